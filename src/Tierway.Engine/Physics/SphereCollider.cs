namespace Tierway.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    internal override PhysicsShape GetShape()
    {
        var c = WorldCenter();
        var s = transform.lossyScale;
        return PhysicsShape.Capsule(c, c, radius * MaxAbs(s.X, MaxAbs(s.Y, s.Z)));
    }
}
