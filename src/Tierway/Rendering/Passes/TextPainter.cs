using System.Numerics;
using Raylib_cs;
using Tierway.Engine.UI;
using Tierway.Rendering.Backend;

namespace Tierway.Rendering.Passes;

/// <summary>
/// Draws the canvases' text widgets: outlined labels from the label cache once they hold still,
/// the caret of a focused field, widths measured once per text. Starts labels on whole picture pixels.
/// </summary>
public sealed class TextPainter : IDisposable
{
    /// <summary>Room for every label a scene shows at once, so widths are cached without growing in play.</summary>
    public const int LabelRoom = 512;

    private readonly FontSet _fonts;
    private readonly LabelCache _labelCache;
    private readonly Dictionary<Text, LabelMetrics> _labels = new(LabelRoom, ReferenceEqualityComparer.Instance);
    private readonly Utf8Text _utf8 = new();
    // Picture pixels per logical pixel.
    private float _pixelScale = 1f;

    public TextPainter(FontSet fonts)
    {
        _fonts = fonts;
        _labelCache = new LabelCache(fonts);
    }

    /// <summary>Measures and bakes again for a picture of <paramref name="pixelScale"/> pixels per logical pixel.</summary>
    public void Rescale(float pixelScale)
    {
        _pixelScale = pixelScale;
        _labelCache.Scale = pixelScale;
        _labels.Clear();
    }

    /// <summary>
    /// Draws <paramref name="text"/> in <paramref name="rect"/>; with <paramref name="caret"/> the
    /// caret blinks after it by simulated <paramref name="time"/>.
    /// </summary>
    public unsafe void Draw(Text text, Rectangle rect, float pixelsPerUnit, in DrawState state, bool caret, double time)
    {
        var s = text.chars;
        if ((s.Length == 0 && !caret) || text.color.a <= 0f) return;
        float size = text.fontSize * pixelsPerUnit;
        if (size < 1f) return;
        // The glyphs are rasterised at a fixed size; far past it they only blur.
        size = MathF.Min(size, FontSet.BaseSize * 2.2f);
        var u = _utf8.Encode(s);
        float width = s.Length == 0 ? 0f : Metrics(text, u).Width * (size / FontSet.BaseSize);
        // The outline takes a little room either side of the glyphs.
        float room = rect.Width - size * 0.12f;
        if (text.shrinkToFit && width > room && room > 0f)
        {
            size *= room / width;
            width = room;
            if (size < 1f) return;
        }
        var font = text.bold ? _fonts.Bold : _fonts.Regular;
        float x = text.alignment switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) * 0.5f,
        };
        var at = new Vector2(Snap(x), Snap(rect.Y + (rect.Height - size) * 0.5f));
        var main = state.Shown(text.color);
        if (s.Length > 0)
        {
            // Below a dozen pixels an outline only smudges the glyphs.
            if (text.outlineColor.a > 0f && size >= 12f)
            {
                // Held still, a label is drawn once into the atlas and shown from there.
                var look = new LabelCache.Look(text.Version, size, text.bold, state.Lit(Mirror.ToColor(text.color)), Mirror.ToColor(text.outlineColor, text.color.a));
                if (caret || !_labelCache.TryDraw(text, look, width, at, (byte)(255f * state.Fade)))
                    LabelCache.DrawOutlined(font, u, at, size, main, Mirror.ToColor(text.outlineColor, text.color.a * state.Fade));
            }
            else Raylib.DrawTextEx(font, u, at, size, 0f, main);
        }
        // The caret blinks twice a second at the end of the typed text.
        if (caret && (long)Math.Floor(time * 2.0) % 2 == 0)
        {
            float cx = at.X + width + size * 0.06f;
            Raylib.DrawRectangleRec(new Rectangle(cx, at.Y + size * 0.08f, MathF.Max(2f, size * 0.07f), size * 0.9f), Mirror.ToColor(text.color.WithAlpha(1f)));
        }
    }

    /// <summary>To the picture's nearest pixel, in logical pixels.</summary>
    public float Snap(float v) => MathF.Round(v * _pixelScale) / _pixelScale;

    // Width at the atlas size, measured again only when the label's text or weight changes; a
    // changed text is also when the fonts learn the glyphs it needs.
    private unsafe LabelMetrics Metrics(Text text, sbyte* utf8)
    {
        if (_labels.TryGetValue(text, out var m) && m.Version == text.Version && m.Bold == text.bold) return m;
        _fonts.Cover(text.chars);
        var font = text.bold ? _fonts.Bold : _fonts.Regular;
        m = new LabelMetrics(text.Version, text.bold, Raylib.MeasureTextEx(font, utf8, FontSet.BaseSize, 0f).X);
        _labels[text] = m;
        return m;
    }

    /// <summary>Forgets destroyed labels' widths and pictures.</summary>
    public void Sweep()
    {
        // Removing while going through the pairs is allowed, and the pairs need no key view.
        foreach (var pair in _labels)
            if (pair.Key.IsDestroyed) _labels.Remove(pair.Key);
        _labelCache.Sweep();
    }

    /// <summary>Bakes the labels that held still in the last frame; call before the frame's texture pass.</summary>
    public void Prepare() => _labelCache.Bake();

    public void Dispose() => _labelCache.Dispose();

    private readonly record struct LabelMetrics(int Version, bool Bold, float Width);
}
