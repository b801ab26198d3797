using System.Numerics;

namespace Tierway.Game;

/// <summary>
/// The game's two rectangles: the logical picture (what pointer positions are in, unless a
/// launch asks for another size) and the canvas's reference rectangle, which widgets are laid
/// out in and which steering measures a drag against.
/// </summary>
public static class LogicalSize
{
    public const int Width = 540;
    public const int Height = 960;

    public const float ReferenceWidth = 750f;
    public const float ReferenceHeight = 1334f;

    public static readonly Vector2 Reference = new(ReferenceWidth, ReferenceHeight);
}
