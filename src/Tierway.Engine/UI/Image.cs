namespace Tierway.Engine.UI;

/// <summary>
/// A picture or a flat panel: <see cref="sprite"/> names a picture the renderer knows
/// (null draws a plain rectangle in <see cref="Graphic.color"/>).
/// </summary>
public sealed class Image : Graphic
{
    public string? sprite { get; set; }

    /// <summary>Corner rounding in canvas units.</summary>
    public float cornerRadius { get; set; }
}
