using System.Numerics;
using Raylib_cs;
using Tierway.Input;
using Tierway.Rendering.Passes;

namespace Tierway.Window;

/// <summary>
/// The picture's size in the window's own pixels, for a letterbox in screen units on a display
/// of <see cref="Dpi"/> pixels per unit: drawn that size and placed on whole pixels, it is shown
/// one texel to one pixel, with no resampling to blur it.
/// </summary>
public readonly record struct PicturePixels(int Width, int Height, Vector2 Dpi)
{
    public static PicturePixels Of(Letterbox box, Vector2 dpi)
    {
        if (!(dpi.X > 0f) || !(dpi.Y > 0f)) dpi = Vector2.One;
        return new PicturePixels(Math.Max(1, (int)MathF.Round(box.Width * dpi.X)), Math.Max(1, (int)MathF.Round(box.Height * dpi.Y)), dpi);
    }

    /// <summary>Where to draw the picture (screen units) with its top-left corner near (<paramref name="x"/>, <paramref name="y"/>), snapped to a whole pixel.</summary>
    public Rectangle Place(float x, float y) =>
        new(MathF.Round(x * Dpi.X) / Dpi.X, MathF.Round(y * Dpi.Y) / Dpi.Y, Width / Dpi.X, Height / Dpi.Y);

    /// <summary>A rectangle in screen units (one from <see cref="Place"/>, or moved by the shake) in the framebuffer's whole pixels.</summary>
    public PictureArea Area(Rectangle r) =>
        new((int)MathF.Round(r.X * Dpi.X), (int)MathF.Round(r.Y * Dpi.Y), (int)MathF.Round(r.Width * Dpi.X), (int)MathF.Round(r.Height * Dpi.Y));
}
