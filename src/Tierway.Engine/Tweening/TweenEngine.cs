using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Engine.Tweening;

/// <summary>
/// Pooled tweens of transforms and widget alphas, advanced once per frame by the world (after
/// routines and delayed calls, before LateUpdate).
/// <list type="bullet">
/// <item>Every start reads the property's current value as its start; the default easing is
/// <see cref="Ease.OutQuad"/>. A duration of 0 or less (or NaN) sets the end value at the next update.</item>
/// <item>A tween started before the world advances tweens in a frame is stepped by that frame's
/// time; one started from a completion callback is first stepped in the next frame.</item>
/// <item>Tweens write in start order, so when several drive one property the one started last
/// wins. Single-axis tweens write only their axis and read the others at write time.</item>
/// <item>On reaching its duration a tween writes its exact end value, then its completion runs once.
/// Killed tweens, paused ones and those whose target is destroyed never complete.</item>
/// <item>Positions and rotations come in world and local forms; scale is always local scale.</item>
/// </list>
/// Starting and stepping allocate nothing once the pool has grown to the peak number of tweens.
/// </summary>
public sealed class TweenEngine
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private readonly Stack<Tween> _pool = new();
    private int _live;
    private bool _updating;

    internal TweenEngine(World world) => _world = world;

    /// <summary>Tweens not yet completed or killed, paused ones included.</summary>
    public int ActiveCount => _live;

    /// <summary>
    /// Makes tweens up front so that <paramref name="count"/> can run at once without the pool
    /// growing in play (call it at a build; the pool otherwise grows at the first busy moment).
    /// </summary>
    public void Reserve(int count)
    {
        // Retired tweens stay listed until the end of an update, next to those started meanwhile.
        _tweens.EnsureCapacity(2 * count);
        _pool.EnsureCapacity(count);
        for (int made = _pool.Count + _tweens.Count; made < count; made++) _pool.Push(new Tween());
    }

    public TweenHandle MoveX(Transform target, float to, float duration, Ease ease = Ease.OutQuad) =>
        StartAxis(target, TweenProperty.Position, 0, target.position.X, to, duration, ease);

    public TweenHandle MoveY(Transform target, float to, float duration, Ease ease = Ease.OutQuad) =>
        StartAxis(target, TweenProperty.Position, 1, target.position.Y, to, duration, ease);

    public TweenHandle MoveZ(Transform target, float to, float duration, Ease ease = Ease.OutQuad) =>
        StartAxis(target, TweenProperty.Position, 2, target.position.Z, to, duration, ease);

    public TweenHandle Move(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        StartVector(target, TweenProperty.Position, target.position, to, duration, ease);

    public TweenHandle LocalMoveX(Transform target, float to, float duration, Ease ease = Ease.OutQuad) =>
        StartAxis(target, TweenProperty.LocalPosition, 0, target.localPosition.X, to, duration, ease);

    public TweenHandle LocalMoveY(Transform target, float to, float duration, Ease ease = Ease.OutQuad) =>
        StartAxis(target, TweenProperty.LocalPosition, 1, target.localPosition.Y, to, duration, ease);

    public TweenHandle LocalMoveZ(Transform target, float to, float duration, Ease ease = Ease.OutQuad) =>
        StartAxis(target, TweenProperty.LocalPosition, 2, target.localPosition.Z, to, duration, ease);

    public TweenHandle LocalMove(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        StartVector(target, TweenProperty.LocalPosition, target.localPosition, to, duration, ease);

    /// <summary>Turns the world rotation to <paramref name="eulerDegrees"/> along the shorter arc.</summary>
    public TweenHandle Rotate(Transform target, Vector3 eulerDegrees, float duration, Ease ease = Ease.OutQuad) =>
        StartRotation(target, TweenProperty.Rotation, target.rotation, eulerDegrees, duration, ease);

    /// <summary>Turns the local rotation to <paramref name="eulerDegrees"/> along the shorter arc.</summary>
    public TweenHandle LocalRotate(Transform target, Vector3 eulerDegrees, float duration, Ease ease = Ease.OutQuad) =>
        StartRotation(target, TweenProperty.LocalRotation, target.localRotation, eulerDegrees, duration, ease);

    public TweenHandle Scale(Transform target, float uniform, float duration, Ease ease = Ease.OutQuad) =>
        StartVector(target, TweenProperty.LocalScale, target.localScale, new Vector3(uniform), duration, ease);

    public TweenHandle Scale(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad) =>
        StartVector(target, TweenProperty.LocalScale, target.localScale, to, duration, ease);

    public TweenHandle ScaleX(Transform target, float to, float duration, Ease ease = Ease.OutQuad) =>
        StartAxis(target, TweenProperty.LocalScale, 0, target.localScale.X, to, duration, ease);

    public TweenHandle ScaleY(Transform target, float to, float duration, Ease ease = Ease.OutQuad) =>
        StartAxis(target, TweenProperty.LocalScale, 1, target.localScale.Y, to, duration, ease);

    public TweenHandle ScaleZ(Transform target, float to, float duration, Ease ease = Ease.OutQuad) =>
        StartAxis(target, TweenProperty.LocalScale, 2, target.localScale.Z, to, duration, ease);

    /// <summary>Fades an image's or text's alpha; red, green and blue are left as they are at each step.</summary>
    public TweenHandle Fade(Graphic target, float alpha, float duration, Ease ease = Ease.OutQuad)
    {
        CheckOwner(target.gameObject);
        var t = Acquire(TweenProperty.Alpha, -1, duration, ease);
        t.Graphic = target;
        t.From = new Vector3(target.alpha, 0f, 0f);
        t.To = new Vector3(alpha, 0f, 0f);
        return new TweenHandle(t);
    }

    /// <summary>
    /// Holds every running tween on <paramref name="target"/> (a transform or graphic; a scene
    /// object stands for its transform) where it is. Paused tweens keep their place in the order
    /// and never complete unless resumed.
    /// </summary>
    public void Pause(object target) => SetPaused(target, true);

    public void Resume(object target) => SetPaused(target, false);

    /// <summary>Ends every tween on <paramref name="target"/> where it stands, without completion.</summary>
    public void Kill(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && Matches(t, target)) Retire(t);
        }
        if (!_updating) Sweep();
    }

    /// <summary>Tweens on <paramref name="target"/> not yet completed or killed, paused ones included.</summary>
    public int CountFor(object target)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && Matches(t, target)) n++;
        }
        return n;
    }

    internal void Update(float dt)
    {
        _updating = true;
        try
        {
            // Tweens started by completions below are appended past this count: they wait for the next frame.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.IsPaused) continue;
                if (t.TargetDestroyed)
                {
                    Retire(t);
                    continue;
                }
                t.Elapsed += dt;
                if (t.Elapsed >= t.Duration)
                {
                    t.Elapsed = t.Duration;
                    WriteEnd(t);
                    var done = t.Completed;
                    // Retire before the callback so its handle is stale and it can start tweens freely.
                    Retire(t);
                    // A completion is a callback like any other: with an error handler a throwing
                    // one is reported and the other tweens still run this frame.
                    try
                    {
                        done?.Invoke();
                    }
                    catch (Exception ex) when (_world.ReportError(ex, done?.Target)) { }
                }
                else
                {
                    Write(t, Easing.Evaluate(t.Ease, t.Elapsed / t.Duration));
                }
            }
        }
        finally
        {
            _updating = false;
            Sweep();
        }
    }

    internal void DropDestroyedTargets()
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.TargetDestroyed) Retire(t);
        }
        // An immediate destroy from a completion lands here mid-update; the update sweeps after its pass.
        if (!_updating) Sweep();
    }

    private TweenHandle StartAxis(Transform target, TweenProperty property, int axis, float from, float to, float duration, Ease ease)
    {
        CheckOwner(target.gameObject);
        var t = Acquire(property, axis, duration, ease);
        t.Transform = target;
        t.From = new Vector3(from, 0f, 0f);
        t.To = new Vector3(to, 0f, 0f);
        return new TweenHandle(t);
    }

    private TweenHandle StartVector(Transform target, TweenProperty property, Vector3 from, Vector3 to, float duration, Ease ease)
    {
        CheckOwner(target.gameObject);
        var t = Acquire(property, -1, duration, ease);
        t.Transform = target;
        t.From = from;
        t.To = to;
        return new TweenHandle(t);
    }

    private TweenHandle StartRotation(Transform target, TweenProperty property, Quaternion from, Vector3 eulerDegrees, float duration, Ease ease)
    {
        CheckOwner(target.gameObject);
        var t = Acquire(property, -1, duration, ease);
        t.Transform = target;
        var end = Rotations.Euler(eulerDegrees);
        t.FromRotation = from;
        t.EndRotation = end;
        // q and −q are the same rotation; blending toward the one nearer the start takes the short arc.
        t.ToRotation = Quaternion.Dot(from, end) < 0f ? Quaternion.Negate(end) : end;
        return new TweenHandle(t);
    }

    private void CheckOwner(GameObject? owner)
    {
        if (owner is null) throw new ArgumentException("the graphic is not attached to a scene object");
        if (owner.World != _world)
            throw new ArgumentException($"'{owner.name}' belongs to another world", nameof(owner));
    }

    private Tween Acquire(TweenProperty property, int axis, float duration, Ease ease)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.IsActive = true;
        t.IsPaused = false;
        t.Property = property;
        t.Axis = axis;
        t.Duration = duration > 0f ? duration : 0f;
        t.Elapsed = 0f;
        t.Ease = ease;
        t.Completed = null;
        _tweens.Add(t);
        _live++;
        return t;
    }

    private void Retire(Tween t)
    {
        t.End();
        _live--;
    }

    /// <summary>Drops ended tweens from the list, keeping start order, and returns them to the pool.</summary>
    private void Sweep()
    {
        int w = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[w++] = t;
            else _pool.Push(t);
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    private void SetPaused(object target, bool paused)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && Matches(t, target)) t.IsPaused = paused;
        }
    }

    private static bool Matches(Tween t, object target) =>
        ReferenceEquals(t.Transform, target) || ReferenceEquals(t.Graphic, target)
        || (target is GameObject go && ReferenceEquals(t.Transform, go.transform));

    private static void Write(Tween t, float e)
    {
        if (t.Property is TweenProperty.Rotation or TweenProperty.LocalRotation)
            WriteRotation(t, Quaternion.Slerp(t.FromRotation, t.ToRotation, e));
        else
            WriteVector(t, t.From + (t.To - t.From) * e);
    }

    private static void WriteEnd(Tween t)
    {
        if (t.Property is TweenProperty.Rotation or TweenProperty.LocalRotation) WriteRotation(t, t.EndRotation);
        else WriteVector(t, t.To);
    }

    private static void WriteRotation(Tween t, Quaternion q)
    {
        if (t.Property == TweenProperty.Rotation) t.Transform!.rotation = q;
        else t.Transform!.localRotation = q;
    }

    private static void WriteVector(Tween t, Vector3 value)
    {
        switch (t.Property)
        {
            case TweenProperty.Position:
                t.Transform!.position = Merge(t.Transform.position, value, t.Axis);
                break;
            case TweenProperty.LocalPosition:
                t.Transform!.localPosition = Merge(t.Transform.localPosition, value, t.Axis);
                break;
            case TweenProperty.LocalScale:
                t.Transform!.localScale = Merge(t.Transform.localScale, value, t.Axis);
                break;
            case TweenProperty.Alpha:
                t.Graphic!.alpha = value.X;
                break;
        }
    }

    /// <summary>The whole of <paramref name="value"/>, or only its X put into <paramref name="axis"/> of <paramref name="current"/>.</summary>
    private static Vector3 Merge(Vector3 current, Vector3 value, int axis)
    {
        switch (axis)
        {
            case 0: current.X = value.X; return current;
            case 1: current.Y = value.X; return current;
            case 2: current.Z = value.X; return current;
            default: return value;
        }
    }
}
