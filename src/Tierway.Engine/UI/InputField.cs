using System.Text;
using Tierway.Engine.Scene;

namespace Tierway.Engine.UI;

/// <summary>
/// A one-line text entry. Typed characters arrive through <see cref="Type"/> while it has focus;
/// control characters are dropped and the length is capped at <see cref="characterLimit"/>
/// (counted in text elements, so a letter with accents or an emoji counts once).
/// </summary>
public sealed class InputField : Component
{
    private readonly StringBuilder _buffer = new();

    /// <summary>The text widget that shows what was typed.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Text? placeholder { get; set; }

    public int characterLimit { get; set; } = 16;
    public bool isFocused { get; set; }

    public string text
    {
        get => textComponent?.text ?? _buffer.ToString();
        set
        {
            _buffer.Clear();
            Type(value ?? "");
        }
    }

    /// <summary>Appends typed text, dropping control characters and anything past the limit.</summary>
    public void Type(string typed)
    {
        foreach (var rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value == 0xFEFF) continue;
            if (Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator) continue;
            var candidate = _buffer.ToString() + rune.ToString();
            if (new System.Globalization.StringInfo(candidate).LengthInTextElements > characterLimit) break;
            _buffer.Append(rune.ToString());
        }
        Refresh();
    }

    /// <summary>Removes the last text element.</summary>
    public void Backspace()
    {
        var s = _buffer.ToString();
        if (s.Length == 0) return;
        var info = new System.Globalization.StringInfo(s);
        int n = info.LengthInTextElements;
        _buffer.Clear();
        _buffer.Append(n <= 1 ? "" : info.SubstringByTextElements(0, n - 1));
        Refresh();
    }

    private void Refresh()
    {
        var s = _buffer.ToString();
        if (textComponent is not null) textComponent.text = s;
        placeholder?.gameObject.SetActive(s.Length == 0);
    }
}
