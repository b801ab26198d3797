using Raylib_cs;

namespace Tierway.Rendering.Backend;

/// <summary>
/// Rounded rectangles, filled or as a rim, as nine quads over a soft-edged disc or ring: the
/// corners are its quarters scaled to the corner radius, the sides and middle stretch its centre
/// lines. Far fewer and fatter triangles than a fan per corner, and the edges come out smooth. All
/// the rings share one texture, so panels and rims one after another stay in one draw.
/// </summary>
public sealed class RoundedPanels : IDisposable
{
    private const int BaseSize = 128, Gap = 2;
    private readonly int _size;
    // Rings from a sixteenth of the radius thick up to the full disc.
    private const int RingSteps = 16;
    private readonly Texture2D _rings;

    /// <summary>
    /// Makes the texture for pictures of <paramref name="scale"/> pixels per logical pixel, so a
    /// corner's soft edge stays a pixel wide there; needs an open window.
    /// </summary>
    public RoundedPanels(float scale = 1f)
    {
        _size = (int)MathF.Ceiling(BaseSize * Math.Max(1f, scale));
        Span<float> inners = stackalloc float[RingSteps];
        for (int i = 0; i < RingSteps; i++) inners[i] = 1f - (i + 1f) / RingSteps;
        _rings = SoftDisc.LoadStrip(_size, Gap, inners);
    }

    /// <summary>
    /// Fills <paramref name="r"/> with corners of <paramref name="radius"/> pixels (at most half the
    /// shorter side), in <paramref name="colour"/>.
    /// </summary>
    public void Draw(Rectangle r, float radius, Color colour) => Patches(r, radius, colour, RingSteps - 1, 1f);

    /// <summary>
    /// The rim of the same shape, <paramref name="thickness"/> pixels wide, to the nearest sixteenth
    /// of the corner radius.
    /// </summary>
    public void DrawRim(Rectangle r, float radius, float thickness, Color colour)
    {
        float k = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        if (k <= 0f) return;
        int step = Math.Clamp((int)MathF.Round(thickness / k * RingSteps) - 1, 0, RingSteps - 1);
        Patches(r, radius, colour, step, (step + 1f) / RingSteps);
    }

    /// <summary>
    /// The nine patches; for a ring <paramref name="band"/> &lt; 1 of the radius thick, the sides are cut
    /// down to the band (and its soft edge) and the empty middle is left out: they would only cost fill.
    /// </summary>
    private void Patches(Rectangle r, float radius, Color colour, int ring, float band)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        float k = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        float x0 = r.X, x1 = r.X + k, x2 = r.X + r.Width - k, x3 = r.X + r.Width;
        float y0 = r.Y, y1 = r.Y + k, y2 = r.Y + r.Height - k, y3 = r.Y + r.Height;
        // Texture coordinates: the rim, and the disc's middle where the sides stretch.
        const float V0 = 0f, V1 = 0.5f, V2 = 0.5f, V3 = 1f;
        float cell = (float)(_size + Gap) / _rings.Width, across = (float)_size / _rings.Width;
        float u0 = ring * cell, u1 = u0 + across * 0.5f, u2 = u1, u3 = u0 + across;
        Rlgl.SetTexture(_rings.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        float b = MathF.Min(1f, band + 2f / _size);
        float side = b * k, uSide = b * 0.5f * across, vSide = b * 0.5f;
        Patch(x0, y0, x1, y1, u0, V0, u1, V1);
        Patch(x1, y0, x2, y0 + side, u1, V0, u2, vSide);
        Patch(x2, y0, x3, y1, u2, V0, u3, V1);
        Patch(x0, y1, x0 + side, y2, u0, V1, u0 + uSide, V2);
        if (band >= 1f) Patch(x1, y1, x2, y2, u1, V1, u2, V2);
        Patch(x3 - side, y1, x3, y2, u3 - uSide, V1, u3, V2);
        Patch(x0, y2, x1, y3, u0, V2, u1, V3);
        Patch(x1, y3 - side, x2, y3, u1, V3 - vSide, u2, V3);
        Patch(x2, y2, x3, y3, u2, V2, u3, V3);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // One quad, corners counter-clockwise on screen as raylib's own 2D quads.
    private static void Patch(float xa, float ya, float xb, float yb, float ua, float va, float ub, float vb)
    {
        if (xb <= xa || yb <= ya) return;
        Rlgl.TexCoord2f(ua, va);
        Rlgl.Vertex2f(xa, ya);
        Rlgl.TexCoord2f(ua, vb);
        Rlgl.Vertex2f(xa, yb);
        Rlgl.TexCoord2f(ub, vb);
        Rlgl.Vertex2f(xb, yb);
        Rlgl.TexCoord2f(ub, va);
        Rlgl.Vertex2f(xb, ya);
    }

    public void Dispose() => Raylib.UnloadTexture(_rings);
}
