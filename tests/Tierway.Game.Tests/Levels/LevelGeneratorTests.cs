namespace Tierway.Game.Tests.Levels;

/// <summary>The level grammar and the generator's search.</summary>
public class LevelGeneratorTests
{
    public static TheoryData<StretchKind> Kinds() => new(Enum.GetValues<StretchKind>());

    private static LevelData Write(StretchKind kind, float pressure, ulong seed) =>
        LevelLoader.Parse("made.json", LevelGrammar.Write(new LevelRecipe([StretchKind.Breather, kind, kind], pressure, seed, "Made")));

    // A rich stretch holds more than the meter on its centre line alone, so a runner who never steers
    // bursts there; a rest never offers more than the meter holds.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_stretch_loads_and_rich_ones_overfill_the_centre_line(StretchKind kind)
    {
        int line = LevelStretches.OverfillLine(new SceneTuning());
        foreach (float pressure in new[] { 0f, 0.5f, 1f })
            for (ulong seed = 1; seed <= 5; seed++)
            {
                var level = Write(kind, pressure, seed);
                var run = level.Track[2].Items;
                int centre = run.Where(i => i.Kind == LevelItemKind.Pickup && MathF.Abs(i.X) < 0.53f).Sum(i => i.Value);
                int offered = LevelStretches.Of(level).All[2].Total;
                if (StretchKinds.IsRich(kind)) Assert.True(centre > line, $"{kind} at {pressure}, seed {seed}: {centre} on the centre line");
                else Assert.True(offered <= line, $"{kind} at {pressure}, seed {seed}: {offered} offered");
            }
    }

    // Turns go both ways, yet five stretches in a row never run the track into itself (the loader would refuse it).
    [Fact]
    public void Long_levels_turn_both_ways_and_stay_valid()
    {
        var turns = new HashSet<LevelTurn>();
        for (ulong seed = 1; seed <= 20; seed++)
        {
            var level = LevelLoader.Parse("long.json", LevelGrammar.Write(new LevelRecipe(Enumerable.Repeat(StretchKind.Breather, 5).ToArray(), 0f, seed, "Long")));
            foreach (var s in level.Track.Where(s => s.Kind == LevelSegmentKind.Turn)) turns.Add(s.Turn);
        }
        Assert.Equal(2, turns.Count);
    }

    // 10 needs the spread rows below no pressure; 20 is found among the pressed ones.
    [Theory]
    [InlineData(10.0, 5UL)]
    [InlineData(20.0, 5UL)]
    public void The_search_keeps_a_level_that_measures_the_target_and_keeps_every_rule(double target, ulong seed)
    {
        var log = new StringWriter();
        var found = new LevelGenerator { TuningSeeds = 12, Workers = 4 }.Generate(target, seed, log);
        Assert.NotNull(found);
        Assert.Null(found.Measurement.Fault());
        Assert.InRange(found.Measurement.D, target - LevelGenerator.Tolerance, target + LevelGenerator.Tolerance);
        Assert.Equal(found.Attempts, log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        LevelLoader.Template(LevelLoader.Parse("found.json", found.Json));
    }
}
