using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Level content beside a corner's <see cref="TurnDir"/>: the turn volume closes at the runner's
/// first touch. The turn narrows the runner by 0.1, which lets it out of the volume it has just
/// touched, and the walk to the corner target would carry it back in for a second turn.
/// </summary>
public sealed class TurnLatch : Component
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other is not CharacterController) return;
        var volume = gameObject.GetComponent<Collider>();
        if (volume is not null) volume.enabled = false;
    }
}
