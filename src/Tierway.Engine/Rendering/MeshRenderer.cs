using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Rendering;

/// <summary>Draws one primitive at the object's world placement, offset and sized locally.</summary>
public class MeshRenderer : Component
{
    public PrimitiveShape shape { get; set; } = PrimitiveShape.Box;
    public Rgba color { get; set; } = Rgba.White;

    /// <summary>Local offset of the primitive from the object's origin (before the object's scale).</summary>
    public Vector3 offset { get; set; }

    /// <summary>Local size of the primitive, multiplied by the object's world scale.</summary>
    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>Whether the primitive casts a blob shadow on the ground.</summary>
    public bool castShadow { get; set; }
}
