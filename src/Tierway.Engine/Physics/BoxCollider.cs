using System.Numerics;

namespace Tierway.Engine.Physics;

/// <summary>A box turned with the object's world rotation and scaled by its world scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;

    internal override PhysicsShape GetShape() =>
        PhysicsShape.Box(WorldCenter(), transform.rotation, size * transform.lossyScale * 0.5f);
}
