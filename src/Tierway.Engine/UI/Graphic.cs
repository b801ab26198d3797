using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Engine.UI;

/// <summary>A drawn widget with a colour; the alpha fades it.</summary>
public abstract class Graphic : Component
{
    public Rgba color { get; set; } = Rgba.White;

    /// <summary>Whether pointer presses on it are caught (and stop presses reaching widgets beneath).</summary>
    public bool raycastTarget { get; set; } = true;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}
