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

    /// <summary>
    /// A rectangle in screen units (one from <see cref="Place"/>, or moved by the shake) in the
    /// framebuffer's whole pixels: each edge rounded on its own, so a rectangle that covers another
    /// still does in pixels.
    /// </summary>
    public PictureArea Area(Rectangle r)
    {
        int x0 = (int)MathF.Round(r.X * Dpi.X), y0 = (int)MathF.Round(r.Y * Dpi.Y);
        int x1 = (int)MathF.Round((r.X + r.Width) * Dpi.X), y1 = (int)MathF.Round((r.Y + r.Height) * Dpi.Y);
        return new PictureArea(x0, y0, x1 - x0, y1 - y0);
    }
}
