/*
 * Checks how LevelStretches cuts a level at its gates and totals the pickups of each part. Short
 * tracks are wrapped into a complete level by Level, parsed by the real LevelLoader and compared
 * as from>to=total text. Built-in levels are then checked against a separate count taken from
 * their track. The last test boots a game to tie the computed overfill line to the point where the
 * meter really loses.
 */
namespace Tierway.Game.Tests.Levels;

public class LevelStretchesTests
{
    /// <summary>
    /// With $$ single braces are plain JSON and only double ones are filled in. The track is
    /// spliced inside the array, so callers pass comma-separated segments without the brackets.
    /// </summary>
    private static LevelData Level(string track) => LevelLoader.Parse("stretch.json", $$"""
        {
          "name": "Stretch", "width": 6, "start": { "x": 0, "z": 0, "heading": 0 },
          "track": [ {{track}} ],
          "finish": { "steps": [ { "final": true, "multiples": 2 } ] }
        }
        """);

    /// <summary>
    /// Item fragments without braces or a position, so each use closes the object with its own
    /// "at".
    /// </summary>
    private const string P10 = "\"kind\": \"pickup\", \"value\": 10, \"look\": \"bag\"";
    private const string P25 = "\"kind\": \"pickup\", \"value\": 25, \"look\": \"cash\"";
    private const string Bin = "\"kind\": \"obstacle\", \"value\": -30, \"look\": \"bin\"";

    /// <summary>
    /// Gates are named by their place in the file, while totals follow distance. In the second row
    /// the gate at 30 is items[1]; the pickups at 10 and 20 give 20 before it, and the one at 40
    /// gives 25 after. In the third the turn takes index 1, so 25 + 25 = 50 runs from track[0] to
    /// track[2], and the bin's -30 is left out.
    /// </summary>
    public static TheoryData<string, string, string> Tracks() => new()
    {
        // name, track, stretches as from>to=total
        {
            "one gate: before and after it",
            $$"""{ "run": 50, "items": [ { {{P10}}, "at": 5 }, { "kind": "gate", "at": 20 }, { {{P25}}, "at": 30 } ] }""",
            "start>$.track[0].items[1]=10 | $.track[0].items[1]>finish=25"
        },
        {
            "items out of file order count by distance",
            $$"""{ "run": 60, "items": [ { {{P25}}, "at": 40 }, { "kind": "gate", "at": 30 }, { {{P10}}, "at": 10 }, { {{P10}}, "at": 20 } ] }""",
            "start>$.track[0].items[1]=20 | $.track[0].items[1]>finish=25"
        },
        {
            "a stretch runs on round a corner; obstacles, watchers and specials add nothing",
            $$"""
            { "run": 40, "items": [ { "kind": "gate", "at": 5 }, { {{P25}}, "at": 20 }, { {{Bin}}, "at": 25 }, { "kind": "special", "at": 30, "look": "star" } ] },
            { "turn": "right" },
            { "run": 40, "items": [ { {{P25}}, "at": 10 }, { "kind": "watcher", "at": 15, "look": "fan" }, { "kind": "gate", "at": 30 } ] }
            """,
            "start>$.track[0].items[0]=0 | $.track[0].items[0]>$.track[2].items[2]=50 | $.track[2].items[2]>finish=0"
        },
    };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Pickups_add_up_between_the_start_the_gates_and_the_finish(string name, string track, string expected)
    {
        var stretches = LevelStretches.Of(Level(track)).All;
        Assert.True(string.Join(" | ", stretches.Select(s => $"{s.From}>{s.To}={s.Total}")) == expected, name);
    }

    [Fact]
    public void The_largest_stretch_is_the_highest_wherever_it_lies()
    {
        // The stretches total 25, 10 + 10 + 10 = 30, and 25, so the middle one wins although each
        // outer pickup is worth more than any single one inside it.
        var level = Level($$"""{ "run": 60, "items": [ { {{P25}}, "at": 5 }, { "kind": "gate", "at": 20 }, { {{P10}}, "at": 30 }, { {{P10}}, "at": 35 }, { {{P10}}, "at": 40 }, { "kind": "gate", "at": 45 }, { {{P25}}, "at": 50 } ] }""");
        Assert.Equal(new LevelStretch("$.track[0].items[1]", "$.track[0].items[5]", 30), LevelStretches.Of(level).Largest);
    }

    [Fact]
    public void Every_built_in_level_has_its_stretches_counted()
    {
        foreach (var level in LevelLibrary.BuiltInData())
        {
            var all = LevelStretches.Of(level).All;
            // Each gate adds one cut, so n gates make n + 1 stretches, and a level without gates
            // still has one.
            Assert.Equal(level.Count(LevelItemKind.Gate) + 1, all.Count);
            int pickups = 0;
            foreach (var seg in level.Track)
                foreach (var it in seg.Items)
                    if (it.Kind == LevelItemKind.Pickup) pickups += it.Value;
            // The sum over the stretches must equal the plain sum over the track, so no pickup is
            // dropped or counted twice at a gate.
            Assert.Equal(pickups, all.Sum(s => s.Total));
        }
    }

    // The line the checker reports is the one the meter plays by: a start at the line stays, one past it loses.
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_overfill_line_is_where_the_meter_loses(int past, bool lost)
    {
        var tuning = new SceneTuning { SliderMaxCount = 120 };
        // Starts the meter exactly on the line or one above it, to pin which side the limit itself
        // belongs to.
        tuning = tuning with { PopularityCountOnStart = LevelStretches.OverfillLine(tuning) + past };
        var host = Hosting.Fixture.Boot(tuning: tuning);
        host.Click(host.StartButton);
        host.Advance(1f);
        Assert.Equal(lost, Popularity.popularity.lose);
    }
}
