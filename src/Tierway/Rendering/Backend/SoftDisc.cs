using Raylib_cs;

namespace Tierway.Rendering.Backend;

/// <summary>White discs and rings with a texel-wide soft edge, as textures for quads to cut shapes from.</summary>
public static class SoftDisc
{
    /// <summary>
    /// A texture of discs <paramref name="size"/> pixels across side by side, <paramref name="gap"/>
    /// clear pixels apart, the i-th hollowed inside <paramref name="inners"/>[i] times its radius
    /// (0 for a full disc); needs an open window.
    /// </summary>
    public static Texture2D LoadStrip(int size, int gap, ReadOnlySpan<float> inners)
    {
        var image = Strip(size, gap, inners);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The pixels of <see cref="LoadStrip"/>'s texture, grey and alpha; the caller unloads the image. Needs no window.</summary>
    internal static unsafe Image Strip(int size, int gap, ReadOnlySpan<float> inners)
    {
        int width = inners.Length * (size + gap);
        float radius = size * 0.5f;
        // Grey and alpha, two bytes a texel instead of four: the discs are white throughout, and the
        // device reads a grey texel back as white of that alpha, so they draw the same for half the memory.
        // Made in that format at once: raylib's conversion goes through four floats a texel, 67 MiB
        // for a moment for the panels' rings of a 2160 x 3840 screen.
        byte* px = (byte*)Raylib.MemAlloc((uint)(width * size * 2));
        var image = new Image { Data = px, Width = width, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        for (int i = 0; i < width * size; i++) px[i * 2] = 255;
        // Each texel's distance once for all the discs: at a 4K screen's scale they are 4 million texels.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - radius, dy = y + 0.5f - radius;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float outer = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                for (int i = 0; i < inners.Length; i++)
                {
                    float hole = radius * inners[i];
                    float cover = outer - (hole > 0f ? Math.Clamp(hole - d + 0.5f, 0f, 1f) : 0f);
                    px[(y * width + i * (size + gap) + x) * 2 + 1] = (byte)(cover * 255f + 0.5f);
                }
            }
        return image;
    }

    /// <summary>One full disc <paramref name="size"/> pixels across.</summary>
    public static Texture2D Load(int size) => LoadStrip(size, 0, [0f]);
}
