using System.Globalization;

namespace Tierway.Game;

/// <summary>
/// What one autoplayed level came to. <see cref="PeakMeter"/> is the highest the meter's count
/// reached; <see cref="SecondsAfterLastGate"/> the time from the last gate passed to the end
/// (from the start when none was).
/// </summary>
public readonly record struct LevelReport(
    long Level,
    LevelResult Result,
    int CoinsGained,
    int Multiplier,
    int TierReached,
    int ItemsPicked,
    int ObstaclesHit,
    double SecondsPlayed,
    AutoplayStyle? Style,
    int PeakMeter,
    double SecondsAfterLastGate)
{
    /// <summary>One line for the console.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level} ({AutoplayStyles.Name(Style)}): {Result.ToString().ToLowerInvariant()}, coins +{CoinsGained} (x{Multiplier}), tier {TierReached}, items {ItemsPicked}, obstacles {ObstaclesHit}, peak {PeakMeter}, {SecondsPlayed:F1} s");
}
