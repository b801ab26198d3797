using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Closes a corner behind the runner: once it is on the corner pad, the open edge it came in
/// by turns into a kerb, so a hard drag after the turn cannot steer it back into the run it
/// left (where it would run into that run's kerb for good). The corner's own volume is already
/// closed by then (<see cref="TurnLatch"/>).
/// </summary>
public sealed class CornerSeal : Component
{
    public GameObject wall = null!;

    public override void OnTriggerEnter(Collider other)
    {
        if (other is not CharacterController) return;
        Slot.Component<BoxCollider>(wall, wall.name).enabled = true;
        var look = wall.GetComponent<MeshRenderer>();
        if (look is not null) look.enabled = true;
    }
}
