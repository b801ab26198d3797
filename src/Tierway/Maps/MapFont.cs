using System.Numerics;
using Raylib_cs;

namespace Tierway.Maps;

/// <summary>
/// Printable ASCII of one font file at one size, rasterised on the CPU into white pictures with
/// the glyph's coverage as alpha, so a map is lettered without a window or a graphics context.
/// </summary>
public sealed unsafe class MapFont : IDisposable
{
    private const int First = 32, Last = 126;
    private readonly Image[] _glyphs = new Image[Last - First + 1];
    private readonly int[] _offsetX = new int[Last - First + 1], _offsetY = new int[Last - First + 1], _advance = new int[Last - First + 1];

    public MapFont(string file, int size)
    {
        Size = size;
        byte[] data = File.ReadAllBytes(file);
        var codepoints = new int[_glyphs.Length];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = First + i;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) throw new IOException($"{file}: not a font raylib can read");
        try
        {
            for (int i = 0; i < _glyphs.Length; i++)
            {
                var g = glyphs[i];
                _offsetX[i] = g.OffsetX;
                _offsetY[i] = g.OffsetY;
                _advance[i] = g.AdvanceX > 0 ? g.AdvanceX : g.Image.Width;
                _glyphs[i] = Coverage(g.Image);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    public int Size { get; }

    /// <summary>Width of <paramref name="text"/> in pixels.</summary>
    public int Measure(string text)
    {
        int w = 0;
        foreach (char c in text) w += _advance[Index(c)];
        return w;
    }

    /// <summary>Letters <paramref name="text"/> with its top left at <paramref name="at"/>.</summary>
    public void Draw(ref Image target, string text, Vector2 at, Color color)
    {
        float x = at.X;
        foreach (char c in text)
        {
            int i = Index(c);
            var g = _glyphs[i];
            if (g.Width > 0 && g.Height > 0)
                Raylib.ImageDraw(ref target, g, new Rectangle(0, 0, g.Width, g.Height), new Rectangle(x + _offsetX[i], at.Y + _offsetY[i], g.Width, g.Height), color);
            x += _advance[i];
        }
    }

    private static int Index(char c) => c is >= (char)First and <= (char)Last ? c - First : '?' - First;

    /// <summary>A white picture whose alpha is the glyph's grey coverage: tinted, it blends onto the map.</summary>
    private static Image Coverage(Image grey)
    {
        var white = Raylib.GenImageColor(Math.Max(1, grey.Width), Math.Max(1, grey.Height), new Color(255, 255, 255, 0));
        if (grey.Width == 0 || grey.Height == 0) return white;
        var src = (byte*)grey.Data;
        var dst = (byte*)white.Data;
        for (int p = 0; p < grey.Width * grey.Height; p++) dst[p * 4 + 3] = src[p];
        return white;
    }

    public void Dispose()
    {
        foreach (var g in _glyphs) Raylib.UnloadImage(g);
        Array.Clear(_glyphs);
    }
}
