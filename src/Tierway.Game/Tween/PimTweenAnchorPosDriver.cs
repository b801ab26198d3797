/*
 * Slides a UI rectangle in a straight line: a start method stores the target, the time and a fixed
 * velocity, and Update adds a step per frame until Advance reports the end.
 */
using System.Numerics;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>Moves the anchored position of the object's rectangle transform toward a target at constant speed.</summary>
public sealed class PimTweenAnchorPosDriver : PimTweenDriverBase
{
    private RectTransform? _rectTransform;
    private Vector2 _target;
    private Vector2 _speed;

    private RectTransform Rect => Bound(ref _rectTransform, "anchored-position tween needs a RectTransform");

    internal PimTweenDriverBase DoAnchorPos(Vector2 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        // From X 0 to 100 in 0.5 seconds gives 200 units per second.
        _speed = (target - Rect.anchoredPosition) / duration;
        return this;
    }

    internal PimTweenDriverBase DoAnchorPosX(float targetX, float duration) =>
        DoAnchorPos(Rect.anchoredPosition with { X = targetX }, duration);

    internal PimTweenDriverBase DoAnchorPosY(float targetY, float duration) =>
        DoAnchorPos(Rect.anchoredPosition with { Y = targetY }, duration);

    public override void Update()
    {
        if (!Advance(out float dt, out bool ended)) return;
        var rect = Rect;
        // The last frame writes the target itself, as its full step could overshoot by the time
        // left over.
        rect.anchoredPosition = ended ? _target : rect.anchoredPosition + _speed * dt;
        if (ended) InvokeCompleteAction();
    }
}
