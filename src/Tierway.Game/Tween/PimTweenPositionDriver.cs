using System.Numerics;

namespace Tierway.Game;

/// <summary>Moves the world or the local position toward a target at constant speed.</summary>
public sealed class PimTweenPositionDriver : PimTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;
    private bool _isLocal;

    internal PimTweenDriverBase DoMove(Vector3 target, float duration)
    {
        _isLocal = false;
        return Begin(target, duration);
    }

    internal PimTweenDriverBase DoLocalMove(Vector3 target, float duration)
    {
        _isLocal = true;
        return Begin(target, duration);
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
        get => _isLocal ? transform.localPosition : transform.position;
        set
        {
            if (_isLocal) transform.localPosition = value;
            else transform.position = value;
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
