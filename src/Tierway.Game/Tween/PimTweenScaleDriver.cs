using System.Numerics;

namespace Tierway.Game;

/// <summary>Moves the local scale toward a target at constant speed.</summary>
public sealed class PimTweenScaleDriver : PimTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;

    internal PimTweenDriverBase DoScale(Vector3 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _speed = (target - transform.localScale) / duration;
        return this;
    }

    public override void Update()
    {
        if (tweenDuration <= 0f) return;
        float dt = Time.deltaTime;
        transform.localScale += _speed * dt;
        tweenDuration -= dt;
        if (tweenDuration <= 0f)
        {
            transform.localScale = _target;
            InvokeCompleteAction();
        }
    }
}
