using System.Numerics;

namespace Tierway.Engine.Physics;

/// <summary>The nearest collider a ray met, where, and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider collider, Vector3 point, float distance);
