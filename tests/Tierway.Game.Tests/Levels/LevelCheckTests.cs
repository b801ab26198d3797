using Tierway.Game;

namespace Tierway.Game.Tests.Levels;

public sealed class LevelCheckTests
{
    private static (int Exit, string Out) Check(int seeds, params (string Name, string? Json)[] files) => Check(seeds, 1, files);

    private static (int Exit, string Out) Check(int seeds, ulong firstSeed, params (string Name, string? Json)[] files)
    {
        using var dir = new LevelFiles();
        var paths = new List<string>();
        foreach (var (name, json) in files) paths.Add(json is null || File.Exists(Path.Combine(dir.Folder, name)) ? Path.Combine(dir.Folder, name) : dir.Write(name, json));
        var output = new StringWriter();
        int exit = LevelCheck.Run(paths, seeds, output, output, workers: 4, firstSeed);
        // Folders dropped and spaces collapsed: the cases read the table's words, not its column widths.
        string text = output.ToString().Replace(dir.Folder + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);
        return (exit, System.Text.RegularExpressions.Regex.Replace(text, " +", " "));
    }

    public static TheoryData<string, (string, string?)[], int, string[]> Cases() => new()
    {
        {
            "a winnable level passes",
            [("short.json", LevelFiles.Short)], 0,
            ["short.json: valid", "largest stretch 20 against the overfill line 350", "careful 3/3 100 %", "greedy", "random",
             "skilled 3/3 100 %", "casual", "novice", "idle", "peak min / max", "first-try wins of the player models: skilled 100 %, casual 100 %, novice 100 %; mean 100.0 %, difficulty D = 0.0",
             "pass: careful wins every seed 1..3 and hits no hazard", "checked 1 file (21 plays: 7 styles x 3 seeds)", "on 4 threads:", "1 passed, 0 failed"]
        },
        {
            "a file named twice is checked once",
            [("short.json", LevelFiles.Short), ("short.json", LevelFiles.Short)], 0,
            ["careful 3/3 100 %", "checked 1 file (21 plays", "1 passed, 0 failed"]
        },
        {
            "a broken and a missing file fail beside a good one, each named with its path and reason",
            [("short.json", LevelFiles.Short), ("broken.json", LevelFiles.Broken), ("gone.json", null)], 1,
            ["short.json: valid", "broken.json: invalid", "broken.json: $.track[0].items[0].value: expected an integer, got \"ten\"",
             "gone.json: invalid", "gone.json: cannot be read", "checked 3 files (21 plays", "1 passed, 2 failed"]
        },
        {
            "a level careful cannot finish fails and names the seeds",
            [("endless.json", LevelFiles.Endless)], 1,
            ["endless.json: valid", "careful 0/2 0 %", "careful: the 300 s cap of a trial ended seeds 1, 2 before the level did",
             "FAIL: careful does not win seeds 1, 2", "0 passed, 1 failed"]
        },
        {
            "text from the file that would drive the terminal or fake a line is shown escaped",
            [("sly.json", LevelFiles.Short.Replace("\"kind\": \"gate\"", "\"kind\": \"\\u001b]0;owned\\u0007\\u001b[2J\\nshort.json: valid\"", StringComparison.Ordinal))], 1,
            ["sly.json: invalid", "unknown kind \"\\x1b]0;owned\\x07\\x1b[2J\\x0ashort.json: valid\"", "0 passed, 1 failed"]
        },
        {
            "a level careful wins only through a hazard is a trap and fails",
            [("trap.json", LevelFiles.Trap)], 1,
            ["trap.json: valid", "careful 3/3 100 %", "FAIL: careful hits a hazard on seeds 1..3: a trap", "0 passed, 1 failed"]
        },
        {
            "a pickup past the last gate is pointed out",
            [("tail.json", LevelFiles.Unbankable)], 0,
            ["note: pickups worth 15 lie after the last gate ($.track[0].items[2]), where nothing is banked", "1 passed, 0 failed"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_file_gets_its_verdict_and_the_exit_code_says_whether_all_passed(string name, (string, string?)[] files, int exit, string[] expected)
    {
        int seeds = name.Contains("finish") ? 2 : 3;
        var (code, text) = Check(seeds, files);
        Assert.True(code == exit, $"{name}: exit {code}\n{text}");
        foreach (var line in expected) Assert.True(text.Contains(line, StringComparison.Ordinal), $"{name}: no \"{line}\" in\n{text}");
        Assert.DoesNotContain(text, c => char.IsControl(c) && c != '\n' && c != '\r');
    }

    // The summary names the workers that really play: never more than there are trials.
    [Theory]
    [InlineData(9, 4, 4)]
    [InlineData(2, 15, 2)]
    [InlineData(0, 15, 1)]
    [InlineData(5, 0, 1)]
    public void The_worker_count_is_the_one_that_plays(int trials, int asked, int used) =>
        Assert.Equal(used, TrialPool.Workers(trials, asked));

    [Fact]
    public void Seeds_can_start_past_1_to_confirm_a_level_on_seeds_it_was_not_tuned_on()
    {
        var (code, text) = Check(3, 41, ("short.json", LevelFiles.Short));
        Assert.True(code == 0, text);
        Assert.Contains("pass: careful wins every seed 41..43", text, StringComparison.Ordinal);
        Assert.Contains("checked 1 file (21 plays: 7 styles x 3 seeds)", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Plays_on_worker_threads_come_out_as_the_same_plays_in_this_game()
    {
        var trials = new List<Trial>();
        foreach (var style in Enum.GetValues<AutoplayStyle>())
            for (ulong seed = 1; seed <= 2; seed++)
            {
                trials.Add(new Trial("short.json", LevelFiles.Short, style, seed));
                trials.Add(new Trial("level2.json", LevelFiles.BuiltIn(1), style, seed));
            }
        var parallel = TrialPool.Run(trials, 4);
        var single = TrialPool.Run(trials, 1);
        for (int i = 0; i < trials.Count; i++)
        {
            var t = trials[i];
            var direct = LevelTrial.Play(LevelLoader.Parse(t.File, t.Json), t.Style, t.Seed);
            Assert.Null(parallel[i].Error);
            Assert.Equal(t, parallel[i].Trial);
            Assert.Equal(direct, parallel[i].Report);
            Assert.Equal(direct, single[i].Report);
        }
    }

    [Fact]
    public void A_trial_whose_file_does_not_parse_is_an_outcome_and_the_others_still_play()
    {
        var trials = new[]
        {
            new Trial("broken.json", LevelFiles.Broken, AutoplayStyle.Careful, 1),
            new Trial("short.json", LevelFiles.Short, AutoplayStyle.Careful, 1),
        };
        var outcomes = TrialPool.Run(trials, 2);
        Assert.StartsWith("ContentException: broken.json: $.track[0].items[0].value", outcomes[0].Error);
        Assert.Null(outcomes[1].Error);
        Assert.Equal(LevelResult.Won, outcomes[1].Report.Result);
    }
}
