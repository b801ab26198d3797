using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Bots;

/// <summary>What each autoplay style does on a level built to tell them apart.</summary>
public class AutoplayStyleTests
{
    // A row of obstacles on the centre line, then a row of pickups on it that holds more than the
    // (tuned down) meter can: careful weaves round the first and stops taking the second in time;
    // greedy stays in line and runs over both.
    private const string Choices = """
        {
          "name": "Choices",
          "width": 6,
          "start": { "x": 0, "z": 0, "heading": 0 },
          "track": [
            { "run": 120, "items": [
              { "kind": "obstacle", "at": 12, "value": -10, "look": "bin" },
              { "kind": "obstacle", "at": 22, "value": -10, "look": "cone" },
              { "kind": "obstacle", "at": 32, "value": -10, "look": "bin" },
              { "kind": "pickup", "at": 45, "value": 30, "look": "bag" },
              { "kind": "pickup", "at": 50, "value": 30, "look": "cash" },
              { "kind": "pickup", "at": 55, "value": 30, "look": "phone" },
              { "kind": "pickup", "at": 60, "value": 30, "look": "shoes" },
              { "kind": "pickup", "at": 65, "value": 30, "look": "watch" },
              { "kind": "gate", "at": 80 }
            ] }
          ],
          "finish": { "steps": [ { "door": 1, "multiples": 2 }, { "final": true, "multiples": 3 } ] }
        }
        """;

    // Full at 50, lost past 100: three pickups fit, five do not.
    private static readonly SceneTuning SmallMeter = new() { SliderMaxCount = 50 };

    private static GameHost Boot(ulong seed = 1)
    {
        var level = LevelLoader.Template(LevelLoader.Parse("choices.json", Choices));
        return GameHost.Boot(new GameOptions
        {
            Prefs = Fixture.ReturningPlayer(),
            Seed = seed,
            Content = BuiltInContent.Create([level, level, level, level]) with { Tuning = SmallMeter },
        });
    }

    [Theory]
    [InlineData(AutoplayStyle.Careful, LevelResult.Won, 0)]
    [InlineData(AutoplayStyle.Greedy, LevelResult.Lost, 3)]
    public void Careful_dodges_and_stops_short_of_overfilling_greedy_takes_everything(AutoplayStyle style, LevelResult result, int hit)
    {
        var report = new Autoplayer(Boot(), style).Play(1)[0];
        Assert.Equal(style, report.Style);
        Assert.True(report.Result == result, report.ToLine());
        Assert.True(report.ObstaclesHit == hit, report.ToLine());
        if (style == AutoplayStyle.Careful) Assert.True(report.ItemsPicked is >= 1 and <= 3, report.ToLine());
    }

    [Theory]
    [InlineData(AutoplayStyle.Careful)]
    [InlineData(AutoplayStyle.Greedy)]
    [InlineData(AutoplayStyle.Random)]
    [InlineData(AutoplayStyle.Skilled)]
    [InlineData(AutoplayStyle.Casual)]
    [InlineData(AutoplayStyle.Novice)]
    [InlineData(AutoplayStyle.Idle)]
    public void A_seed_gives_the_same_reports_every_time(AutoplayStyle style)
    {
        var a = new Autoplayer(Boot(5), style, 5).Play(2);
        var b = new Autoplayer(Boot(5), style, 5).Play(2);
        Assert.Equal(a, b);
    }

