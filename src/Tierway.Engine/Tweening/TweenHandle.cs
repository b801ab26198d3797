namespace Tierway.Engine.Tweening;

/// <summary>
/// A reference to one use of a pooled tween. Tween objects are recycled, so the handle carries the
/// use's version: once that use completes, is killed or dropped, the handle reads as inactive and
/// <see cref="OnComplete"/> does nothing, even if the same object already runs another tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    private bool Current => _tween is not null && _tween.Version == _version && _tween.IsActive;

    /// <summary>Running or paused, not yet completed or killed.</summary>
    public bool IsActive => Current;

    public bool IsPaused => Current && _tween!.IsPaused;

    /// <summary>The transform or graphic being tweened; null once the tween has ended.</summary>
    public object? Target => Current ? _tween!.Target : null;

    public float Duration => Current ? _tween!.Duration : 0f;

    public float Elapsed => Current ? _tween!.Elapsed : 0f;

    /// <summary>
    /// Runs <paramref name="action"/> once when the tween reaches its end value (not when it is
    /// killed, paused for good or its target is destroyed). Replaces an earlier callback; ignored
    /// on a handle whose tween has already ended.
    /// </summary>
    public TweenHandle OnComplete(Action action)
    {
        if (Current) _tween!.Completed = action;
        return this;
    }
}
