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

    internal PimTweenDriverBase DoEulerX(float targetX, float duration)
    {
        var e = transform.eulerAngles;
        return DoEuler(new Vector3(targetX, e.Y, e.Z), duration);
    }

    internal PimTweenDriverBase DoEulerY(float targetY, float duration)
    {
        var e = transform.eulerAngles;
        return DoEuler(new Vector3(e.X, targetY, e.Z), duration);
    }

    internal PimTweenDriverBase DoEulerZ(float targetZ, float duration)
    {
        var e = transform.eulerAngles;
        return DoEuler(new Vector3(e.X, e.Y, targetZ), duration);
    }

    internal PimTweenDriverBase DoLocalEuler(Vector3 target, float duration)
    {
        _isLocal = true;
        return Begin(target, duration);
    }

    internal PimTweenDriverBase DoLocalEulerX(float targetX, float duration)
    {
        var e = transform.localEulerAngles;
        return DoLocalEuler(new Vector3(targetX, e.Y, e.Z), duration);
    }

    internal PimTweenDriverBase DoLocalEulerY(float targetY, float duration)
    {
        var e = transform.localEulerAngles;
        return DoLocalEuler(new Vector3(e.X, targetY, e.Z), duration);
    }

    internal PimTweenDriverBase DoLocalEulerZ(float targetZ, float duration)
    {
        var e = transform.localEulerAngles;
        return DoLocalEuler(new Vector3(e.X, e.Y, targetZ), duration);
    }

    private PimTweenDriverBase Begin(Vector3 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _speed = (target - Current) / duration;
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
        if (tweenDuration <= 0f) return;
        float dt = Time.deltaTime;
        Current += _speed * dt;
        tweenDuration -= dt;
        if (tweenDuration <= 0f)
        {
            Current = _target;
            InvokeCompleteAction();
        }
    }
}
