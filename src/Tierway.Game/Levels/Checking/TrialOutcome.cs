namespace Tierway.Game;

/// <summary>What a trial came to: its report, or the error that stopped the game; its trace when it was traced.</summary>
public readonly record struct TrialOutcome(Trial Trial, LevelReport Report, string? Error, TrialTrace? Trace = null);
