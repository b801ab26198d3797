using System.Numerics;

namespace Tierway.Rendering.Backend;

/// <summary>A rectangle on the screen in pixels, grown one point at a time.</summary>
public struct ScreenBox
{
    public float MinX, MinY, MaxX, MaxY;

    /// <summary>A box holding nothing; the first <see cref="Add"/> makes it that point.</summary>
    public static ScreenBox Empty => new() { MinX = float.MaxValue, MinY = float.MaxValue, MaxX = float.MinValue, MaxY = float.MinValue };

    /// <summary>The whole plane: for a part that reaches behind the eye, whose corners cannot be projected.</summary>
    public static ScreenBox Everywhere => new() { MinX = float.MinValue, MinY = float.MinValue, MaxX = float.MaxValue, MaxY = float.MaxValue };

    public void Add(Vector2 p)
    {
        MinX = MathF.Min(MinX, p.X);
        MinY = MathF.Min(MinY, p.Y);
        MaxX = MathF.Max(MaxX, p.X);
        MaxY = MathF.Max(MaxY, p.Y);
    }

    /// <summary>Whether the two boxes share more than an edge.</summary>
    public readonly bool Overlaps(in ScreenBox other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinY < other.MaxY && other.MinY < MaxY;
}
