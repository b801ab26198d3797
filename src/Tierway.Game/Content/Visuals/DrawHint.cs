using Tierway.Engine.Animation;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Tells the renderer what an object is to the eye, so it needs no rule of the game: a floor slab
/// (drawn with the floor's pattern) or the runner (parts in front of it fade, and confetti falls
/// while it dances). Holds no state of the play and changes nothing; only the renderer reads it.
/// </summary>
public sealed class DrawHint : Component
{
    /// <summary>The object is a slab of the floor.</summary>
    public bool floor;

    /// <summary>The object is the runner's body.</summary>
    public bool runner;

    /// <summary>Whether the runner dances at the finish, and since when in simulated time.</summary>
    public bool Dancing(out double since)
    {
        since = 0.0;
        if (!runner || gameObject.GetComponent<Animator>() is not { isActiveAndEnabled: true } a || !a.GetBool(Tags.Dance)) return false;
        since = a.ChangedAt(Tags.Dance);
        return true;
    }
}
