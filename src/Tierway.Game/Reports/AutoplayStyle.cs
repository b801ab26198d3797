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

    /// <summary>Careful's plan with a practised player's limits: quick, steady, stops filling near 310.</summary>
    Skilled,

    /// <summary>Careful's plan with an occasional player's limits: slower, less steady, stops near 300.</summary>
    Casual,

    /// <summary>Careful's plan with a new player's limits: slowest, least steady, pushes the meter to about 330.</summary>
    Novice,

    /// <summary>Taps the buttons and never drags: runs down the middle of every run, which is what steering has to beat.</summary>
    Idle,
}
