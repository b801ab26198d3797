using System.Numerics;

namespace Tierway.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>. It never falls and never climbs: solids
/// push it out sideways only, and anything whose top lies below its feet plus
/// <see cref="stepOffset"/> is ground it stands on, not a wall.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }
    private float _height = 2f;

    public float height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags collisionFlags { get; internal set; }

    /// <summary>
    /// Moves the object by <paramref name="motion"/> (world units), sliding along solids of
    /// other objects on colliding layers. A disabled or inactive controller moves without collisions.
    /// </summary>
    public CollisionFlags Move(Vector3 motion) => World.Physics.MoveController(this, motion);

    internal override PhysicsShape GetShape() => ShapeAt(transform.position);

    /// <summary>The capsule as it would be with the object at <paramref name="position"/>; it stays upright.</summary>
    internal PhysicsShape ShapeAt(Vector3 position)
    {
        var s = transform.lossyScale;
        var c = position + Vector3.Transform(center * s, transform.rotation);
        float r = WorldRadius;
        float half = MathF.Max(height * MathF.Abs(s.Y) * 0.5f - r, 0f);
        return PhysicsShape.Capsule(c - Vector3.UnitY * half, c + Vector3.UnitY * half, r);
    }

    internal float WorldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return MathF.Max(radius, 0f) * MaxAbs(s.X, s.Z);
        }
    }
}
