/*
 * Checks how LaunchParser reads --record and --replay, without starting a game. One theory feeds
 * it accepted command lines and looks at the two paths; the other feeds it clashing or incomplete
 * ones and expects exit code 2, with an error that names the clash and is followed by the usage
 * text.
 */
using Tierway.Cli;

namespace Tierway.Desktop.Tests.Cli;

public class ReplayOptionTests
{
    [Theory]
    [InlineData(new[] { "--record", "r.replay" }, "r.replay", null)]
    [InlineData(new[] { "--record", "r.replay", "--headless", "--autoplay", "--levels", "2", "--json" }, "r.replay", null)]
    [InlineData(new[] { "--replay", "r.replay" }, null, "r.replay")]
    [InlineData(new[] { "--replay", "r.replay", "--headless", "--json", "--prefs", "p.json" }, null, "r.replay")]
    public void Recording_and_replaying_are_read(string[] args, string? record, string? replay)
    {
        // The exclamation mark only quiets the compiler: if Options were null, the test would end
        // in a NullReferenceException at the first read below, not in a failed assert.
        var o = LaunchParser.Parse(args).Options!;
        Assert.Equal(record, o.RecordPath);
        Assert.Equal(replay, o.ReplayPath);
    }

    /// <summary>
    /// The expected fragment comes first because a params array has to be last, so the rest of each
    /// row is the command line itself.
    /// </summary>
    [Theory]
    [InlineData("--record needs a file path", "--record", "")]
    [InlineData("cannot be combined with --record", "--replay", "a", "--record", "b")]
    [InlineData("cannot be combined with --autoplay", "--replay", "a", "--autoplay")]
    [InlineData("cannot be combined with --test-scene", "--replay", "a", "--test-scene")]
    [InlineData("come from the recording", "--replay", "a", "--seed", "3")]
    [InlineData("come from the recording", "--replay", "a", "--size", "100x200")]
    [InlineData("--json goes with", "--replay", "a", "--json")]
    [InlineData("--replay cannot be combined with --screenshot", "--replay", "a", "--screenshot", "x.png", "--frames", "3")]
    public void Replay_mistakes_give_exit_2_naming_the_clash(string expected, params string[] args)
    {
        var outcome = LaunchParser.Parse(args);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains(expected, outcome.StdErr);
        Assert.Contains("Usage:", outcome.StdErr);
    }
}
