using Raylib_cs;

namespace Tierway.Rendering;

/// <summary>
/// The regular and bold label fonts, with the glyphs typed names need: ASCII, Latin-1,
/// Latin Extended-A and -B, Greek and Cyrillic (loading with no list gives ASCII only).
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Pixel height the glyph atlas is rasterised at; labels scale from it.</summary>
    public const int BaseSize = 64;

    public FontSet(string fontFolder)
    {
        var codepoints = Codepoints();
        Regular = Load(Path.Combine(fontFolder, "DejaVuSans.ttf"), codepoints);
        Bold = Load(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"), codepoints);
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    public static int[] Codepoints()
    {
        var list = new List<int>(1000);
        AddRange(list, 0x20, 0x7E);   // ASCII
        AddRange(list, 0xA0, 0xFF);   // Latin-1
        AddRange(list, 0x100, 0x24F); // Latin Extended-A and -B
        AddRange(list, 0x370, 0x3FF); // Greek
        AddRange(list, 0x400, 0x482); // Cyrillic, without the combining marks (no glyph of their own)
        AddRange(list, 0x48A, 0x4FF);
        list.Add(0x2022); // bullet
        list.Add(0x2026); // ellipsis
        list.Add(0x20AC); // euro
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int from, int to)
    {
        for (int c = from; c <= to; c++) list.Add(c);
    }

    private static Font Load(string path, int[] codepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"font not found: {path}", path);
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font)) throw new InvalidOperationException($"font could not be loaded: {path}");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }
}
