using System.Numerics;

namespace Tierway.Engine.Physics;

/// <summary>A box turned with the object's world rotation and scaled by its world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override PhysicsShape GetShape() =>
        PhysicsShape.Box(WorldCenter(), transform.rotation, size * transform.lossyScale * 0.5f);
}
