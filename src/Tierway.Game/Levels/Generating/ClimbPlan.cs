namespace Tierway.Game;

/// <summary>
/// The shipped climb, levels <see cref="First"/> to <see cref="Last"/>: the difficulty each one is
/// made for and the stretches it may use. D climbs in a saw-tooth of five levels, the first of each
/// a breather well below the level before it; each new stretch kind first comes on a breather, on
/// its own (beside the moving free lanes already known from the hand-made levels), and joins the
/// mix from the level after.
/// </summary>
public static class ClimbPlan
{
    public const int First = LevelLibrary.FirstClimbNumber, Last = LevelLibrary.LastClimbNumber;

    // Where each tooth stands against its base, breather first.
    private static readonly double[] Tooth = [-13, -3, 0, 3, 5];

    private static readonly (int Level, StretchKind Kind)[] Introductions =
    [
        (6, StretchKind.Zigzag),
        (11, StretchKind.CashRun),
        (16, StretchKind.Gauntlet),
        (21, StretchKind.Kerb),
        (26, StretchKind.Diamonds),
    ];

    /// <summary>The D level <paramref name="n"/> is made for: from a step past level 4's figure up to a base of 30 by level 22, then 31.</summary>
    public static double Difficulty(int n)
    {
        // Level 5 stands a little above level 4 so the first breather has room to drop.
        if (n <= First) return 25;
        double rise = n < 22 ? 19 + (n - 6) * 11.0 / 16 : 31;
        // Zigzags, the first breather's news, measure no easier than about 10.
        return Math.Max(EasiestBreather, rise + Tooth[(n - 6) % Tooth.Length]);
    }

    private const double EasiestBreather = 10;

    /// <summary>The kind level <paramref name="n"/> brings for the first time, or null.</summary>
    public static StretchKind? Introduced(int n)
    {
        foreach (var (level, kind) in Introductions) if (level == n) return kind;
        return null;
    }

    /// <summary>The generator for level <paramref name="n"/>: its stretches and its name.</summary>
    public static LevelGenerator Generator(int n)
    {
        var rich = new List<StretchKind> { StretchKind.Alley };
        var rest = new List<StretchKind> { StretchKind.Breather };
        foreach (var (level, kind) in Introductions)
            if (level < n) (StretchKinds.IsRich(kind) ? rich : rest).Add(kind);
        if (Introduced(n) is { } fresh)
        {
            // Taught alone: the new kind is the level's only stretch of its sort, beside the
            // breathers or, for a new rest, the alleys known from the start.
            if (StretchKinds.IsRich(fresh)) (rich, rest) = ([fresh], [StretchKind.Breather]);
            else (rich, rest) = ([StretchKind.Alley], [fresh]);
        }
        return new LevelGenerator
        {
            Rich = rich,
            Rest = rest,
            Name = $"Level{n}",
            Introduces = Introduced(n) is { } k ? StretchKinds.Announce(k) : null,
            Within = 2,
        };
    }
}
