using Tierway.Engine.Scene;

namespace Tierway.Engine.Tweening;

/// <summary>Pooled tweens of transforms and widget alphas; advanced once per frame.</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) => _world = world;

    internal void Update(float dt) { }

    internal void DropDestroyedTargets() { }
}
