namespace Tierway.Game;

/// <summary>What a trial came to: its report, or the error that stopped the game.</summary>
public readonly record struct TrialOutcome(Trial Trial, LevelReport Report, string? Error);
