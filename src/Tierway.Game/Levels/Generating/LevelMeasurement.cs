namespace Tierway.Game;

/// <summary>
/// How the checker's players did on one candidate level: the difficulty D of the player models,
/// careful's worst play, and whether greedy and idle won anything.
/// </summary>
public readonly record struct LevelMeasurement(
    double D,
    bool CarefulWonAll,
    int CarefulHits,
    int CarefulLeastMultiplier,
    double CarefulSeconds,
    double CarefulTail,
    int CarefulCoins,
    bool GreedyWon,
    bool IdleWon)
{
    public const double ShortestSeconds = 25, LongestSeconds = 60, LongestTail = 12;

    /// <summary>Why the candidate's file did not load, if it did not (a fault of the grammar, told rather than played).</summary>
    public string? Invalid { get; init; }

    /// <summary>The first rule a shipped level must keep that this one breaks, or null.</summary>
    public string? Fault()
    {
        if (Invalid is not null) return "invalid: " + Invalid;
        if (!CarefulWonAll) return "careful loses";
        if (CarefulHits > 0) return "careful hits a hazard";
        if (CarefulLeastMultiplier < 5) return $"careful reaches only x{CarefulLeastMultiplier}";
        if (GreedyWon) return "greedy wins";
        if (IdleWon) return "idle wins";
        if (CarefulSeconds < ShortestSeconds) return $"too short ({CarefulSeconds:0.0} s)";
        if (CarefulSeconds > LongestSeconds) return $"too long ({CarefulSeconds:0.0} s)";
        if (CarefulTail > LongestTail) return $"{CarefulTail:0.0} s after the last gate";
        return null;
    }
}
