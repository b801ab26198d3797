/*
 * Grows or shrinks an object by adding a fixed scale step each frame, set by DoScale and applied
 * by Update until the time runs out.
 */
using System.Numerics;

namespace Tierway.Game;

/// <summary>Moves the local scale toward a target at constant speed.</summary>
public sealed class PimTweenScaleDriver : PimTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;

    internal PimTweenDriverBase DoScale(Vector3 target, float duration)
    {
        _target = target;
        _speed = StartToward(transform.localScale, target, duration);
        return this;
    }

    public override void Update()
    {
        if (!Advance(out float dt, out bool ended)) return;
        // Writing the target at the end removes overshoot and rounding from the summed steps.
        transform.localScale = ended ? _target : transform.localScale + _speed * dt;
        if (ended) InvokeCompleteAction();
    }
}
