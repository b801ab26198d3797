using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Physics;

/// <summary>
/// Base of every collider. A solid one blocks character controllers and rigid bodies; a
/// trigger blocks nothing and reports entries instead. Shapes follow the object's world
/// placement and are read afresh whenever they are tested.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private PhysicsShape _shape;
    private Bounds _shapeBounds;
    private long _shapeAt = -1;

    public bool isTrigger { get; set; }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>Sets a size or offset of the shape and voids the kept world shape.</summary>
    protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        _shapeAt = -1;
    }

    /// <summary>The world shape, kept while the collider and its transforms are unchanged (level geometry never moves).</summary>
    internal PhysicsShape Shape()
    {
        Refresh();
        return _shape;
    }

    /// <summary>The world box around <see cref="Shape"/>, kept with it.</summary>
    internal Bounds ShapeBounds()
    {
        Refresh();
        return _shapeBounds;
    }

    private void Refresh()
    {
        if (_shapeAt >= 0 && transform.UnchangedSince(_shapeAt)) return;
        _shape = GetShape();
        _shapeBounds = _shape.WorldBounds;
        _shapeAt = World.TransformClock;
    }

    /// <summary>Unique within the world, in registration order; keys the trigger pair sets.</summary>
    internal int Id { get; set; } = -1;

    /// <summary>Enabled, live and on an object active in the hierarchy.</summary>
    internal bool IsLive => enabled && !IsDestroyed && !gameObject.IsDestroyed && gameObject.activeInHierarchy;

    internal abstract PhysicsShape GetShape();

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds => ShapeBounds();

    /// <summary>Casts a ray at this collider alone; a ray starting inside it does not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        if (!ShapeTests.Raycast(Shape(), origin, dir, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { collider = this, distance = t, point = origin + dir * t, normal = n };
        return true;
    }

    // A centred collider sits at the object's position, which the transform keeps between changes.
    internal Vector3 WorldCenter() => center == Vector3.Zero ? transform.position : transform.TransformPoint(center);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
