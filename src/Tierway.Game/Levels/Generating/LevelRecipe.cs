namespace Tierway.Game;

/// <summary>
/// What the grammar builds a level from: its stretches in track order, how hard the rich ones
/// press (<see cref="Pressure"/> 0 to 1: more rows, closer together, more crossings and patrols;
/// below 0, down to -1, the rows of an unpressed stretch spread out),
/// the seed of every choice left to chance, and what the level introduces, if anything.
/// </summary>
public sealed record LevelRecipe(IReadOnlyList<StretchKind> Stretches, float Pressure, ulong Seed, string Name, string? Introduces = null);
