namespace Tierway.Game;

/// <summary>
/// One play of a parsed level by one style with one seed; <see cref="File"/> names the level in
/// messages. With <see cref="Traced"/> the play also records where it went (<see cref="TrialTrace"/>).
/// </summary>
public readonly record struct Trial(string File, LevelData Level, AutoplayStyle Style, ulong Seed, bool Traced = false);
