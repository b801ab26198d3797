using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>A corner's trigger: starts the runner's turn (owned here) and sets the finish alignment point.</summary>
public sealed class TurnDir : Component
{
    /// <summary>The direction code after the corner.</summary>
    public int nextInt;
    public Transform tarTransform = null!;
    public Vector3 finalPos;

    public override void OnTriggerEnter(Collider other)
    {
        var runner = PlayerMove.playerMove;
        StartRoutine(runner.TrunDir(nextInt, tarTransform));
        runner.finalPos = finalPos;
    }
}
