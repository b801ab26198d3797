namespace Tierway.Game;

/// <summary>
/// One level of a check: a file, or a level number with the layout the game plays there; its
/// error when it is not a valid level, otherwise how each style did over the seeds.
/// </summary>
public sealed class CheckedLevel
{
    internal CheckedLevel(string label, int? number, string source, LevelData? level, string? error, bool announced)
    {
        Label = label;
        Number = number;
        Source = source;
        Level = level;
        Error = error;
        Announced = announced;
        Layout = level is null ? null : LevelFingerprint.Of(level);
    }

    /// <summary>The path, or "level 5".</summary>
    public string Label { get; }

    /// <summary>The level number, when checked by number.</summary>
    public int? Number { get; }

    /// <summary>The file the layout comes from (the path, or the embedded file's name).</summary>
    public string Source { get; }

    public LevelData? Level { get; }
    public string? Error { get; }

    /// <summary>Whether the start screen of this level names what the layout introduces.</summary>
    public bool Announced { get; }

    /// <summary>The fingerprint of what the level builds (<see cref="LevelFingerprint"/>).</summary>
    public string? Layout { get; }

    /// <summary>Each style's plays, in <see cref="LevelCheck.Styles"/> order; empty for an invalid level.</summary>
    public IReadOnlyList<StyleResults> Results { get; internal set; } = Array.Empty<StyleResults>();

    public StyleResults Of(AutoplayStyle style)
    {
        foreach (var r in Results) if (r.Style == style) return r;
        throw new ArgumentException($"{style} was not played", nameof(style));
    }

    /// <summary>The player models' mean first-try win rate, in %.</summary>
    public double FirstTryMean => StyleResults.FirstTryMean(Of);

    /// <summary>The difficulty: 100 less <see cref="FirstTryMean"/>.</summary>
    public double D => 100 - FirstTryMean;

    /// <summary>Valid, careful wins every seed and hits no hazard.</summary>
    public bool Passed => Level is not null && Of(AutoplayStyle.Careful) is { WonAll: true, Hit.Count: 0 };
}
