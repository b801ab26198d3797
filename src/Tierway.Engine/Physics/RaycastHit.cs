using System.Numerics;

namespace Tierway.Engine.Physics;

/// <summary>Where a ray first met a collider.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
}
