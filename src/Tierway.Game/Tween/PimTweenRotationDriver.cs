/*
 * Turns an object by stepping its Euler angles, in world or local space. The start methods choose
 * the space and end in Begin, which fixes target and speed per axis; Update then steps through
 * Current in that space. One tween is held at a time, so a new start replaces the running one.
 */
using System.Numerics;

namespace Tierway.Game;

/// <summary>
/// Moves the world or the local Euler angles toward a target at constant speed. The angles are
/// added per component as the transform reports them (0 to 360): no wrap-around, no shortest path.
/// </summary>
public sealed class PimTweenRotationDriver : PimTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;
    private bool _isLocal;

    internal PimTweenDriverBase DoEuler(Vector3 target, float duration)
    {
        _isLocal = false;
        return Begin(target, duration);
    }

    /// <summary>
    /// The other two angles are held at their present values, so starting Y while X is still
    /// turning stops X where it is.
    /// </summary>
    internal PimTweenDriverBase DoEulerX(float targetX, float duration) =>
        DoEuler(transform.eulerAngles with { X = targetX }, duration);

    internal PimTweenDriverBase DoEulerY(float targetY, float duration) =>
        DoEuler(transform.eulerAngles with { Y = targetY }, duration);

    internal PimTweenDriverBase DoEulerZ(float targetZ, float duration) =>
        DoEuler(transform.eulerAngles with { Z = targetZ }, duration);

    internal PimTweenDriverBase DoLocalEuler(Vector3 target, float duration)
    {
        _isLocal = true;
        return Begin(target, duration);
    }

    internal PimTweenDriverBase DoLocalEulerX(float targetX, float duration) =>
        DoLocalEuler(transform.localEulerAngles with { X = targetX }, duration);

    internal PimTweenDriverBase DoLocalEulerY(float targetY, float duration) =>
        DoLocalEuler(transform.localEulerAngles with { Y = targetY }, duration);

    internal PimTweenDriverBase DoLocalEulerZ(float targetZ, float duration) =>
        DoLocalEuler(transform.localEulerAngles with { Z = targetZ }, duration);

    private PimTweenDriverBase Begin(Vector3 target, float duration)
    {
        _target = target;
        // From 350 to 10 in 2 seconds gives -170 degrees per second: the long way back through
        // 180, not 20 degrees forward. A target of 370 turns forward.
        _speed = StartToward(Current, target, duration);
        return this;
    }

    private Vector3 Current
    {
        get => _isLocal ? transform.localEulerAngles : transform.eulerAngles;
        set
        {
            if (_isLocal) transform.localEulerAngles = value;
            else transform.eulerAngles = value;
        }
    }

    public override void Update()
    {
        if (!Advance(out float dt, out bool ended)) return;
        Current = ended ? _target : Current + _speed * dt;
        // Runs after the target is written, so a tween started by the action begins from the final
        // angles.
        if (ended) InvokeCompleteAction();
    }
}
