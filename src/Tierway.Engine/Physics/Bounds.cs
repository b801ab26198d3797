/*
 * Keeps a world-space box as centre and half-size, from which its corners and the containment and
 * overlap tests are worked out.
 */
using System.Numerics;

namespace Tierway.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        // Dropping the sign keeps min below max: size (-2, 4, 6) gives extents (1, 2, 3).
        extents = Vector3.Abs(size) * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 center { get; }
    public Vector3 extents { get; }
    public Vector3 size => extents * 2f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - center);
        // Points exactly on a face count as inside.
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public bool Intersects(in Bounds other)
    {
        var d = Vector3.Abs(other.center - center);
        // Boxes meet on an axis when their centres are no further apart than the summed
        // half-sizes: 1 and 2 still touch at distance 3.
        var e = extents + other.extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The same box grown by <paramref name="amount"/> on every side.</summary>
    public Bounds Expanded(float amount) => new(center, size + new Vector3(2f * amount));

    public override string ToString() => $"Bounds(center {center}, size {size})";
}
