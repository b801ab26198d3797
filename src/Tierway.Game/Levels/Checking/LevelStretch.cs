namespace Tierway.Game;

/// <summary>
/// The pickups between two banking points of a level, added up: <see cref="From"/> and
/// <see cref="To"/> are "start", "finish" or the JSON path of a gate.
/// </summary>
public readonly record struct LevelStretch(string From, string To, int Total);
