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
        Assert.Equal(42ul, o.Seed);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal(5, o.Frames);
        Assert.True(o.ShowFps && o.NoShake && o.Profile);
    }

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

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_not_a_mistake(string flag)
    {
        var outcome = LaunchParser.Parse([flag]);
        Assert.Equal(0, outcome.ExitCode);
        Assert.False(outcome.ShouldRun);
        Assert.Contains("--size", outcome.StdOut);
        Assert.Equal("", outcome.StdErr);
    }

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
        Assert.Null(o.CheckFiles);
    }
}

public sealed class UsageTextTests
{
    [Fact]
    public void The_readme_usage_block_is_the_help_text_word_for_word()
    {
        // The usage line names the running program: the test host here, tierway for a player.
        var help = LaunchParser.Parse(["--help"]).StdOut.ReplaceLineEndings("\n").TrimEnd()
            .Replace("\n  " + System.CommandLine.RootCommand.ExecutableName + " [options]", "\n  tierway [options]");
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md")).ReplaceLineEndings("\n");
        int section = readme.IndexOf("## Command line", StringComparison.Ordinal);
        Assert.True(section >= 0, "README has no Command line section");
        int open = readme.IndexOf("```\n", section, StringComparison.Ordinal) + 4;
        int close = readme.IndexOf("\n```", open, StringComparison.Ordinal);
        Assert.Equal(help, readme[open..close].TrimEnd());
    }

    [Theory]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "3", "--screenshot-full-size" }, true)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "3" }, false)]
    public void Full_size_screenshots_are_asked_for_by_name(string[] args, bool fullSize) =>
        Assert.Equal(fullSize, LaunchParser.Parse(args).Options!.ScreenshotFullSize);

    [Fact]
    public void Full_size_screenshots_need_the_window()
    {
        var outcome = LaunchParser.Parse(["--headless", "--screenshot-full-size"]);
        Assert.Equal(ParseOutcome.UsageError, outcome.ExitCode);
        Assert.Contains("--screenshot-full-size", outcome.StdErr);
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tierway.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Tierway.slnx) is not above " + AppContext.BaseDirectory);
    }
}
