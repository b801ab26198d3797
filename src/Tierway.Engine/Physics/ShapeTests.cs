/*
 * Answers the geometric questions of the physics step and of ray casts: whether two world shapes
 * overlap, how to part them, and where a ray enters one. Penetration and Raycast pick a routine by
 * shape kind, and Overlap is Penetration with its results dropped. A capsule is handled as a core
 * segment with a radius, so its tests reduce to distances from that segment, while boxes are
 * tested in their own frame or on separating axes. No state is kept between calls. Use a normal or
 * depth only after a true result.
 */
using System.Numerics;

namespace Tierway.Engine.Physics;

/// <summary>
/// Narrow phase: overlap with a separating direction, and ray casts. Normals always point
/// from the second shape toward the first, so moving the first along normal · depth parts them.
/// </summary>
internal static class ShapeTests
{
    /// <summary>
    /// Compared with plain lengths in some tests and with squared lengths in others; in the squared
    /// case, a segment shorter than about 0.001 counts as a point.
    /// </summary>
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Shapes that merely touch do not overlap, since each pair test needs a depth above zero.
    /// </summary>
    public static bool Overlap(in PhysicsShape a, in PhysicsShape b) => Penetration(a, b, out _, out _);

    public static bool Penetration(in PhysicsShape a, in PhysicsShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule) return CapsuleCapsule(a, b, out normal, out depth);
        if (a.Kind == ShapeKind.Capsule) return CapsuleBox(a, b, out normal, out depth);
        if (b.Kind == ShapeKind.Capsule)
        {
            bool hit = CapsuleBox(b, a, out normal, out depth);
            // CapsuleBox points its normal from box to capsule. Here the box is the first shape,
            // so the normal is turned to push the box instead.
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, out normal, out depth);
    }

    private static bool CapsuleCapsule(in PhysicsShape a, in PhysicsShape b, out Vector3 normal, out float depth)
    {
        ClosestPointsOnSegments(a.A, a.B, b.A, b.B, out var p, out var q);
        var d = p - q;
        float dist = d.Length();
        float reach = a.Radius + b.Radius;
        if (dist >= reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        // Radii of 0.5 each with cores 0.8 apart give a depth of 0.2.
        depth = reach - dist;
        if (dist > Epsilon) normal = d / dist;
        else
        {
            // Cores cross: part them sideways, by their centres if those differ.
            var c = a.Center - b.Center;
            c.Y = 0f;
            normal = c.LengthSquared() > Epsilon ? Vector3.Normalize(c) : Vector3.UnitX;
        }
        return true;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2 (clamped parameters).</summary>
    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        // Both segments are points. Leaving here keeps the divisions by a and e below from
        // dividing by about zero.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Near-parallel segments have no single closest pair, so s starts at 0 and t is
                // solved to match.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for this s may fall off the second segment. It is then held at the
                // end it passed and s is solved again for that end. For (0,0,0)-(2,0,0) and
                // (1,1,0)-(1,3,0), s is 0.5 and t is -0.5, so t becomes 0 and s stays 0.5.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Signed distance from a box-space point to the box: positive outside, minus the depth inside.</summary>
    private static float SignedDistance(Vector3 p, Vector3 half)
    {
        // With half sizes of 1, the point (3,0,0) gives 2 and the point (0.5,0,0) gives -0.5.
        var q = Vector3.Abs(p) - half;
        var outside = Vector3.Max(q, Vector3.Zero);
        float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside.Length() + inside;
    }

    private static bool CapsuleBox(in PhysicsShape cap, in PhysicsShape box, out Vector3 normal, out float depth)
    {
        var la = box.ToBoxSpace(cap.A);
        var lb = box.ToBoxSpace(cap.B);
        var half = box.Half;
        // The signed distance along the segment is convex, so a ternary search finds its lowest point.
        float lo = 0f, hi = 1f;
        if ((lb - la).LengthSquared() > Epsilon)
        {
            // Each round keeps two thirds of the range, so 32 rounds narrow it to about 2e-6 of
            // the segment.
            for (int i = 0; i < 32; i++)
            {
                float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
                if (SignedDistance(Vector3.Lerp(la, lb, m1), half) <= SignedDistance(Vector3.Lerp(la, lb, m2), half)) hi = m2;
                else lo = m1;
            }
        }
        var p = Vector3.Lerp(la, lb, (lo + hi) * 0.5f);
        float sd = SignedDistance(p, half);
        if (sd >= cap.Radius)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        Vector3 local;
        if (sd > Epsilon)
        {
            var closest = Vector3.Clamp(p, -half, half);
            // Outside the box, sd is exactly the distance to the clamped point, so this division
            // yields a unit vector.
            local = (p - closest) / sd;
            depth = cap.Radius - sd;
        }
        else
        {
            // Core inside the box: leave through the nearest face.
            var room = half - Vector3.Abs(p);
            int axis = room.X <= room.Y && room.X <= room.Z ? 0 : room.Y <= room.Z ? 1 : 2;
            float s = (axis == 0 ? p.X : axis == 1 ? p.Y : p.Z) < 0f ? -1f : 1f;
            local = axis == 0 ? new Vector3(s, 0, 0) : axis == 1 ? new Vector3(0, s, 0) : new Vector3(0, 0, s);
            depth = cap.Radius + (axis == 0 ? room.X : axis == 1 ? room.Y : room.Z);
        }
        normal = box.DirectionFromBoxSpace(local);
        return true;
    }

    private static bool BoxBox(in PhysicsShape a, in PhysicsShape b, out Vector3 normal, out float depth)
    {
        var t = a.Center - b.Center;
        // Starts above any real overlap, so the first axis tested replaces both this and the
        // placeholder normal.
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            // One axis with a gap proves the boxes apart, so the search stops there. If none has a
            // gap, the axis of least overlap gives the shortest push.
            if (!TestAxis(a.Axis(i), a, b, t, 1f, ref normal, ref depth)) return false;
            if (!TestAxis(b.Axis(i), a, b, t, 1f, ref normal, ref depth)) return false;
        }
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
            float len = axis.Length();
            // Parallel edges give a cross product near zero, which has no usable direction; the
            // face axes already cover that case.
            if (len < 1e-4f) continue;
            // Edge axes only win clearly: face contacts give steadier pushes.
            if (!TestAxis(axis / len, a, b, t, 1.05f, ref normal, ref depth)) return false;
        }
        return true;
    }

    private static bool TestAxis(Vector3 axis, in PhysicsShape a, in PhysicsShape b, Vector3 t, float bias, ref Vector3 normal, ref float depth)
    {
        // Half the box's extent along the axis. The axis must be unit length, or the overlap would
        // not be a world distance.
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        float dist = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap <= 0f) return false;
        // The bias affects only the comparison, not the stored depth. Against a depth of 0.2, an
        // edge axis with 0.195 of overlap loses, because 0.195 · 1.05 is about 0.205.
        if (overlap * bias < depth)
        {
            depth = overlap;
            normal = dist < 0f ? -axis : axis;
        }
        return true;
    }

    /// <summary>Nearest entry of a ray (unit direction) into the shape within maxDistance; a ray starting inside does not hit.</summary>
    public static bool Raycast(in PhysicsShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxDistance, out distance, out normal)
            : RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
    }

    private static bool RayBox(in PhysicsShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = box.ToBoxSpace(origin);
        var d = box.DirectionToBoxSpace(dir);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        distance = 0f;
        normal = default;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? box.Half.X : i == 1 ? box.Half.Y : box.Half.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                // A ray parallel to this pair of faces never crosses them, so it either misses
                // outright or is not limited by them.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            // Distances to the two faces of this axis. From x = -3 along +X with a half size of 1
            // they are 2 and 4, entering by the negative face. A ray going the other way has them
            // swapped and enters by the positive face.
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tmin)
            {
                tmin = t1;
                enterAxis = i;
                enterSign = sign;
            }
            tmax = MathF.Min(tmax, t2);
            // The ray has left one pair of faces before entering another, so it misses the box.
            if (tmin > tmax) return false;
        }
        // A negative entry means the origin is inside the box or the box lies behind it.
        if (enterAxis < 0 || tmin < 0f || tmin > maxDistance) return false;
        distance = tmin;
        var local = enterAxis == 0 ? new Vector3(enterSign, 0, 0) : enterAxis == 1 ? new Vector3(0, enterSign, 0) : new Vector3(0, 0, enterSign);
        normal = box.DirectionFromBoxSpace(local);
        return true;
    }

    private static bool RayCapsule(in PhysicsShape cap, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = cap.Radius;
        ClosestPointsOnSegments(origin, origin, cap.A, cap.B, out _, out var onCore);
        // This must come before the sphere tests: from the middle of a long capsule, a ray along
        // the core would otherwise report the far end sphere as an entry.
        if ((origin - onCore).LengthSquared() <= r * r) return false;
        float best = float.MaxValue;
        RaySphere(cap.A, r, origin, dir, ref best);
        RaySphere(cap.B, r, origin, dir, ref best);
        var axis = cap.B - cap.A;
        float len = axis.Length();
        if (len > Epsilon)
        {
            var u = axis / len;
            var m = origin - cap.A;
            // Dropping the parts along the core leaves a ray against a circle of radius r. If
            // nothing remains of the direction, only the end spheres can be hit.
            var dp = dir - u * Vector3.Dot(dir, u);
            var mp = m - u * Vector3.Dot(m, u);
            float a = Vector3.Dot(dp, dp);
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mp, dp), c = Vector3.Dot(mp, mp) - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    float along = Vector3.Dot(m + dir * t, u);
                    // The cylinder is endless in this sum, so a hit counts only between the two
                    // ends; beyond them the spheres decide.
                    if (t >= 0f && along >= 0f && along <= len && t < best) best = t;
                }
            }
        }
        if (best > maxDistance) return false;
        distance = best;
        var hit = origin + dir * best;
        ClosestPointsOnSegments(hit, hit, cap.A, cap.B, out _, out var core);
        var n = hit - core;
        // With a radius near zero the hit lies on the core and gives no direction, so the normal
        // faces back along the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    private static void RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, ref float best)
    {
        var m = origin - c;
        // A unit direction makes the quadratic's leading factor 1. A centre 5 ahead with radius 1
        // gives b = -5, cc = 24, disc = 1 and an entry at 4.
        float b = Vector3.Dot(m, dir), cc = Vector3.Dot(m, m) - r * r;
        float disc = b * b - cc;
        if (disc < 0f) return;
        float t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best) best = t;
    }
}
