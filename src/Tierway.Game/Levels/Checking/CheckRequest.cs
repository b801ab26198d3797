namespace Tierway.Game;

/// <summary>What a level check plays: the named files, or the game's own levels 1 to <see cref="Levels"/> by number; and how it reports.</summary>
public sealed record CheckRequest
{
    /// <summary>Level files to check; null to check the game's levels by number.</summary>
    public IReadOnlyList<string>? Files { get; init; }

    /// <summary>With no files: the game's levels 1 to this, each as the game plays it.</summary>
    public int Levels { get; init; }

    public int Seeds { get; init; } = LevelCheck.DefaultSeeds;
    public ulong FirstSeed { get; init; } = 1;

    /// <summary>Worker threads; one per core when null.</summary>
    public int? Workers { get; init; }

    /// <summary>One JSON object per level on stdout in place of the tables; the summary goes to stderr.</summary>
    public bool Json { get; init; }

    /// <summary>Draws a level's map (the desktop's painter); gives why it could not, or null. Plays are traced only with it.</summary>
    public Func<CheckedLevel, string?>? Map { get; init; }

    /// <summary>How often a long check says on stderr how far it has got (the first time after this long, too).</summary>
    public TimeSpan ProgressEvery { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The levels by number; the game's own when null (tests give small ones).</summary>
    public LevelClimb? Climb { get; init; }
}
