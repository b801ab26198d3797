using System.Reflection;

namespace Tierway.Game.Tests.Levels;

/// <summary>The shipped climb's files (levels 5 to 100, made by the generator): they load, and no two build the same layout.</summary>
public class ClimbLevelTests
{
    private const string Prefix = "Levels.Climb.level";

    private static readonly Assembly Game = typeof(LevelLoader).Assembly;

    private static readonly (int Number, LevelData Level)[] Shipped = Game.GetManifestResourceNames()
        .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
        .Select(n =>
        {
            using var reader = new StreamReader(Game.GetManifestResourceStream(n)!);
            return (int.Parse(n[Prefix.Length..^".json".Length]), LevelLoader.Parse(n, reader.ReadToEnd()));
        })
        .OrderBy(l => l.Item1)
        .ToArray();

    // What a runner meets: the track's pieces and every item, name and comments aside.
    private static string Layout(LevelData level) => string.Join("|", level.Track.Select(s =>
        $"{s.Kind} {s.Length} {s.Turn}: " + string.Join(";", s.Items.Select(i => $"{i.Kind} {i.At} {i.X} {i.Value} {i.Look} {i.Patrol}"))));

    [Fact]
    public void Every_level_from_5_to_100_is_shipped_once_and_loads()
    {
        Assert.Equal(Enumerable.Range(ClimbPlan.First, ClimbPlan.Last - ClimbPlan.First + 1), Shipped.Select(l => l.Number));
        foreach (var (_, level) in Shipped) LevelLoader.Template(level);
    }

    [Fact]
    public void No_two_levels_build_the_same_layout()
    {
        var seen = new Dictionary<string, int>();
        foreach (var (n, level) in Shipped)
        {
            Assert.False(seen.TryGetValue(Layout(level), out int twin), $"level {n} repeats level {twin}");
            seen[Layout(level)] = n;
        }
    }

    // Every pickup is banked: the level ends at its last gate, as the hand-made ones do.
    [Fact]
    public void Nothing_lies_past_the_last_gate()
    {
        foreach (var (n, level) in Shipped) Assert.True(LevelStretches.Of(level).All[^1].Total == 0, $"level {n}");
    }

    // A kind is taught on the level that announces it before any other level uses it.
    [Fact]
    public void A_level_announces_only_what_it_brings_first()
    {
        foreach (var (n, level) in Shipped)
            Assert.Equal(ClimbPlan.Introduced(n) is { } k ? StretchKinds.Announce(k) : null, level.Introduces);
    }
}
