namespace Tierway.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override PhysicsShape GetShape()
    {
        var c = WorldCenter();
        var s = transform.lossyScale;
        return PhysicsShape.Capsule(c, c, radius * MaxAbs(s.X, MaxAbs(s.Y, s.Z)));
    }
}
