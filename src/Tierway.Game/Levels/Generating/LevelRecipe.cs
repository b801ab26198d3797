namespace Tierway.Game;

/// <summary>
/// What the grammar builds a level from: its stretches in track order, how hard the rich ones
/// press (<see cref="Pressure"/> 0 to 1: more rows, closer together, more crossings and patrols),
/// the seed of every choice left to chance, and what the level introduces, if anything.
/// </summary>
public sealed record LevelRecipe(IReadOnlyList<StretchKind> Stretches, float Pressure, ulong Seed, string Name, string? Introduces = null);
