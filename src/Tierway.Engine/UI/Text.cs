namespace Tierway.Engine.UI;

/// <summary>A text label. The renderer caches its drawn form and rebuilds it only when <see cref="text"/> changes.</summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize { get; set; } = 40f;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public bool bold { get; set; }

    /// <summary>Optional outline colour for legibility over the 3D scene (alpha 0: none).</summary>
    public Rendering.Rgba outlineColor { get; set; } = Rendering.Rgba.Clear;

    /// <summary>Grows each time the text changes; lets drawing code cache per version.</summary>
    public int Version { get; private set; }
}
