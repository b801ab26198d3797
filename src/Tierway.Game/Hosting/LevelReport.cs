using System.Globalization;

namespace Tierway.Game;

/// <summary>What one autoplayed level came to.</summary>
public readonly record struct LevelReport(
    long Level,
    LevelResult Result,
    int CoinsGained,
    int Multiplier,
    int TierReached,
    int ItemsPicked,
    int ObstaclesHit,
    double SecondsPlayed,
    AutoplayStyle? Style)
{
    /// <summary>One line for the console.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level} ({AutoplayStyles.Name(Style)}): {Result.ToString().ToLowerInvariant()}, coins +{CoinsGained} (x{Multiplier}), tier {TierReached}, items {ItemsPicked}, obstacles {ObstaclesHit}, {SecondsPlayed:F1} s");
}
