using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Drawing only: shrinks a one-line label's font while its text would run past the label's box (a
/// level number in the billions), back to <see cref="fontSize"/> for a short one. The game knows no
/// glyph widths, so it allows a generous <see cref="GlyphWidth"/> of the font size per character.
/// </summary>
public sealed class TextFit : Component
{
    /// <summary>A bold glyph's widest advance, as a share of the font size (digits run about 0.56).</summary>
    public const float GlyphWidth = 0.6f;

    public Text text = null!;
    /// <summary>The size the label is drawn at whenever it fits.</summary>
    public float fontSize;

    private int _version = -1;

    public override void LateUpdate()
    {
        if (text.Version == _version) return;
        _version = text.Version;
        text.fontSize = Fitted(fontSize, text.chars.Length, text.gameObject.GetComponent<RectTransform>()!.sizeDelta.X);
    }

    /// <summary>The font size at which <paramref name="length"/> characters fit <paramref name="width"/>, at most <paramref name="size"/>.</summary>
    public static float Fitted(float size, int length, float width) => length == 0 ? size : MathF.Min(size, width / (length * GlyphWidth));
}
