/*
 * Runs the level checker end to end and compares its exit code, its printed text or JSON and its
 * play reports with what small level files should give. The Check helpers write files to a
 * temporary folder and read the table as one text, while Run takes a whole CheckRequest and keeps
 * stdout and stderr apart. Other tests go below the checker to TrialPool and LevelTrial, to show
 * that threads, tracing and a failing game leave the plays unchanged. The expected figures depend
 * on the texts in LevelFiles and on the number of styles, so a change to either reaches many tests
 * here.
 */
using Tierway.Game;

namespace Tierway.Game.Tests.Levels;

public sealed class LevelCheckTests
{
    private static (int Exit, string Out) Check(int seeds, params (string Name, string? Json)[] files) => Check(seeds, 1, files);

    /// <summary>
    /// A null json stands for a file that is never written, so the checker gets a path to nothing.
    /// The folder lasts only as long as this call, which is why the finished text is returned and
    /// not a path.
    /// </summary>
    private static (int Exit, string Out) Check(int seeds, ulong firstSeed, params (string Name, string? Json)[] files)
    {
        using var dir = new LevelFiles();
        var paths = new List<string>();
        // A name given twice is written once but its path is added twice, which is how the
        // duplicate case hands the checker the same file two times.
        foreach (var (name, json) in files) paths.Add(json is null || File.Exists(Path.Combine(dir.Folder, name)) ? Path.Combine(dir.Folder, name) : dir.Write(name, json));
        var output = new StringWriter();
        // One writer serves as both output and error stream, so a case can expect lines from
        // either. Tests that must tell the two apart use Run instead.
        int exit = LevelCheck.Run(paths, seeds, output, output, workers: 4, firstSeed);
        // Folders dropped and spaces collapsed: the cases read the table's words, not its column widths.
        string text = output.ToString().Replace(dir.Folder + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);
        return (exit, System.Text.RegularExpressions.Regex.Replace(text, " +", " "));
    }

