using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>Removes a spawned effect (a diamond's burst) after <see cref="seconds"/>, so bursts do not pile up.</summary>
public sealed class LevelEffectLife : Component
{
    public float seconds = 1f;

    public override void Start() => Destroy(gameObject, seconds);
}
