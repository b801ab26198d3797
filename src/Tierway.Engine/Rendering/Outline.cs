using Tierway.Engine.Scene;

namespace Tierway.Engine.Rendering;

/// <summary>Highlights the object's primitives with an outline while enabled.</summary>
public sealed class Outline : Component
{
    public Rgba color { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>How thick the outline is against the renderer's own (1): small parts want a thin one.</summary>
    public float thickness { get; set; } = 1f;
}
