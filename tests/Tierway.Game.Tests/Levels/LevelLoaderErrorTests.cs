/*
 * Checks that LevelLoader.Parse answers bad level JSON with a ContentException naming the file,
 * the JSON path and the reason, and that legal edge values still load. The tests start from one
 * small valid level held as text, swap pieces of it by string replacement and parse the result in
 * memory. A table of broken cases feeds one theory, while patrol bounds, an overfull stretch and
 * two rejected track shapes have tests of their own. The last test brings in a World to show that
 * a rejected level leaves it unchanged.
 */
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Levels;

/// <summary>
/// The edits find their place in Good by exact text, spacing and line breaks included, so a change
/// to Good's wording can unhook cases further down. The "missing finish" row even searches for a
/// bare \n, so it matches only while this source is saved with LF line ends. Expected paths count
/// on Good's order too: track[0] is the long run, track[1] the corner, track[2] the last run.
/// </summary>
public class LevelLoaderErrorTests
{
    /// <summary>
    /// Only a label: Parse gets the JSON as a string, and this name comes back at the front of the
    /// error message. Inside this class it also hides System.IO.File.
    /// </summary>
    private const string File = "broken.json";

    // A small valid level; each case below breaks one thing in it.
    private const string Good = """
        {
          "name": "Tiny",
          "width": 5,
          "start": { "x": 0, "z": 0, "heading": 0 },
          "track": [
            { "run": 30, "items": [
              { "kind": "pickup", "at": 5, "x": 1, "value": 10, "look": "bag" },
              { "kind": "obstacle", "at": 9, "value": -20, "look": "thief",
                "patrol": { "minpos": -1, "maxpos": 1 } },
              { "kind": "gate", "at": 15 }
            ] },
            { "turn": "right" },
            { "run": 20 }
          ],
          "finish": { "steps": [ { "door": 1, "multiples": 2 }, { "final": true, "multiples": 3 } ] }
        }
        """;

    /// <summary>
    /// Guards the other tests: were Good itself invalid, a broken case could be rejected for a
    /// fault that its own edit did not cause.
    /// </summary>
    [Fact]
    public void The_fixture_itself_loads()
    {
        var level = LevelLoader.Parse(File, Good);
        Assert.Equal("Tiny", level.Name);
        Assert.Equal(3, level.Track.Count);
        Assert.Equal(1, level.CornerCount);
        Assert.Equal(1, level.Count(LevelItemKind.Gate));
        // The fixture gives only minpos and maxpos, so the 2 and the 1 at the end are what the
        // loader fills in when the patrol's times are left out.
        Assert.Equal(new LevelPatrol(true, -1f, 1f, 2f, 1f), level.Track[0].Items[1].Patrol);
    }

