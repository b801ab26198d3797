/*
 * Turns a local radius and height into the world-space segment and radius that make up the physics
 * shape.
 */
using System.Numerics;

namespace Tierway.Engine.Physics;

/// <summary>A capsule along the object's local y axis; height counts the rounded ends.</summary>
public sealed class CapsuleCollider : Collider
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

    internal override PhysicsShape GetShape()
    {
        var c = WorldCenter();
        var s = transform.lossyScale;
        float r = radius * MaxAbs(s.X, s.Z);
        // Half the distance between the cap centres: height 2 and radius 0.5 at scale 1 give 0.5.
        // A height below the diameter gives 0, a sphere.
        float half = MathF.Max(height * MathF.Abs(s.Y) * 0.5f - r, 0f);
        var up = Vector3.Transform(Vector3.UnitY, transform.rotation);
        return PhysicsShape.Capsule(c - up * half, c + up * half, r);
    }
}
