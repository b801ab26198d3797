namespace Tierway.Engine.Rendering;

/// <summary>Unit primitives the renderer keeps as cached meshes; the object's scale sizes them.</summary>
public enum PrimitiveShape
{
    /// <summary>A 1 × 1 × 1 cube centred on the object.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A cylinder of diameter 1 and height 1 along local y, centred.</summary>
    Cylinder,
    /// <summary>A cone of base diameter 1 and height 1 along local y, base at −0.5.</summary>
    Cone,
    /// <summary>A flat 1 × 1 square in the local x–z plane.</summary>
    Plane,
}
