namespace Tierway.Game;

/// <summary>How the autoplayer steers: the names are the command line's.</summary>
public enum AutoplayStyle
{
    /// <summary>Takes pickups the meter can hold and keeps clear of obstacles: plays to win.</summary>
    Careful,

    /// <summary>Steers to every pickup it sees and avoids nothing, the meter included.</summary>
    Greedy,

    /// <summary>Wanders to a random lane for a random while, then another; looks at nothing.</summary>
    Random,
}
