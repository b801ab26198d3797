using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Engine.Tweening;

/// <summary>Pooled tweens of transforms and widget alphas; advanced once per frame.</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) => _world = world;

    internal void Update(float dt) { }

    internal void DropDestroyedTargets() { }

    public TweenHandle MoveX(Transform t, float to, float duration, Ease ease = Ease.OutQuad) => default;
    public TweenHandle MoveY(Transform t, float to, float duration, Ease ease = Ease.OutQuad) => default;
    public TweenHandle MoveZ(Transform t, float to, float duration, Ease ease = Ease.OutQuad) => default;
    public TweenHandle LocalMoveX(Transform t, float to, float duration, Ease ease = Ease.OutQuad) => default;
    public TweenHandle LocalMoveY(Transform t, float to, float duration, Ease ease = Ease.OutQuad) => default;
    public TweenHandle LocalMoveZ(Transform t, float to, float duration, Ease ease = Ease.OutQuad) => default;
    public TweenHandle Rotate(Transform t, Vector3 euler, float duration, Ease ease = Ease.OutQuad) => default;
    public TweenHandle LocalRotate(Transform t, Vector3 euler, float duration, Ease ease = Ease.OutQuad) => default;
    public TweenHandle Scale(Transform t, float to, float duration, Ease ease = Ease.OutQuad) => default;
    public TweenHandle ScaleX(Transform t, float to, float duration, Ease ease = Ease.OutQuad) => default;
    public TweenHandle Fade(Graphic g, float alpha, float duration, Ease ease = Ease.OutQuad) => default;
    public void Pause(object target) { }
}
