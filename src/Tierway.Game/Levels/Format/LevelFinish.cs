namespace Tierway.Game;

/// <summary>The finish row: steps <see cref="Gap"/> metres apart after the last run, the final step last.</summary>
public sealed record LevelFinish(float Gap, IReadOnlyList<LevelStep> Steps);
