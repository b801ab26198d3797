using System.Diagnostics;
using System.Globalization;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Makes a level of a wanted difficulty: the grammar writes a candidate from a recipe, the
/// checker's players play it, and the search moves the load (how many rich stretches, how hard
/// they press) up or down by halves until the player models measure D within
/// <see cref="Tolerance"/> of the target while careful wins at x5 untouched, greedy and idle lose,
/// and careful's run has the right length. A candidate that breaks a rule is laid out afresh at
/// the same load. Every attempt is told on <c>log</c>, one line each.
/// </summary>
public sealed class LevelGenerator
{
    public const double Tolerance = 3;

    /// <summary>How close to the target a kept level must measure: at most <see cref="Tolerance"/>, closer for a climb that must keep its steps.</summary>
    public double Within { get; init; } = Tolerance;

    /// <summary>The models' seeds while searching; <c>--check</c>'s own seeds (1..N) are left to confirm on.</summary>
    public const ulong TuningSeed = 1001;

    /// <summary>Targets below this may spread the rows of a stretch pressing not at all.</summary>
    public const double EasyBelow = 11;

    /// <summary>
    /// Below this target the search plays twice the seeds and keeps only a closer mark: an easy
    /// level's D rests on a few lost tries, so 100 seeds and the full tolerance let it drift.
    /// </summary>
    public const double LowTarget = 15;

    private const double LowWithin = 1.5;

    public int TuningSeeds { get; init; } = 100;
    public int Workers { get; init; } = Math.Min(6, Environment.ProcessorCount);
    public int MostAttempts { get; init; } = 40;
    public TimeSpan Budget { get; init; } = TimeSpan.FromSeconds(110);

    /// <summary>The rich stretches the level may draw on; all of them when not told.</summary>
    public IReadOnlyList<StretchKind> Rich { get; init; } = [StretchKind.Alley, StretchKind.Zigzag, StretchKind.Gauntlet, StretchKind.Kerb, StretchKind.CashRun];

    /// <summary>The stretches under the line it may rest on.</summary>
    public IReadOnlyList<StretchKind> Rest { get; init; } = [StretchKind.Breather, StretchKind.Diamonds];

    public string Name { get; init; } = "Generated";
    public string? Introduces { get; init; }

    /// <summary>The level found, or null when none kept every rule within the attempts and the time.</summary>
    public GeneratedLevel? Generate(double target, ulong seed, TextWriter log)
    {
        var clock = Stopwatch.StartNew();
        var rng = new GameRandom(seed * 0x9E37_79B9_7F4A_7C15UL + 1);
        // The easiest targets may go below no pressure, where the rows spread out.
        double floor = target < EasyBelow ? -0.5 : 0;
        double lo = floor, hi = 1, load = Math.Clamp(target / 40.0, 0.05, 0.95);
        var recipeSeed = rng.NextUInt();
        bool low = target < LowTarget;
        int seeds = low ? TuningSeeds * 2 : TuningSeeds;
        double within = low ? Math.Min(Within, LowWithin) : Within;
        GeneratedLevel? best = null;
        for (int attempt = 1; attempt <= MostAttempts && clock.Elapsed < Budget; attempt++)
        {
            var recipe = Recipe(load, recipeSeed, seed);
            string json = LevelGrammar.Write(recipe);
            var m = LevelMeasure.Of(json, TuningSeed, seeds, 2, Workers);
            string? fault = m.Fault();
            string verdict = fault ?? (Math.Abs(m.D - target) <= within ? "kept" : m.D < target ? "too easy" : "too hard");
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"attempt {attempt}: {string.Join(" + ", recipe.Stretches).ToLowerInvariant()}, load {load:0.00} (pressure {recipe.Pressure:0.00}), layout {recipeSeed:x8}: D {m.D:0.0}, careful {m.CarefulCoins} coins x{m.CarefulLeastMultiplier} in {m.CarefulSeconds:0.0} s ({m.CarefulTail:0.0} s after the last gate); {verdict} [{clock.Elapsed.TotalSeconds:0} s]"));
            if (fault is null)
            {
                var found = new GeneratedLevel(json, m, attempt, clock.Elapsed);
                if (best is null || Math.Abs(m.D - target) < Math.Abs(best.Measurement.D - target)) best = found;
                if (Math.Abs(m.D - target) <= within) return found;
                if (m.D < target) lo = load; else hi = load;
                if (hi - lo < 0.03)
                {
                    // Halving has run out on this layout: try another from the middle of the range.
                    lo = floor; hi = 1;
                    recipeSeed = rng.NextUInt();
                }
                load = (lo + hi) / 2;
            }
            else recipeSeed = rng.NextUInt();
        }
        // Short of the closer mark, the nearest within the tolerance still serves.
        return best is { } b && Math.Abs(b.Measurement.D - target) <= Tolerance ? b : null;
    }

    /// <summary>
    /// Up to half the load, one rich stretch between two rests, pressing harder as the load grows;
    /// past it, two rich stretches after one rest, the pressure starting again from nothing.
    /// </summary>
    private LevelRecipe Recipe(double load, ulong layout, ulong seed)
    {
        var rng = new GameRandom(layout);
        StretchKind Rich() => this.Rich[rng.Range(0, this.Rich.Count)];
        StretchKind Rest() => this.Rest[rng.Range(0, this.Rest.Count)];
        var stretches = load < 0.5 ? new[] { Rest(), Rich(), Rest() } : new[] { Rest(), Rich(), Rich() };
        if (load >= 0.5 && rng.NextFloat() < 0.5f) (stretches[0], stretches[1]) = (stretches[1], stretches[0]);
        float pressure = (float)(load < 0.5 ? load * 2 : (load - 0.5) * 2);
        return new LevelRecipe(stretches, pressure, layout ^ seed, Name, Introduces);
    }
}
