namespace Tierway.Engine.UI;

/// <summary>
/// A text label. The renderer caches its drawn form and rebuilds it only when the text changes.
/// A label that changes often (a counter) can be set from characters with <see cref="SetText"/>:
/// they go into a buffer the label owns, and a string is made only if <see cref="text"/> is read.
/// Drawing code reads <see cref="chars"/>, which never allocates.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private char[] _buffer = [];
    private int _length;
    // True while the buffer, not _text, holds the current characters.
    private bool _inBuffer;

    public Text() => raycastTarget = false;

    public string text
    {
        get
        {
            if (_inBuffer)
            {
                _text = new string(_buffer, 0, _length);
                _inBuffer = false;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (!_inBuffer && (ReferenceEquals(value, _text) || value == _text)) return;
            if (_inBuffer && chars.SequenceEqual(value)) return;
            _text = value;
            _inBuffer = false;
            Version++;
        }
    }

    /// <summary>The current characters, without making a string.</summary>
    public ReadOnlySpan<char> chars => _inBuffer ? _buffer.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Sets the text from <paramref name="value"/>, copied into the label's own buffer (which grows to the longest text set).</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (chars.SequenceEqual(value)) return;
        if (_buffer.Length < value.Length) _buffer = new char[Math.Max(value.Length, 16)];
        value.CopyTo(_buffer);
        _length = value.Length;
        _inBuffer = true;
        Version++;
    }

    /// <summary>Grows the character buffer to hold <paramref name="length"/> characters, so a later <see cref="SetText"/> that long allocates nothing.</summary>
    public void Reserve(int length)
    {
        if (_buffer.Length >= length) return;
        var grown = new char[Math.Max(length, 16)];
        if (_inBuffer) _buffer.AsSpan(0, _length).CopyTo(grown);
        _buffer = grown;
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize { get; set; } = 40f;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public bool bold { get; set; }

    /// <summary>When set, a text wider than its rectangle is drawn smaller until it fits, never larger than <see cref="fontSize"/>.</summary>
    public bool shrinkToFit { get; set; }

    /// <summary>Optional outline colour for legibility over the 3D scene (alpha 0: none).</summary>
    public Rendering.Rgba outlineColor { get; set; } = Rendering.Rgba.Clear;

    /// <summary>Grows each time the text changes; lets drawing code cache per version.</summary>
    public int Version { get; private set; }
}
