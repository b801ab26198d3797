using Tierway.Engine.Haptics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>A gate across the track that turns the gathered popularity into coins, once.</summary>
public sealed class Convert : Component
{
    public bool used;

    public override void OnTriggerEnter(Collider other)
    {
        var entering = other.transform;
        if (entering.childCount < 1 || !entering.GetChild(0).gameObject.CompareTag(Tags.Player) || used) return;
        World.Haptics.Request(HapticKind.Success);
        World.Audio.Play(SoundCues.Gate);
        used = true;
        Slot.Get(gameObject, gameObject.name, 3).SetActive(true);
        var runner = PlayerMove.playerMove;
        StartRoutine(runner.TriggerGC(gameObject));
        StartRoutine(runner.EffectShow());
        var popularity = Popularity.popularity;
        popularity.Convert(true, transform.position);
        // Read the tier after converting: a tier-up only lands 0.75 s later.
        var stack = Slot.Get(runner.player, "player", 9, popularity.colthesNow).transform;
        for (int i = 0; i < stack.childCount; i++) Destroy(stack.GetChild(i).gameObject);
    }
}
