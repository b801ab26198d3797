using Tierway.Engine.Scene;

namespace Tierway.Engine.Rendering;

/// <summary>Highlights the object's primitives with an outline while enabled.</summary>
public sealed class Outline : Component
{
    public Rgba color { get; set; } = new(1f, 1f, 1f, 1f);
}
