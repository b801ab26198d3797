namespace Tierway.Engine.Physics;

/// <summary>The two solids the narrow phase knows: an oriented box, and a swept sphere (capsule; a sphere when its ends meet).</summary>
internal enum ShapeKind
{
    Box,
    Capsule,
}
