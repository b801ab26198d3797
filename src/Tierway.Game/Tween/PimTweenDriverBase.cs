using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Base of the per-object tween drivers: time left of the running tween and the action run
/// when it reaches its target. Idle while <see cref="tweenDuration"/> is 0 or less.
/// </summary>
public abstract class PimTweenDriverBase : Component
{
    protected float tweenDuration;
    private Action? _onComplete;

    /// <summary>Sets the action run once when the current tween ends; meant to be chained after a start.</summary>
    public PimTweenDriverBase OnComplete(Action completeAction)
    {
        _onComplete = completeAction;
        return this;
    }

    public PimTweenDriverBase ClearCompleteAction()
    {
        _onComplete = null;
        return this;
    }

    protected void InvokeCompleteAction() => _onComplete?.Invoke();

    /// <summary>
    /// The widget a driver moves: <paramref name="cache"/> while it is alive, otherwise the one on
    /// this object, fetched and cached; a content error naming <paramref name="need"/> without one.
    /// </summary>
    protected T Bound<T>(ref T? cache, string need) where T : Component
    {
        if (cache is null || cache.IsDestroyed)
            cache = gameObject.GetComponent<T>() ?? throw new ContentException($"'{gameObject.name}': {need}");
        return cache;
    }

    /// <summary>
    /// Starts a tween of <paramref name="duration"/> seconds: the time left and the constant speed
    /// per second from <paramref name="from"/> to <paramref name="to"/>. <c>_onComplete</c> is kept.
    /// </summary>
    protected Vector3 StartToward(Vector3 from, Vector3 to, float duration)
    {
        tweenDuration = duration;
        return (to - from) / duration;
    }

    /// <summary>
    /// Counts this frame off the running tween; false while idle. <paramref name="ended"/> is set on
    /// the frame the time runs out: the driver then writes its target exactly and completes.
    /// </summary>
    protected bool Advance(out float dt, out bool ended)
    {
        dt = Time.deltaTime;
        ended = false;
        if (tweenDuration <= 0f) return false;
        tweenDuration -= dt;
        ended = tweenDuration <= 0f;
        return true;
    }

    /// <summary>Time left of the current tween, in seconds.</summary>
    internal float TimeLeft => tweenDuration;

    /// <summary>Drops the running tween where it is, without writing the target or completing.</summary>
    internal void Stop() => tweenDuration = 0f;
}
