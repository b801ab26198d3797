using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Moves the colour of the object's image toward a target at constant speed. It steps its own
/// running colour and writes it each frame, so changes made by others during a tween are overwritten.
/// </summary>
public sealed class PimTweenColorDriver : PimTweenDriverBase
{
    private Rgba _target;
    private Vector4 _speed;
    private Image? _image;
    private Vector4 _nowColor;
    private Vector4 _targetColor;

    public PimTweenColorDriver()
    {
        _nowColor = Vector4.Zero;
        _targetColor = Vector4.Zero;
    }

    private Image Img => Bound(ref _image, "colour tween needs an Image");

    internal PimTweenDriverBase DoColor(Rgba target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _nowColor = ToVector(Img.color);
        _targetColor = ToVector(target);
        _speed = (_targetColor - _nowColor) / duration;
        return this;
    }

    internal PimTweenDriverBase DoFade(float targetFade, float duration) =>
        DoColor(Img.color.WithAlpha(targetFade), duration);

    public override void Update()
    {
        if (!Advance(out float dt, out bool ended)) return;
        _nowColor += _speed * dt;
        Img.color = ToRgba(ended ? _targetColor : _nowColor);
        if (ended) InvokeCompleteAction();
    }

    private static Vector4 ToVector(Rgba c) => new(c.r, c.g, c.b, c.a);

    private static Rgba ToRgba(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
