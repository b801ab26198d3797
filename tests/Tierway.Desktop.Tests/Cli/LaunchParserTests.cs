/*
 * Checks how LaunchParser.Parse turns a command line into options or into a refusal, without
 * starting the program. Accepted lines are read through Options, while refused ones are judged by
 * ShouldRun, the exit code and the text for stderr. Mistakes are covered twice: a broad table asks
 * only for exit code 2, an error and the usage pointer, and a smaller one fixes the exact wording.
 * A new option or a changed message usually needs a row in both the accepting and the refusing
 * tables.
 */
using Tierway.Cli;
using Tierway.Game;

namespace Tierway.Desktop.Tests.Cli;

public sealed class LaunchParserTests
{
    [Fact]
    public void Defaults_are_a_portrait_window_until_closed()
    {
        var o = LaunchParser.Parse([]).Options!;
        Assert.Equal((540, 960), (o.Width, o.Height));
        // Null means that no count was given, which is distinct from an explicit zero.
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.Headless);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = LaunchParser.Parse(["--size", "720x1280", "--prefs", "p.json", "--seed", "42", "--screenshot", "a.png",
            "--frames", "5", "--fps", "--no-shake", "--profile"]).Options!;
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("p.json", o.PrefsFile);
        // Seeds are unsigned 64-bit numbers, hence the suffix; a negative seed is refused in the
        // tables below.
        Assert.Equal(42ul, o.Seed);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(5, o.Frames);
        Assert.True(o.ShowFps && o.NoShake && o.Profile);
    }

    /// <summary>
    /// The separator may be a capital X. The last two rows sit exactly on the pixel limit: 16384 x
    /// 1024 and 4096 x 4096 both make 16,777,216, and the first of them also has the longest side
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1X2", 1, 2)]
    [InlineData("16384x1024", 16384, 1024)]
    [InlineData("4096x4096", 4096, 4096)]
    public void Sizes_that_parse(string text, int w, int h)
    {
        Assert.True(LaunchParser.TryParseSize(text, out var pw, out var ph));
        Assert.Equal((w, h), (pw, ph));
    }

    /// <summary>
    /// Each limit is broken on its own. 16385x100 is only 1,638,500 pixels but one side is too
    /// long, while 4097x4096 has fair sides but makes 16,781,312 pixels, 4,096 too many.
    /// 99999999999 does not fit an int and must be refused rather than throw. Signs, spaces and a
    /// third number are refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("540")]
    [InlineData("x960")]
    [InlineData("540x")]
    [InlineData("0x960")]
    [InlineData("-540x960")]
    [InlineData("+540x960")]
    [InlineData("540x960x2")]
    [InlineData(" 540x960")]
    [InlineData("16385x100")]
    [InlineData("99999999999x1")]
    [InlineData("16384x16384")] // 1 GB a picture: more logical pixels than a game can draw
    [InlineData("4097x4096")]
    public void Sizes_that_do_not(string text) => Assert.False(LaunchParser.TryParseSize(text, out _, out _));

    /// <summary>
    /// The rows mix three kinds of mistake: a missing or malformed value, an option without the one
    /// it depends on (--watch without --level, --seeds without --check), and options that exclude
    /// each other. Style names are case-sensitive, so "Careful" is refused where "careful" is
    /// accepted. An empty path counts as a mistake, not as an option left out.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "a.png", "--frames", "0")]
    [InlineData("--screenshot", "a.png", "--frames", "3", "--headless")]
    [InlineData("--frames")]
    [InlineData("--frames", "many")]
    [InlineData("--prefs")]
    [InlineData("stray")]
    [InlineData("--autoplay", "reckless")]
    [InlineData("--autoplay", "Careful")]
    [InlineData("--check")]
    [InlineData("--seeds", "5")]
    [InlineData("--check", "a.json", "--seeds", "0")]
    [InlineData("--seed-start", "101")]
    [InlineData("--check", "a.json", "--seed-start", "0")]
    [InlineData("--check", "a.json", "--autoplay")]
    [InlineData("--check", "a.json", "--seed", "3")]
    [InlineData("--check", "a.json", "--level", "b.json")]
    [InlineData("--check", "a.json", "--headless")]
    [InlineData("--watch")]
    [InlineData("--level", "a.json", "--watch", "--headless")]
    [InlineData("--level", "")]
    [InlineData("--level", "a.json", "--test-scene")]
    [InlineData("--level", "a.json", "--watch", "--record", "r.replay")]
    [InlineData("--replay", "r.replay", "--level", "a.json", "--watch")]
    [InlineData("--check", "a.json", "--replay", "r.replay")]
    [InlineData("--check", "a.json", "--levels", "4")]
    [InlineData("--check", "--levels", "0")]
    [InlineData("--map", "maps")]
    [InlineData("--check", "a.json", "--map", "")]
    [InlineData("--json", "--levels", "3")]
    [InlineData("--version", "--headless")]
    [InlineData("--generate", "--difficulty", "20")]
    [InlineData("--generate", "-o", "a.json")]
    [InlineData("--difficulty", "20", "-o", "a.json")]
    [InlineData("--generate", "--difficulty", "-1", "-o", "a.json")]
    [InlineData("--generate", "--climb", "4", "-o", "a.json")]
    [InlineData("--generate", "--climb", "101", "-o", "a.json")]
    [InlineData("--generate", "--difficulty", "20", "-o", "a.json", "--check", "b.json")]
    [InlineData("--generate", "--difficulty", "20", "-o", "a.json", "--headless")]
    public void Mistakes_give_exit_2_and_usage(params string[] args)
    {
        var outcome = LaunchParser.Parse(args);
        Assert.False(outcome.ShouldRun);
        Assert.Equal(2, outcome.ExitCode);
        Assert.StartsWith("error:", outcome.StdErr);
        Assert.Contains("Usage:", outcome.StdErr);
    }

    /// <summary>
    /// Each row holds the arguments and the messages expected for them, in order and without the
    /// "error: " prefix. Separate mistakes give separate lines: --levels 0 on its own both lacks
    /// its partner option and is out of range, so it gives two. The upper bounds quoted are the
    /// largest int for counts and the largest ulong for seeds.
    /// </summary>
    public static TheoryData<string[], string[]> MistakesInWords => new()
    {
        { ["--frames", "abc"], ["--frames takes a whole number up to 2147483647 (got 'abc')"] },
        { ["--frames", "99999999999"], ["--frames takes a whole number up to 2147483647 (got '99999999999')"] },
        { ["--seed", "-1"], ["--seed takes a whole number up to 18446744073709551615 (got '-1')"] },
        { ["--frames"], ["--frames needs N"] },
        { ["--check"], ["--check needs level files, or --levels N for the game's own levels"] },
        { ["--frames", "1", "--frames", "2"], ["--frames takes one N, got 2: '1' '2'"] },
        { ["stray"], ["unknown argument 'stray'"] },
        { ["a", "--headless", "b", "c"], ["unknown arguments 'a' 'b' 'c'"] },
        { ["--frames", "x", "--levels", "y"], ["--frames takes a whole number up to 2147483647 (got 'x')", "--levels takes a whole number up to 2147483647 (got 'y')"] },
        // Every clash with one option is one mistake.
        { ["--check", "a.json", "--autoplay", "--headless", "--seed", "3"], ["--check plays by itself (seeds 1..N, every style), so it cannot be combined with --autoplay, --headless or --seed"] },
        { ["--replay", "r", "--record", "s", "--autoplay"], ["--replay plays a recording, so it cannot be combined with --record or --autoplay"] },
        { ["--levels", "0"], ["--levels goes with --autoplay or --check", "--levels must be 1 or more (got 0)"] },
        { ["--size", "9", "--frames", "-1"], ["--size must be WxH with positive whole numbers up to 16384, 16777216 pixels at most (got '9')", "--frames must be zero or more (got -1)"] },
    };

    [Theory]
    [MemberData(nameof(MistakesInWords))]
    public void Each_mistake_is_one_line_in_the_games_words_then_a_pointer_to_the_help(string[] args, string[] mistakes)
    {
        var outcome = LaunchParser.Parse(args);
        Assert.Equal(ParseOutcome.UsageError, outcome.ExitCode);
        // For "stray" this builds "error: unknown argument 'stray'", a newline, the usage pointer
        // and a last newline. The whole text is compared, so an extra line or a changed order
        // fails.
        var expected = string.Concat(mistakes.Select(m => "error: " + m + "\n")) + LaunchParser.UsagePointer + "\n";
        // Line endings are made uniform first, so the comparison does not depend on the platform's
        // newline.
        Assert.Equal(expected, outcome.StdErr.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Every row has to be a mistake whose message quotes the argument, or there would be no \x1b
    /// to find. U+009B is the one-character form of ESC [, which some terminals obey, so escaping
    /// ESC alone would not be enough.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "x\u001b]0;PWNED\u0007")]
    [InlineData("--record", "X\u001b[31m", "--prefs", "X\u001b[31m")]
    [InlineData("\u001b[2J")]
    [InlineData("--frames", "\u001b")]
    [InlineData("--size", "1\u001bx2")]
    [InlineData("--screenshot", "a\u001b\u009b.jpg", "--frames", "1")]
    [InlineData("--frames", "1", "--frames", "\u001b\r")]
    public void Arguments_in_mistakes_are_printed_with_their_control_characters_escaped(params string[] args)
    {
        var err = LaunchParser.Parse(args).StdErr;
        Assert.Contains("\\x1b", err);
        // Newlines are allowed because they end the messages; a carriage return is not, since it
        // could let later text overwrite the line.
        Assert.DoesNotContain(err, c => c != '\n' && (char.IsControl(c) || c is >= '\u0080' and <= '\u009f'));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_not_a_mistake(string flag)
    {
        var outcome = LaunchParser.Parse([flag]);
        Assert.Equal(0, outcome.ExitCode);
        // ShouldRun is false for help as well as for mistakes, so the caller needs the exit code
        // to tell them apart. The help text goes to stdout and leaves stderr empty.
        Assert.False(outcome.ShouldRun);
        Assert.Contains("--size", outcome.StdOut);
        Assert.Equal("", outcome.StdErr);
    }

    /// <summary>
    /// The style is optional, so the parser must not take a following option for it: "--autoplay
    /// --headless" keeps the careful style. The first row shows that the style has this default
    /// even when autoplay is off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, false, AutoplayStyle.Careful)]
    [InlineData(new[] { "--autoplay" }, true, AutoplayStyle.Careful)]
    [InlineData(new[] { "--autoplay", "--headless" }, true, AutoplayStyle.Careful)]
    [InlineData(new[] { "--autoplay", "careful" }, true, AutoplayStyle.Careful)]
    [InlineData(new[] { "--autoplay", "greedy", "--levels", "2" }, true, AutoplayStyle.Greedy)]
    [InlineData(new[] { "--autoplay", "random" }, true, AutoplayStyle.Random)]
    [InlineData(new[] { "--autoplay", "skilled" }, true, AutoplayStyle.Skilled)]
    [InlineData(new[] { "--autoplay", "casual" }, true, AutoplayStyle.Casual)]
    [InlineData(new[] { "--autoplay", "novice", "--headless" }, true, AutoplayStyle.Novice)]
    [InlineData(new[] { "--autoplay", "idle", "--headless" }, true, AutoplayStyle.Idle)]
    public void Autoplay_takes_an_optional_style(string[] args, bool autoplay, AutoplayStyle style)
    {
        var o = LaunchParser.Parse(args).Options!;
        Assert.Equal((autoplay, style), (o.Autoplay, o.AutoplayStyle));
    }

    /// <summary>
    /// Without the seed options a check uses 20 seeds, starting from 1. Files may follow one
    /// --check or be spread over several, and they add up in the order given, unlike --frames,
    /// where a repeat is a mistake.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--check", "a.json" }, new[] { "a.json" }, 20, 1)]
    [InlineData(new[] { "--check", "a.json", "b.json", "--seeds", "5" }, new[] { "a.json", "b.json" }, 5, 1)]
    [InlineData(new[] { "--seeds", "2", "--check", "a.json", "--check", "b.json" }, new[] { "a.json", "b.json" }, 2, 1)]
    [InlineData(new[] { "--check", "a.json", "--seeds", "100", "--seed-start", "101" }, new[] { "a.json" }, 100, 101)]
    public void Check_takes_files_a_seed_count_and_a_first_seed(string[] args, string[] files, int seeds, int first)
    {
        var o = LaunchParser.Parse(args).Options!;
        Assert.Equal(files, o.CheckFiles);
        Assert.Equal((seeds, first), (o.Seeds, o.SeedStart));
    }

    // No files: the game's levels 1 to N; the JSON lines and the maps go with either.
    [Theory]
    [InlineData(new[] { "--check", "--levels", "100" }, 100, false, null)]
    [InlineData(new[] { "--check", "--levels", "3", "--json", "--map", "maps" }, 3, true, "maps")]
    [InlineData(new[] { "--check", "a.json", "--json" }, null, true, null)]
    public void Check_takes_levels_by_number_json_and_a_map_folder(string[] args, int? levels, bool json, string? map)
    {
        var o = LaunchParser.Parse(args).Options!;
        Assert.Equal((levels, json, map), (o.Levels, o.Json, o.MapFolder));
        // A check has either level numbers or files, never both: Levels is null exactly when there
        // is at least one file. The pattern accepts a null list and an empty one alike as "no
        // files".
        Assert.Equal(levels is null, o.CheckFiles is { Count: > 0 });
    }

    /// <summary>
    /// The choice not made stays null, so a level made by difficulty can be told from one made by
    /// climb. The second row leaves out the seed, which is then 1, and uses --out, the long form of
    /// -o.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--generate", "--difficulty", "20", "--seed", "7", "-o", "a.json" }, 20.0, null, 7UL)]
    [InlineData(new[] { "--generate", "--climb", "12", "--out", "a.json" }, null, 12, 1UL)]
    public void Generate_takes_a_difficulty_or_a_climb_level_a_seed_and_a_file(string[] args, double? difficulty, int? climb, ulong seed)
    {
        var o = LaunchParser.Parse(args).Options!;
        Assert.True(o.Generate);
        Assert.Equal((difficulty, climb, seed, "a.json"), (o.Difficulty, o.Climb, o.Seed, o.OutFile));
    }

    [Theory]
    [InlineData(new[] { "--level", "a.json" }, false)]
    [InlineData(new[] { "--level", "a.json", "--watch" }, true)]
    [InlineData(new[] { "--level", "a.json", "--watch", "--autoplay", "random" }, true)]
    [InlineData(new[] { "--level", "a.json", "--headless", "--autoplay" }, false)]
    public void Level_takes_a_file_and_watch_goes_with_it(string[] args, bool watch)
    {
        var o = LaunchParser.Parse(args).Options!;
        Assert.Equal(("a.json", watch), (o.LevelFile, o.Watch));
        // A level to play is kept apart from the files to check, so --level must not start a
        // check.
        Assert.Null(o.CheckFiles);
    }
}
