using System.Numerics;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>Moves the anchored position of the object's rectangle transform toward a target at constant speed.</summary>
public sealed class PimTweenAnchorPosDriver : PimTweenDriverBase
{
    private RectTransform? _rectTransform;
    private Vector2 _target;
    private Vector2 _speed;

    private RectTransform Rect
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed)
                _rectTransform = gameObject.GetComponent<RectTransform>()
                    ?? throw new ContentException($"'{gameObject.name}': anchored-position tween needs a RectTransform");
            return _rectTransform;
        }
    }

    internal PimTweenDriverBase DoAnchorPos(Vector2 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _speed = (target - Rect.anchoredPosition) / duration;
        return this;
    }

    internal PimTweenDriverBase DoAnchorPosX(float targetX, float duration) =>
        DoAnchorPos(new Vector2(targetX, Rect.anchoredPosition.Y), duration);

    internal PimTweenDriverBase DoAnchorPosY(float targetY, float duration) =>
        DoAnchorPos(new Vector2(Rect.anchoredPosition.X, targetY), duration);

    public override void Update()
    {
        if (tweenDuration <= 0f) return;
        float dt = Time.deltaTime;
        var rect = Rect;
        rect.anchoredPosition += _speed * dt;
        tweenDuration -= dt;
        if (tweenDuration <= 0f)
        {
            rect.anchoredPosition = _target;
            InvokeCompleteAction();
        }
    }
}
