/*
 * Moves an object in a straight line, in world or parent space. A start method picks the space and
 * Begin fixes target and velocity; Update then steps through Current, which reads and writes that
 * same space.
 */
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
        // Set before Begin, which reads the start point through Current.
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
        _target = target;
        _speed = StartToward(Current, target, duration);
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
        if (!Advance(out float dt, out bool ended)) return;
        // Steps from the live position, so a move made elsewhere shifts the path until the last
        // frame sets the target.
        Current = ended ? _target : Current + _speed * dt;
        if (ended) InvokeCompleteAction();
    }
}