    // The random bot's lanes and a player model's slips and stopping point come from the seed.
    [Theory]
    [InlineData(AutoplayStyle.Random)]
    [InlineData(AutoplayStyle.Novice)]
    public void A_seeded_style_plays_differently_with_each_seed(AutoplayStyle style)
    {
        var seen = new HashSet<(int Picked, int Hit, int Peak, double Seconds)>();
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var r = new Autoplayer(Boot(seed), style, seed).Play(1)[0];
            seen.Add((r.ItemsPicked, r.ObstaclesHit, r.PeakMeter, Math.Round(r.SecondsPlayed, 2)));
        }
        Assert.True(seen.Count >= 3, $"{seen.Count} distinct runs of 6");
    }

    // The peak is the meter's highest count: careful's three 30s at most (no hazard takes any), greedy's
    // past the line. The time after the last gate is counted from the gate, or from the start when none was passed.
    [Fact]
    public void Reports_give_the_meter_s_peak_and_the_time_after_the_last_gate()
    {
        var careful = new Autoplayer(Boot(), AutoplayStyle.Careful).Play(1)[0];
        Assert.True(careful.PeakMeter == 30 * careful.ItemsPicked, careful.ToLine());
        Assert.InRange(careful.SecondsAfterLastGate, 1.0, careful.SecondsPlayed - 5.0);
        var greedy = new Autoplayer(Boot(), AutoplayStyle.Greedy).Play(1)[0];
        Assert.True(greedy.PeakMeter > 100, greedy.ToLine());
        Assert.Equal(greedy.SecondsPlayed, greedy.SecondsAfterLastGate);
    }

    // The corridor comes from the track the bot sees, so a pickup by either kerb is in reach on a narrow or a wide track.
    [Theory]
    [InlineData(2.4, 0.9)]
    [InlineData(4, -1.7)]
    [InlineData(8, 3.7)]
    [InlineData(8, -3.7)]
    public void Careful_reaches_pickups_by_the_kerb_of_any_width(float width, float x)
    {
        string json = $$"""
            {
              "name": "Kerbside", "width": {{width}}, "start": { "x": 0, "z": 0, "heading": 0 },
              "track": [ { "run": 60, "items": [
                { "kind": "pickup", "at": 30, "x": {{x}}, "value": 20, "look": "bag" },
                { "kind": "gate", "at": 45 } ] } ],
              "finish": { "steps": [ { "door": 1, "multiples": 2 }, { "final": true, "multiples": 3 } ] }
            }
            """;
        var level = LevelLoader.Template(LevelLoader.Parse("kerbside.json", json));
        var host = GameHost.Boot(new GameOptions { Prefs = Fixture.ReturningPlayer(), Content = BuiltInContent.Create([level, level, level, level]) });
        var report = new Autoplayer(host).Play(1)[0];
        Assert.True(report.ItemsPicked == 1, report.ToLine());
    }

    // Idle taps start and never drags: it takes what lies on the centre line and nothing beside it,
    // where careful takes both; the pickups are far apart so nothing is touched by a lane's edge.
    [Theory]
    [InlineData(AutoplayStyle.Careful, 3)]
    [InlineData(AutoplayStyle.Idle, 1)]
    public void Idle_never_leaves_the_centre_line(AutoplayStyle style, int picked)
    {
        const string json = """
            {
              "name": "Sides", "width": 2.4, "start": { "x": 0, "z": 0, "heading": 0 },
              "track": [ { "run": 70, "items": [
                { "kind": "pickup", "at": 20, "x": -0.9, "value": 20, "look": "bag" },
                { "kind": "pickup", "at": 35, "value": 20, "look": "cash" },
                { "kind": "pickup", "at": 50, "x": 0.9, "value": 20, "look": "phone" },
                { "kind": "gate", "at": 60 } ] } ],
              "finish": { "steps": [ { "door": 1, "multiples": 2 }, { "final": true, "multiples": 3 } ] }
            }
            """;
        var level = LevelLoader.Template(LevelLoader.Parse("sides.json", json));
        var host = GameHost.Boot(new GameOptions { Prefs = Fixture.ReturningPlayer(), Content = BuiltInContent.Create([level, level, level, level]) });
        var report = new Autoplayer(host, style).Play(1)[0];
        Assert.True(report.ItemsPicked == picked, report.ToLine());
        Assert.Equal(LevelResult.Won, report.Result);
    }
}
