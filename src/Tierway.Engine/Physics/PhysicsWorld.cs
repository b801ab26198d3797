using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Physics;

/// <summary>
/// Colliders, character controllers, rigid bodies and trigger entries of one world. Each
/// physics step (after every FixedUpdate): bodies move and are pushed out of static solids;
/// then trigger pairs are collected and the pairs that were not overlapping at the previous
/// step report <see cref="Component.OnTriggerEnter"/>.
/// <para>
/// A static solid is a live, non-trigger collider whose object has no rigid body and that is not
/// a character controller. A mover is a character controller, or a solid collider on an object
/// with a rigid body (kinematic or not). Movers enter triggers; objects in one line of
/// ancestry (one is the other or its ancestor) never collide or enter each other.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    public const int LayerCount = 32;

    private const float Friction = 0.4f;
    private const float Skin = 1e-4f;

    // Far beyond any real move (a runner covers a few metres a second) and any level. Longer
    // moves are cut to this, so that a move's length and its end stay finite floats.
    private const float MaxMoveLength = 1e7f;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly uint[] _ignoreMask = new uint[LayerCount];
    private readonly List<Collider> _statics = new();
    private readonly List<Collider> _movers = new();
    private readonly List<PhysicsShape> _moverShapes = new();
    private readonly List<Bounds> _moverBounds = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<(Collider Trigger, Collider Mover)> _enters = new();
    private HashSet<long> _previousPairs = new();
    private HashSet<long> _currentPairs = new();
    private int _nextColliderId;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Every registered collider (controllers included), in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Trigger–mover pairs overlapping at the end of the last step.</summary>
    public int OverlapCount => _previousPairs.Count;

    /// <summary>Stops (or restores) collisions and trigger entries between two layers, both ways round.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            _ignoreMask[layerA] |= 1u << layerB;
            _ignoreMask[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoreMask[layerA] &= ~(1u << layerB);
            _ignoreMask[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_ignoreMask[layerA] & (1u << layerB)) != 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(name, $"layer {layer} is not in 0..{LayerCount - 1}");
    }

    // Object layers outside 0..31 wrap rather than throw inside the step.
    internal bool LayersCollide(int a, int b) => (_ignoreMask[a & 31] & (1u << (b & 31))) == 0;

    /// <summary>
    /// The nearest collider entered by the ray within <paramref name="maxDistance"/>; colliders the
    /// origin lies inside are not reported. Ties go to the earlier registered collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        var dir = Vector3.Normalize(direction);
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (c.isTrigger && !includeTriggers)) continue;
            if (c.Raycast(origin, dir, best, out var h) && (!found || h.distance < best))
            {
                hit = h;
                best = h.distance;
                found = true;
            }
        }
        return found;
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Collider col)
        {
            col.Id = _nextColliderId++;
            _colliders.Add(col);
        }
        else if (c is Rigidbody body) _bodies.Add(body);
    }

    internal void DropDestroyed()
    {
        _colliders.RemoveAll(static c => c.IsDestroyed);
        _bodies.RemoveAll(static b => b.IsDestroyed);
    }

    private static bool SameLine(GameObject a, GameObject b) => a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform);

    private static bool HasBody(GameObject go) => go.GetComponent<Rigidbody>() is not null;

    internal void Step(float dt)
    {
        // One pass sorts the live colliders; moving bodies changes no membership, only shapes.
        _statics.Clear();
        _movers.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive) continue;
            if (c is CharacterController) _movers.Add(c);
            else if (!c.isTrigger)
            {
                if (HasBody(c.gameObject)) _movers.Add(c);
                else _statics.Add(c);
            }
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsDestroyed || !b.enabled || !b.gameObject.activeInHierarchy) continue;
            if (b.ApplyQueued(dt, gravity)) Integrate(b, dt);
        }
        CollectTriggerEnters();
        DispatchEnters();
    }

    private void Integrate(Rigidbody body, float dt)
    {
        var t = body.transform;
        t.position += body.velocity * dt;
        var w = body.angularVelocity;
        float speed = w.Length();
        if (speed * dt > 1e-7f) t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.rotation);

        var go = body.gameObject;
        var comps = go.Components;
        // Two passes settle a body that touches two solids at once (floor and wall).
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Collider own || own.isTrigger || own is CharacterController || !own.IsLive) continue;
                var shape = own.GetShape();
                for (int s = 0; s < _statics.Count; s++)
                {
                    var other = _statics[s];
                    if (!LayersCollide(go.layer, other.gameObject.layer) || SameLine(go, other.gameObject)) continue;
                    var os = other.Shape();
                    if (!shape.WorldBounds.Intersects(os.WorldBounds)) continue;
                    if (!ShapeTests.Penetration(shape, os, out var n, out float depth)) continue;
                    t.position += n * depth;
                    shape = own.GetShape();
                    Respond(body, n, shape);
                }
            }
        }
    }

    private static void Respond(Rigidbody body, Vector3 n, in PhysicsShape shape)
    {
        var v = body.velocity;
        float vn = Vector3.Dot(v, n);
        if (vn >= 0f) return;
        var tangent = v - n * vn;
        float slide = tangent.Length();
        if (slide > 0f)
        {
            // Coulomb-like: sliding speed drops by friction times the speed lost into the surface.
            float kept = MathF.Max(slide - Friction * -vn, 0f);
            tangent *= kept / slide;
        }
        body.velocity = tangent;
        // Tumble: turn part of the spin toward rolling without slipping on this surface.
        var e = shape.WorldBounds.extents;
        float r = MathF.Max(MathF.Min(e.X, MathF.Min(e.Y, e.Z)), 0.05f);
        var roll = Vector3.Cross(n, tangent) / r;
        body.angularVelocity = Vector3.Lerp(body.angularVelocity, roll, 0.5f);
    }

    private void CollectTriggerEnters()
    {
        _moverShapes.Clear();
        _moverBounds.Clear();
        for (int i = 0; i < _movers.Count; i++)
        {
            var c = _movers[i];
            _moverShapes.Add(c.Shape());
            _moverBounds.Add(c.ShapeBounds());
        }
        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
        _currentPairs.Clear();
        if (_movers.Count == 0) return;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.isTrigger || trigger is CharacterController || !trigger.IsLive) continue;
            var tb = trigger.ShapeBounds();
            var tgo = trigger.gameObject;
            for (int m = 0; m < _movers.Count; m++)
            {
                // Boxes first: almost every pair is far apart.
                if (!tb.Intersects(_moverBounds[m])) continue;
                var mover = _movers[m];
                var mgo = mover.gameObject;
                if (!LayersCollide(tgo.layer, mgo.layer) || SameLine(tgo, mgo)) continue;
                if (!ShapeTests.Overlap(_moverShapes[m], trigger.Shape())) continue;
                long key = ((long)trigger.Id << 32) | (uint)mover.Id;
                _currentPairs.Add(key);
                if (!_previousPairs.Contains(key)) _enters.Add((trigger, mover));
            }
        }
    }

    private void DispatchEnters()
    {
        // Handlers may destroy, deactivate, re-parent or add; each entry is checked as it comes up.
        for (int i = 0; i < _enters.Count; i++)
        {
            var (trigger, mover) = _enters[i];
            if (Gone(trigger) || Gone(mover)) continue;
            Send(trigger.gameObject, mover);
            Send(mover.gameObject, trigger);
        }
        _enters.Clear();
    }

    private static bool Gone(Collider c) => !c.IsLive || c.gameObject.IsDestroyQueued;

    private void Send(GameObject target, Collider other)
    {
        var comps = target.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try { c.OnTriggerEnter(other); }
            catch (Exception ex) when (_world.ReportError(ex, c)) { }
        }
    }

    /// <summary>
    /// Moves a controller in sub-steps no longer than half its radius, pushing it sideways out of
    /// every blocking solid after each, so thin walls cannot be skipped. What is left of the move
    /// after a push loses its part into the solid and slides along it: geometry blocks a move,
    /// it never shortens the part a wall leaves free.
    /// </summary>
    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        var t = cc.transform;
        var start = t.position;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) motion = Vector3.Zero;
        if (motion.Length() > MaxMoveLength)
        {
            // Scaled down first: the length of a finite vector can itself overflow.
            float big = MathF.Max(MathF.Abs(motion.X), MathF.Max(MathF.Abs(motion.Y), MathF.Abs(motion.Z)));
            motion = Vector3.Normalize(motion / big) * MaxMoveLength;
        }
        if (!cc.IsLive)
        {
            t.position = start + motion;
            cc.collisionFlags = CollisionFlags.None;
            return CollisionFlags.None;
        }
        var b0 = cc.ShapeAt(start).WorldBounds;
        var b1 = cc.ShapeAt(start + motion).WorldBounds;
        var swept = Bounds.FromMinMax(Vector3.Min(b0.min, b1.min), Vector3.Max(b0.max, b1.max)).Expanded(0.01f);
        var go = cc.gameObject;
        _candidates.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == cc || c.isTrigger || !c.IsLive) continue;
            if (!c.ShapeBounds().Intersects(swept)) continue;
            if (c.transform.IsChildOf(t) || !LayersCollide(go.layer, c.gameObject.layer)) continue;
            _candidates.Add(c);
        }

        // Near a solid the capsule advances by at most half its radius, so it can never pass
        // through one; in the clear it leaps up to the nearest solid, so a move of any length
        // costs few steps. Every step takes a full step's length (or the rest) off the move, so
        // the loop ends by itself: no step count cuts a long slide along a wall short. What is
        // left is also counted in double: beside a wall a move of 1e9 would not get shorter in
        // float by a step of a few centimetres.
        float stepLen = MathF.Max(cc.WorldRadius * 0.5f, 0.02f);
        var rest = motion;
        double left = rest.Length();
        var pos = start;
        var flags = CollisionFlags.None;
        while (left > 0)
        {
            float remaining = rest.Length();
            if (!(remaining > 0f)) break;
            float advance = MathF.Min(remaining, MathF.Max(stepLen, ClearDistance(cc, pos)));
            if (advance >= remaining || advance >= left)
            {
                pos += advance >= remaining ? rest : rest * (float)(left / remaining);
                rest = Vector3.Zero;
                left = 0;
            }
            else
            {
                var step = rest * (advance / remaining);
                pos += step;
                rest -= step;
                left -= advance;
            }
            if (_candidates.Count > 0) pos = PushOut(cc, pos, ref rest, ref left, ref flags);
        }
        t.position = pos;
        cc.collisionFlags = flags;
        return flags;
    }

    /// <summary>How far the capsule at <paramref name="pos"/> is from the nearest candidate solid that is a wall to it (bounds to bounds).</summary>
    private float ClearDistance(CharacterController cc, Vector3 pos)
    {
        var shape = cc.ShapeAt(pos);
        var own = shape.WorldBounds;
        float feet = MathF.Min(shape.A.Y, shape.B.Y) - shape.Radius;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var ob = _candidates[i].ShapeBounds();
            if (ob.max.Y <= feet + cc.stepOffset) continue;
            var gap = Vector3.Max(Vector3.Max(ob.min - own.max, own.min - ob.max), Vector3.Zero);
            nearest = MathF.Min(nearest, gap.Length());
        }
        return nearest;
    }

    /// <summary>
    /// Pushes the capsule out of blocking solids, the deepest contact first, each time measured
    /// again; <paramref name="rest"/> of the move loses its part into each. Where two solids
    /// meet flush (a kerb running on from a wall) the capsule touches the one's face and the
    /// other's end edge; the face is always the deeper, and once it has pushed the capsule out
    /// the edge no longer touches. Taken the other way round, the edge's slanted normal would
    /// turn a hard push into the wall into a long slide along it.
    /// </summary>
    private Vector3 PushOut(CharacterController cc, Vector3 pos, ref Vector3 rest, ref double left, ref CollisionFlags flags)
    {
        for (int pass = 0; pass < 8; pass++)
        {
            var shape = cc.ShapeAt(pos);
            float feet = MathF.Min(shape.A.Y, shape.B.Y) - shape.Radius;
            float deepest = 0f;
            var normal = Vector3.Zero;
            for (int i = 0; i < _candidates.Count; i++)
            {
                var candidate = _candidates[i];
                var ob = candidate.ShapeBounds();
                // Anything topping out below the feet plus the step is ground, never a wall.
                if (ob.max.Y <= feet + cc.stepOffset) continue;
                if (!shape.WorldBounds.Intersects(ob) || !ShapeTests.Penetration(shape, candidate.Shape(), out var n, out float depth)) continue;
                var side = new Vector3(n.X, 0f, n.Z);
                float len = side.Length();
                if (len < 0.2f)
                {
                    // A ceiling or a solid we stand deep inside: the controller only moves sideways.
                    if (n.Y < 0f) flags |= CollisionFlags.Above;
                    continue;
                }
                if (depth > deepest)
                {
                    deepest = depth;
                    normal = side / len;
                }
            }
            if (normal == Vector3.Zero) break;
            pos += normal * (deepest + Skin);
            float into = Vector3.Dot(rest, normal);
            if (into < 0f)
            {
                float before = rest.Length();
                rest -= normal * into;
                left *= rest.Length() / before;
            }
            flags |= CollisionFlags.Sides;
        }
        return pos;
    }
}
