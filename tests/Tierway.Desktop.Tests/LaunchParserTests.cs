/*
 * Exercises LaunchParser on argument arrays without starting the game. Parse gives an outcome that
 * carries options for a run, or an exit code with text for stdout or stderr when there is nothing
 * to run. TryParseSize, which reads the window size, is also tested directly for its limits.
 */
using Tierway.Cli;

namespace Tierway.Desktop.Tests;

public sealed class LaunchParserTests
{
    [Fact]
    public void Defaults_are_a_portrait_window_until_closed()
    {
        var o = LaunchParser.Parse([]).Options!;
        Assert.Equal((540, 960), (o.Width, o.Height));
        // Null, not 0, stands for no frame limit.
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

    /// <summary>
    /// The separator may be in either case, and each side may run from 1 to 16384 inclusive.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1X2", 1, 2)]
    [InlineData("16384x16384", 16384, 16384)]
    public void Sizes_that_parse(string text, int w, int h)
    {
        Assert.True(LaunchParser.TryParseSize(text, out var pw, out var ph));
        Assert.Equal((w, h), (pw, ph));
    }

    /// <summary>
    /// Only bare digits count: the signs and the leading blank would pass .NET's default integer
    /// parsing, so it is not strict enough here. 99999999999 does not fit an int and must give
    /// false, not an exception.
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
    public void Sizes_that_do_not(string text) => Assert.False(LaunchParser.TryParseSize(text, out _, out _));

    /// <summary>
    /// Options that are fine alone can still clash: --headless is refused together with
    /// --screenshot or --version.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "a.png", "--frames", "0")]
    [InlineData("--screenshot", "a.png", "--frames", "3", "--headless")]
    [InlineData("--frames")]
    [InlineData("--frames", "many")]
    [InlineData("--prefs")]
    [InlineData("stray")]
    [InlineData("--version", "--headless")]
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
        // Help shares ShouldRun being false with a mistake; the exit code and the stream that gets
        // the text tell them apart.
        var outcome = LaunchParser.Parse([flag]);
        Assert.Equal(0, outcome.ExitCode);
        Assert.False(outcome.ShouldRun);
        Assert.Contains("--size", outcome.StdOut);
        Assert.Equal("", outcome.StdErr);
    }
}