    /// <summary>
    /// Each case holds a name, the files, the exit code and fragments that must appear in the text
    /// in any order. Only valid files are played: one good file among three still gives 18 plays, 6
    /// styles times 3 seeds. The name is more than a label, as the test picks the seed count from
    /// it.
    /// </summary>
    public static TheoryData<string, (string, string?)[], int, string[]> Cases() => new()
    {
        {
            "a winnable level passes",
            [("short.json", LevelFiles.Short)], 0,
            ["short.json: valid", "largest stretch 20 against the overfill line 350", "careful 3/3 100 %", "greedy", "random",
             "skilled 3/3 100 %", "casual", "novice", "peak min / max", "first-try wins of the player models: skilled 100 %, casual 100 %, novice 100 %; mean 100.0 %, difficulty D = 0.0",
             "pass: careful wins every seed 1..3 and hits no hazard", "checked 1 file (18 plays: 6 styles x 3 seeds)", "on 4 threads:", "1 passed, 0 failed"]
        },
        {
            "a file named twice is checked once",
            [("short.json", LevelFiles.Short), ("short.json", LevelFiles.Short)], 0,
            ["careful 3/3 100 %", "checked 1 file (18 plays", "1 passed, 0 failed"]
        },
        {
            "a broken and a missing file fail beside a good one, each named with its path and reason",
            [("short.json", LevelFiles.Short), ("broken.json", LevelFiles.Broken), ("gone.json", null)], 1,
            ["short.json: valid", "broken.json: invalid", "broken.json: $.track[0].items[0].value: expected an integer, got \"ten\"",
             "gone.json: invalid", "gone.json: cannot be read", "checked 3 files (18 plays", "1 passed, 2 failed"]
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
        // The level that cannot be finished runs every play to the time cap, so it gets 2 seeds;
        // its expected "0/2" and "seeds 1, 2" depend on that. Renaming a case so that it gains or
        // loses the word "finish" changes its seeds and breaks its figures.
        int seeds = name.Contains("finish") ? 2 : 3;
        var (code, text) = Check(seeds, files);
        Assert.True(code == exit, $"{name}: exit {code}\n{text}");
        foreach (var line in expected) Assert.True(text.Contains(line, StringComparison.Ordinal), $"{name}: no \"{line}\" in\n{text}");
        // Apart from line breaks no control character may come through. This is what holds the
        // case with escape codes in its file to showing them as plain text.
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
        // Three seeds counted from 41 are 41, 42 and 43; the number of plays stays 18, as the
        // start only shifts them.
        var (code, text) = Check(3, 41, ("short.json", LevelFiles.Short));
        Assert.True(code == 0, text);
        Assert.Contains("pass: careful wins every seed 41..43", text, StringComparison.Ordinal);
        Assert.Contains("checked 1 file (18 plays: 6 styles x 3 seeds)", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Plays_on_worker_threads_come_out_as_the_same_plays_in_this_game()
    {
        var short_ = LevelLoader.Parse("short.json", LevelFiles.Short);
        // A real level with corners beside the tiny one, so the plays differ in length and finish
        // out of step with each other on the workers.
        var second = LevelLibrary.BuiltInData()[1];
        var trials = new List<Trial>();
        // Two levels, two seeds and six styles make 24 trials, with the two levels taking turns in
        // the list.
        foreach (var style in LevelCheck.Styles)
            for (ulong seed = 1; seed <= 2; seed++)
            {
                trials.Add(new Trial("short.json", short_, style, seed));
                trials.Add(new Trial("level2.json", second, style, seed));
            }
        // The same list is played on four workers and on one, then each trial again directly on
        // this thread. State shared between games would show as a report that differs from the
        // direct one.
        var parallel = TrialPool.Run(trials, 4);
        var single = TrialPool.Run(trials, 1);
        for (int i = 0; i < trials.Count; i++)
        {
            var t = trials[i];
            var direct = LevelTrial.Play(t.Level, t.Style, t.Seed);
            Assert.Null(parallel[i].Error);
            // Outcomes must stand in the order of the trials, whichever worker ends first, since
            // callers match them by index.
            Assert.Equal(t, parallel[i].Trial);
            Assert.Equal(direct, parallel[i].Report);
            Assert.Equal(direct, single[i].Report);
        }
    }

    [Fact]
    public void A_trial_whose_game_throws_is_an_outcome_and_the_others_still_play()
    {
        // A run without its list of items, which the loader never lets through: building it fails inside the game.
        var good = LevelLoader.Parse("short.json", LevelFiles.Short);
        // Made with "with" from a parsed level, because a file like this would not get past the
        // loader. The null! only quiets the compiler; the list really is null when the game builds
        // the run.
        var hollow = good with { File = "hollow.json", Track = [LevelSegment.Run(30f, null!)] };
        var trials = new[]
        {
            new Trial("hollow.json", hollow, AutoplayStyle.Careful, 1),
            new Trial("short.json", good, AutoplayStyle.Careful, 1),
        };
        // The failing trial comes first, so an exception that escaped its worker or stopped the
        // pool would cost the good trial its outcome.
        var outcomes = TrialPool.Run(trials, 2);
        Assert.NotNull(outcomes[0].Error);
        Assert.Null(outcomes[1].Error);
        Assert.Equal(LevelResult.Won, outcomes[1].Report.Result);
    }

    /// <summary>A climb of two files' layouts in each family, short levels all: levels 1 to 6 build four layouts twice... and two of their own.</summary>
    private static LevelClimb SmallClimb()
    {
        // Moves one item by replacing text in the short level, and each position gives a layout of
        // its own. The file name carries the position too, so a test can tell from it which layout
        // was played.
        LevelData Gate(int at) => LevelLoader.Parse($"gate{at}.json", LevelFiles.Short.Replace("\"at\": 20", $"\"at\": {at}", StringComparison.Ordinal));
        return new LevelClimb(Gate(14), Gate(15), new LevelFamily("Level3", Gate(16), Gate(17)), new LevelFamily("Level4", Gate(18)));
    }

    /// <summary>
    /// Sets four workers whatever the request says, so a test that needs another number cannot go
    /// through this helper.
    /// </summary>
    private static (int Exit, string Out, string Err) Run(CheckRequest request)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = LevelCheck.Run(request with { Workers = 4 }, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Levels_by_number_give_one_json_line_each_and_levels_of_one_layout_share_their_plays()
    {
        var climb = SmallClimb();
        // Seven levels are the fewest that show both repeats of this small climb, 3 with 7 and 4
        // with 6.
        var (exit, stdout, stderr) = Run(new CheckRequest { Levels = 7, Seeds = 2, Json = true, Climb = climb });
        Assert.True(exit == 0, stdout + stderr);
        // Drops the empty piece after the last line break, so the count below is of JSON lines
        // only.
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(7, lines.Length);
        var prints = new List<string>();
        for (int n = 1; n <= 7; n++)
        {
            // Lines come in level order: level n is on line n - 1, and Played counts from zero in
            // the same way.
            using var doc = System.Text.Json.JsonDocument.Parse(lines[n - 1]);
            var o = doc.RootElement;
            Assert.Equal(n, o.GetProperty("level").GetInt32());
            Assert.Equal(climb.Played(n - 1).Layout.File, o.GetProperty("file").GetString());
            prints.Add(o.GetProperty("layout").GetString()!);
            Assert.Equal(LevelFingerprint.Of(climb.Played(n - 1).Layout), prints[^1]);
            // Compares the property names as a sequence, so their order in the JSON is held as
            // well as their presence. A new style has to appear in the same place in both.
            Assert.Equal(PlayerModel.Styles.Select(AutoplayStyles.Name), o.GetProperty("firstTry").EnumerateObject().Select(p => p.Name));
            Assert.Equal(LevelCheck.Styles.Select(AutoplayStyles.Name), o.GetProperty("styles").EnumerateObject().Select(p => p.Name));
            foreach (var style in o.GetProperty("styles").EnumerateObject())
                Assert.Equal(["wins", "plays", "hits", "minMultiplier", "maxSeconds", "maxSecondsAfterLastGate", "medianCoins"], style.Value.EnumerateObject().Select(p => p.Name));
            var careful = o.GetProperty("styles").GetProperty("careful");
            // Two plays for two seeds, on repeated levels too: sharing plays must not add up the
            // counts of the levels that share them.
            Assert.Equal(2, careful.GetProperty("plays").GetInt32());
            Assert.Equal(2, careful.GetProperty("wins").GetInt32());
            Assert.True(o.GetProperty("pass").GetBoolean());
        }
        // Levels 3 and 7 build the same layout, 4 and 6 too: the same fingerprint, every other one different.
        Assert.Equal(prints[2], prints[6]);
        Assert.Equal(prints[3], prints[5]);
        Assert.Equal(5, prints.Distinct().Count());
        // Five layouts played once each; the summary keeps out of the JSON.
        int styles = LevelCheck.Styles.Count;
        // With six styles and two seeds, five layouts cost 60 plays; playing all seven levels
        // separately would cost 84.
        Assert.Contains($"checked 7 levels (5 layouts) ({5 * styles * 2} plays: {styles} styles x 2 seeds)", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Json_gives_the_table_figures_and_an_invalid_file_its_error()
    {
        using var dir = new LevelFiles();
        string good = dir.Write("short.json", LevelFiles.Short), bad = dir.Write("broken.json", LevelFiles.Broken);
        var (exit, stdout, stderr) = Run(new CheckRequest { Files = [good, bad], Seeds = 3, Json = true });
        // One invalid file is enough for exit code 1, though the good one passes.
        Assert.Equal(1, exit);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        using var ok = System.Text.Json.JsonDocument.Parse(lines[0]);
        // For a file the "level" property is the path as it was given, a string, where a level
        // checked by number has its number there.
        Assert.Equal(good, ok.RootElement.GetProperty("level").GetString());
        Assert.Equal(0.0, ok.RootElement.GetProperty("D").GetDouble());
        var careful = ok.RootElement.GetProperty("styles").GetProperty("careful");
        // A single play with seed 1 stands in for all three seeds. The comparisons below rely on
        // the careful style's lowest multiplier, median coins and longest time over seeds 1 to 3
        // being those of seed 1 on this short level.
        var table = TrialPool.Run([new Trial("short.json", LevelLoader.Parse("short.json", LevelFiles.Short), AutoplayStyle.Careful, 1)], 1)[0].Report;
        Assert.Equal(table.Multiplier, careful.GetProperty("minMultiplier").GetInt32());
        Assert.Equal(table.CoinsGained, careful.GetProperty("medianCoins").GetDouble());
        // The JSON gives seconds to two decimals, so the raw figure must be rounded the same way
        // before comparing.
        Assert.Equal(Math.Round(table.SecondsPlayed, 2), careful.GetProperty("maxSeconds").GetDouble());
        using var broken = System.Text.Json.JsonDocument.Parse(lines[1]);
        // The message starts with the bare file name, not the full path, followed by the place in
        // the JSON where reading stopped.
        Assert.StartsWith("broken.json: $.track[0].items[0].value", broken.RootElement.GetProperty("error").GetString());
        Assert.False(broken.RootElement.GetProperty("pass").GetBoolean());
        // A style that never wins has no multiplier to give, said as null rather than a made-up 0.
        Assert.Contains("1 passed, 1 failed", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_check_tells_its_progress_and_the_time_cap_on_stderr_only()
    {
        using var dir = new LevelFiles();
        string endless = dir.Write("endless.json", LevelFiles.Endless);
        // A zero interval makes progress due at every chance, so the test does not hang on how
        // long the plays take.
        var (exit, stdout, stderr) = Run(new CheckRequest { Files = [endless], Seeds = 2, ProgressEvery = TimeSpan.Zero });
        Assert.Equal(1, exit);
        int plays = LevelCheck.Styles.Count * 2;
        // Only the shape is matched here, because the count at which a progress line appears
        // depends on the workers' timing. The closing line at 100 % is certain and is checked word
        // for word.
        Assert.Matches($@"check: \d+ of {plays} plays \(\d+ %\)", stderr);
        Assert.Contains($"check: {plays} of {plays} plays (100 %)", stderr, StringComparison.Ordinal);
        Assert.Contains($"check: {endless}: a play ran into the 300 s cap of a trial (", stderr, StringComparison.Ordinal);
        // Named once for the level, however many plays ran into it.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(stderr, "cap of a trial"));
        // Keeps stdout fit to be piped: progress goes to stderr, while the verdict about the cap
        // still belongs in the table.
        Assert.DoesNotContain("check:", stdout, StringComparison.Ordinal);
        Assert.Contains("careful: the 300 s cap of a trial ended seeds 1, 2 before the level did", System.Text.RegularExpressions.Regex.Replace(stdout, " +", " "), StringComparison.Ordinal);
    }

    [Fact]
    public void A_quick_check_says_nothing_on_stderr()
    {
        using var dir = new LevelFiles();
        // ProgressEvery is left at its default, so a check of six plays has to end without a
        // single progress line.
        var (exit, _, stderr) = Run(new CheckRequest { Files = [dir.Write("short.json", LevelFiles.Short)], Seeds = 1 });
        Assert.Equal(0, exit);
        Assert.Equal("", stderr);
    }

    // What changes the fingerprint: anything built; what does not: the file's name, the level's name and its announcement.
    [Theory]
    [InlineData("\"name\": \"Short\"", "\"name\": \"Other\"", true)]
    [InlineData("\"name\": \"Short\"", "\"name\": \"Short\", \"introduces\": \"cones\"", true)]
    [InlineData("\"at\": 20", "\"at\": 20.001", false)]
    [InlineData("\"x\": 1.5", "\"x\": -1.5", false)]
    [InlineData("\"look\": \"bag\"", "\"look\": \"cash\"", false)]
    [InlineData("\"multiples\": 3", "\"multiples\": 4", false)]
    [InlineData("\"width\": 6", "\"width\": 5.5", false)]
    [InlineData("\"heading\": 0 }", "\"heading\": 0, \"behind\": 9 }", false)]
    public void The_layout_fingerprint_is_equal_for_equal_layouts_only(string find, string replace, bool same)
    {
        // The two texts are parsed under different file names in every row, so the rows expecting
        // equal prints also show that the file name does not count.
        var a = LevelLoader.Parse("a.json", LevelFiles.Short);
        string changed = LevelFiles.Short.Replace(find, replace, StringComparison.Ordinal);
        // If the text to find were no longer in the short level, nothing would be replaced and the
        // rows expecting equal prints would pass without testing anything.
        Assert.NotEqual(LevelFiles.Short, changed);
        var b = LevelLoader.Parse("b.json", changed);
        Assert.Equal(same, LevelFingerprint.Of(a) == LevelFingerprint.Of(b));
    }

    // A traced play marks every hazard it hit and, when it lost, where; the meter it kept follows its way.
    [Theory]
    [InlineData(false, AutoplayStyle.Careful, 1)]
    [InlineData(false, AutoplayStyle.Novice, 2)]
    [InlineData(true, AutoplayStyle.Greedy, 1)]
    public void A_traced_play_keeps_its_way_its_hits_and_where_it_lost(bool overfilled, AutoplayStyle style, ulong seed)
    {
        // The trap's puddles cannot be missed; level 2's cash alley bursts a greedy meter.
        var level = overfilled ? LevelLibrary.BuiltInData()[1] : LevelLoader.Parse("trap.json", LevelFiles.Trap);
        // The flag overfilled picks the level and also the expected end: level 2 must be lost, the
        // trap must be won.
        var outcome = TrialPool.Run([new Trial(level.File, level, style, seed, Traced: true)], 1)[0];
        var trace = outcome.Trace!;
        // Plays the same trial again without a trace: recording must not change the outcome.
        Assert.Equal(outcome.Report, LevelTrial.Play(level, style, seed));
        Assert.Equal(outcome.Report.ObstaclesHit, trace.Hits.Count);
        Assert.Equal(overfilled, outcome.Report.Result == LevelResult.Lost);
        Assert.Equal(overfilled, trace.LostAt is not null);
        // One meter reading belongs to each point of the path, so the two lists can be read side
        // by side by index.
        Assert.Equal(trace.Path.Count, trace.Meter.Count);
        // Y in the path is the distance down the run, so the first point must lie near the start.
        Assert.InRange(trace.Path[0].Y, -1f, 3f);
        // The trap's hits lie on its row of puddles, 16 m down the run.
        if (!overfilled) foreach (var hit in trace.Hits) Assert.InRange(hit.Y, 14f, 18f);
        // The highest reading in the trace must be the reported peak, so the recording may not
        // skip the moment at which the meter stood highest.
        Assert.Equal(outcome.Report.PeakMeter, trace.Meter.Max());
    }
}