    /// <summary>
    /// Each row is a single edit, and the path in its expected text points into the edited level,
    /// not into Good. In the item limit row, the pickup and obstacle stay in front of the 2000
    /// added pickups, so index 2000, the 2001st item, falls among the added ones. In the track
    /// limit row, 200 pairs add 400 pieces after the first two, and index 400 is the first past the
    /// limit. Rows whose find text is Good replace the whole document.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken() => new()
    {
        // name, replace this, with this, expected "path: reason" start
        { "unknown segment kind", "{ \"turn\": \"right\" }", "{ \"ramp\": 10 }", "$.track[1]: unknown kind \"ramp\"" },
        { "unknown item kind", "\"kind\": \"gate\"", "\"kind\": \"trampoline\"", "$.track[0].items[2].kind: unknown kind \"trampoline\"" },
        { "missing root field", "\"width\": 5,", "", "$.width: missing field" },
        { "missing item field", "\"value\": 10, ", "", "$.track[0].items[0].value: missing field" },
        { "missing finish", ",\n  \"finish\"", ",\n  \"finnish\"", "$.finnish: unknown field \"finnish\"" },
        { "wrong type for an integer", "\"value\": 10", "\"value\": \"ten\"", "$.track[0].items[0].value: expected an integer, got \"ten\"" },
        { "fraction for an integer", "\"multiples\": 2", "\"multiples\": 2.5", "$.finish.steps[0].multiples: expected an integer, got 2.5" },
        { "wrong type for a number", "\"run\": 30", "\"run\": \"long\"", "$.track[0].run: expected a number, got \"long\"" },
        { "wrong type for a flag", "\"final\": true", "\"final\": \"yes\"", "$.finish.steps[1].final: expected true or false, got \"yes\"" },
        { "run too short", "\"run\": 20", "\"run\": 0", "$.track[2].run: 0 is out of range" },
        { "door above 3", "\"door\": 1", "\"door\": 4", "$.finish.steps[0].door: 4 is out of range 0..3" },
        { "negative multiplier", "\"multiples\": 2", "\"multiples\": -1", "$.finish.steps[0].multiples: -1 is out of range" },
        { "pickup too rich", "\"value\": 10", "\"value\": 100", "$.track[0].items[0].value: 100 is out of range 5..40" },
        { "obstacle too mild", "\"value\": -20", "\"value\": -5", "$.track[0].items[1].value: -5 is out of range -60..-10" },
        { "item off the track", "\"x\": 1,", "\"x\": 3,", "$.track[0].items[0].x: 3 is out of range" },
        { "item past the run", "\"at\": 5,", "\"at\": 30,", "$.track[0].items[0].at: 30 is not on the run" },
        { "turn neither way", "\"turn\": \"right\"", "\"turn\": \"up\"", "$.track[1].turn: unknown turn \"up\"" },
        { "patrol backwards", "\"minpos\": -1, \"maxpos\": 1", "\"minpos\": 1, \"maxpos\": -1", "$.track[0].items[1].patrol.maxpos: -1 must be greater than minpos 1" },
        { "final step not last", "{ \"door\": 1, \"multiples\": 2 }", "{ \"final\": true, \"multiples\": 2 }", "$.finish.steps[0].final: only the last step may be final" },
        { "no final step", "{ \"final\": true, \"multiples\": 3 }", "{ \"door\": 2, \"multiples\": 3 }", "$.finish.steps[1]: the last step must be the final step" },
        { "no gate", "{ \"kind\": \"gate\", \"at\": 15 }", "{ \"kind\": \"diamond\", \"at\": 15 }", "$.track: no gate" },
        { "corner first", "{ \"run\": 30, \"items\"", "{ \"turn\": \"left\" }, { \"run\": 30, \"items\"", "$.track[0]: a corner must follow a run" },
        { "ends on a corner", "{ \"run\": 20 }", "{ \"run\": 20 }, { \"turn\": \"left\" }", "$.track[3]: the track must end with a run" },
        { "field given twice", "\"width\": 5,", "\"width\": 5, \"width\": 6,", "$.width: field given twice" },
        { "announcement empty", "\"width\": 5,", "\"introduces\": \"\", \"width\": 5,", "$.introduces: must not be empty" },
        { "announcement blank", "\"width\": 5,", "\"introduces\": \" \\t \", \"width\": 5,", "$.introduces: must not be empty" },
        { "announcement past one line", "\"width\": 5,", "\"introduces\": \"" + new string('W', 25) + "\", \"width\": 5,", "$.introduces: at most 24 characters" },
        { "announcement not text", "\"width\": 5,", "\"introduces\": 7, \"width\": 5,", "$.introduces: expected a string, got 7" },
        { "announcement null", "\"width\": 5,", "\"introduces\": null, \"width\": 5,", "$.introduces: expected a string, got null" },
        { "announcement a broken surrogate", "\"width\": 5,", "\"introduces\": \"\\uD800\", \"width\": 5,", "$.introduces: not valid text" },
        { "announcement given twice", "\"width\": 5,", "\"introduces\": \"a\", \"introduces\": \"b\", \"width\": 5,", "$.introduces: field given twice" },
        { "start moved", "\"x\": 0, \"z\": 0", "\"x\": 2, \"z\": 0", "$.start.x: the runner starts at x = 0" },
        { "root not an object", Good, "[1, 2]", "$: expected an object, got an array" },
        { "not JSON", Good, "{ \"name\": ", "$: not valid JSON" },
        { "nested too deep", Good, string.Concat(Enumerable.Repeat("{\"name\": ", 17)) + "1" + new string('}', 17), "$: nested deeper than 16 levels" },
        { "nested 16 deep but broken", Good, string.Concat(Enumerable.Repeat("[", 16)) + "1,,", "$: not valid JSON" },
        { "empty", Good, "", "$: empty file" },
        { "blank", Good, "  \n ", "$: empty file" },
        { "nested past 16", Good, "{ \"name\": " + new string('[', 40) + new string(']', 40) + " }", "$: nested deeper than 16 levels" },
        { "more items than a level holds", "{ \"kind\": \"gate\", \"at\": 15 }",
            string.Concat(Enumerable.Repeat("{ \"kind\": \"pickup\", \"at\": 1, \"value\": 5, \"look\": \"bag\" }, ", 2000)) + "{ \"kind\": \"gate\", \"at\": 15 }",
            "$.track[0].items[2000]: more than 2000 items in a level" },
        { "more track than a level holds", "{ \"run\": 20 }", string.Concat(Enumerable.Repeat("{ \"run\": 20 }, { \"turn\": \"left\" }, ", 200)) + "{ \"run\": 20 }",
            "$.track[400]: more than 400 track pieces in a level" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_names_the_file_the_path_and_the_reason(string name, string find, string replace, string expected)
    {
        // Replace changes every match, so a find text has to occur just once in Good for the case
        // to break one thing.
        string json = find == Good ? replace : Good.Replace(find, replace, StringComparison.Ordinal);
        // Catches a find text that no longer occurs in Good. Without this the untouched fixture
        // would load, and the failure would say only that nothing was thrown, not that the edit
        // missed.
        Assert.True(find == Good || json != Good, $"case '{name}' did not change the fixture");
        var ex = Assert.Throws<ContentException>(() => LevelLoader.Parse(File, json));
        // Only the start is compared, so a row may stop before the allowed range, as "0 is out of
        // range" does for the short run.
        Assert.StartsWith(File + ": " + expected, ex.Message);
    }

    // Each documented bound is itself legal; a step past it is not. Width 2 leaves ±0.7 for items.
    [Theory]
    [InlineData("\"moveNeedTime\": 0.2", true)]
    [InlineData("\"moveNeedTime\": 10", true)]
    [InlineData("\"rotateNeedTime\": 0.1", true)]
    [InlineData("\"rotateNeedTime\": 10", true)]
    [InlineData("\"minpos\": -0.7, \"maxpos\": 0.7", true)]
    [InlineData("\"moveNeedTime\": 0.19", false)]
    [InlineData("\"moveNeedTime\": 10.001", false)]
    [InlineData("\"rotateNeedTime\": 0.099", false)]
    [InlineData("\"minpos\": -0.701, \"maxpos\": 0.7", false)]
    [InlineData("\"minpos\": -0.7, \"maxpos\": 0.701", false)]
    public void A_patrol_at_its_documented_bounds_loads_and_one_past_them_does_not(string fields, bool loads)
    {
        // Rows that set a time get a patrol span well inside the ±0.7 limit, so that the time
        // alone decides whether the level loads.
        string patrol = fields.Contains("minpos", StringComparison.Ordinal) ? fields : "\"minpos\": -0.5, \"maxpos\": 0.5, " + fields;
        // Narrowing the track to 2 would put the pickup at x = 1 off it, so it moves to 0.7. Left
        // at 1, it would fail the legal rows and let the illegal ones pass on the pickup's own
        // range error.
        string json = Good.Replace("\"width\": 5", "\"width\": 2", StringComparison.Ordinal)
            .Replace("\"x\": 1,", "\"x\": 0.7,", StringComparison.Ordinal)
            .Replace("\"minpos\": -1, \"maxpos\": 1", patrol, StringComparison.Ordinal);

        if (loads)
        {
            Assert.NotNull(LevelLoader.Parse(File, json).Track[0].Items[1].Patrol);
            return;
        }

        var ex = Assert.Throws<ContentException>(() => LevelLoader.Parse(File, json));
        // The path is not checked here, so this relies on the patrol being the only thing out of
        // range in the edited level.
        Assert.Contains("is out of range", ex.Message);
    }

    // Overfilling is the game's threat, not bad data: a stretch may offer more than the meter holds.
    [Fact]
    public void A_stretch_offering_more_than_the_meter_holds_is_a_valid_level()
    {
        // Ten pickups at 1 to 10 m, each worth 40, the most one may hold, make the 400 checked
        // below. Each ends in a comma because the obstacle follows them in the list.
        var items = new System.Text.StringBuilder();
        for (int i = 0; i < 10; i++) items.Append($"{{ \"kind\": \"pickup\", \"at\": {1 + i}, \"value\": 40, \"look\": \"cash\" }},");
        string json = Good.Replace("{ \"kind\": \"pickup\", \"at\": 5, \"x\": 1, \"value\": 10, \"look\": \"bag\" },", items.ToString(), StringComparison.Ordinal);
        var level = LevelLoader.Parse(File, json);
        Assert.Equal(400, level.Track[0].Items.Where(i => i.Kind == LevelItemKind.Pickup).Sum(i => i.Value));
    }

    [Fact]
    public void A_track_that_runs_into_itself_is_rejected()
    {
        // By run lengths alone the track goes 30 up, 20 across and 20 back, then 40 the other way,
        // which is long enough to cross the first run. Counting the corners as pieces, that last
        // run is track[6].
        string json = Good.Replace("{ \"run\": 20 }",
            "{ \"run\": 20 }, { \"turn\": \"right\" }, { \"run\": 20 }, { \"turn\": \"right\" }, { \"run\": 40 }", StringComparison.Ordinal);
        var ex = Assert.Throws<ContentException>(() => LevelLoader.Parse(File, json));
        Assert.StartsWith(File + ": $.track[6]: the track runs into itself", ex.Message);
    }

    /// <summary>
    /// The numbers are exact: 30 up less 27.5 down leaves 2.5, which the corners use up, so the
    /// last run lies on z = 0. It starts to the right of the first run and heads away from it, so
    /// the overlap rule does not reject the level first.
    /// </summary>
    [Fact]
    public void A_finish_along_x_on_z_0_is_rejected_because_its_alignment_would_pick_the_run_axis()
    {
        // Right, right, left brings the last run back along +x with its centre line on z = 0.
        string json = Good.Replace("{ \"run\": 20 }",
            "{ \"run\": 10 }, { \"turn\": \"right\" }, { \"run\": 27.5 }, { \"turn\": \"left\" }, { \"run\": 20 }", StringComparison.Ordinal);
        var ex = Assert.Throws<ContentException>(() => LevelLoader.Parse(File, json));
        Assert.StartsWith(File + ": $.track: the finish runs along x on z = 0", ex.Message);
    }

    [Fact]
    public void A_broken_file_builds_nothing()
    {
        // One object is put in beforehand so that the count would show a removal as well as an
        // addition.
        var world = new World();
        world.CreateObject("Existing");
        int before = world.Objects.Count;
        string json = Good.Replace("\"kind\": \"gate\"", "\"kind\": \"ramp\"", StringComparison.Ordinal);
        // Arguments are evaluated first, so Parse throws before Template or Instantiate is called.
        // The unknown item kind is thus found while the world is still untouched.
        Assert.Throws<ContentException>(() => world.Instantiate(LevelLoader.Template(LevelLoader.Parse(File, json))));
        Assert.Equal(before, world.Objects.Count);
        // The object count alone would miss components left on the existing object.
        Assert.Empty(world.Components);
    }
}
