using System.Numerics;

namespace Tierway.Maps;

/// <summary>From the level's ground (x, z) to the map's pixels: x to the right, z up the page, <see cref="Scale"/> pixels a metre.</summary>
public readonly record struct MapView(float MinX, float MaxZ, float Scale, float Left, float Top)
{
    public Vector2 At(Vector2 ground) => new(Left + (ground.X - MinX) * Scale, Top + (MaxZ - ground.Y) * Scale);
}
