using Raylib_cs;
using Tierway.Os;

namespace Tierway.Rendering.Backend;

/// <summary>
/// The regular and bold label fonts. They open with the glyphs of the game's own texts, printable
/// ASCII and the ellipsis. The first text with a letter beyond those that the font has (Latin-1 and Latin
/// Extended-A and -B, Greek, Cyrillic, the bullet and euro sign) loads all of those,
/// once: rasterising them before the first frame would cost start-up time and memory that most
/// players never need. Each weight is rasterised when first drawn with, so a first frame without
/// regular text does not wait for it. Glyphs keep their place and size when the set grows, so drawn
/// labels stay right.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Logical pixel height the glyph atlas is rasterised at (times <see cref="Scale"/>); labels scale from it.</summary>
    public const int BaseSize = 64;

    // Past this the extended set's atlas would run to hundreds of megabytes for little gain.
    private const float MaxScale = 3f;
    private float _scale = 1f;

    /// <summary>The two weights' files in the font folder.</summary>
    public const string RegularFile = "DejaVuSans.ttf", BoldFile = "DejaVuSans-Bold.ttf";
    private readonly string _folder;
    private Font _regular, _bold;

    /// <summary>Checks the font files are there; each weight is rasterised when first drawn with.</summary>
    public FontSet(string fontFolder)
    {
        _folder = fontFolder;
        foreach (var file in new[] { RegularFile, BoldFile })
        {
            var path = Path.Combine(fontFolder, file);
            if (!File.Exists(path)) throw new FileNotFoundException($"font not found: {path}", path);
        }
    }

    public Font Regular => _regular.Texture.Id != 0 ? _regular : _regular = Load(RegularFile);
    public Font Bold => _bold.Texture.Id != 0 ? _bold : _bold = Load(BoldFile);

    /// <summary>True once the extended glyphs are loaded.</summary>
    public bool Extended { get; private set; }

    /// <summary>
    /// Picture pixels per logical pixel the glyphs are rasterised for (1 to 3); a new scale
    /// drops the loaded weights, which load again at it when next drawn with.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set
        {
            float s = Math.Clamp(value, 1f, MaxScale);
            if (s == _scale) return;
            Rlgl.DrawRenderBatchActive();
            Unload();
            _scale = s;
        }
    }

    public static string DefaultFolder => Path.Combine(AssetFolder.Root, "Fonts");

    /// <summary>Loads the extended glyphs when <paramref name="text"/> needs them; true when the fonts were reloaded.</summary>
    public bool Cover(ReadOnlySpan<char> text)
    {
        if (Extended || !NeedsExtended(text)) return false;
        // Glyphs already queued this frame still name the old atlases: draw them before those go.
        Rlgl.DrawRenderBatchActive();
        Unload();
        Extended = true;
        return true;
    }

    /// <summary>Whether <paramref name="text"/> has a letter of the extended set only.</summary>
    public static bool NeedsExtended(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (!InCore(c) && InExtended(c)) return true;
        return false;
    }

    /// <summary>The codepoints loaded at start, or with <paramref name="extended"/> every one the fonts are loaded with.</summary>
    public static int[] Codepoints(bool extended)
    {
        var list = new List<int>(extended ? 1000 : 200);
        for (int c = 0x20; c <= 0x2100; c++)
            if (InCore((char)c) || (extended && InExtended((char)c))) list.Add(c);
        return list.ToArray();
    }

    // The loading caption's ellipsis is in the first frame: without it there, that frame would load the whole extended set.
    private static bool InCore(char c) =>
        c is (>= ' ' and <= '~') or '\u2026';

    // Latin-1, Latin Extended-A and -B, Greek, Cyrillic without the combining marks (no glyph of their own).
    private static bool InExtended(char c) =>
        c is (>= '\u00A0' and <= '\u00FF') or '\u2022' or '\u2026' or '\u20AC' or (>= '\u0100' and <= '\u024F') or (>= '\u0370' and <= '\u03FF') or (>= '\u0400' and <= '\u0482') or (>= '\u048A' and <= '\u04FF');

    private Font Load(string file)
    {
        var path = Path.Combine(_folder, file);
        var codepoints = Codepoints(Extended);
        var font = Raylib.LoadFontEx(path, (int)MathF.Round(BaseSize * _scale), codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font)) throw new InvalidOperationException($"font could not be loaded: {path}");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    // The weights loaded so far go; each is loaded again, with the current set, when next drawn with.
    private void Unload()
    {
        if (_regular.Texture.Id != 0) Raylib.UnloadFont(_regular);
        if (_bold.Texture.Id != 0) Raylib.UnloadFont(_bold);
        _regular = _bold = default;
    }

    public void Dispose() => Unload();
}
