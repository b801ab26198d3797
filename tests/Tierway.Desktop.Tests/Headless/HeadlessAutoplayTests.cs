/*
 * Runs the program as a separate process without a display and judges it by its exit code, its
 * output and the preferences file it leaves. One test reads the JSON reports of a two-level run,
 * the other checks that misused options are refused.
 */
using System.Text.Json;
using Tierway.Desktop.Tests.Support;

namespace Tierway.Desktop.Tests.Headless;

/// <summary>The headless autoplayer as a command: one JSON object per level, then a summary.</summary>
public sealed class HeadlessAutoplayTests
{
    [Fact]
    public void Json_reports_parse_and_the_run_exits_zero()
    {
        // The relative prefs.json lands in the run's working directory, where the last check of
        // this test reads it.
        var run = ProgramRunner.RunWithoutDisplay("--headless", "--autoplay", "greedy", "--levels", "2", "--seed", "3", "--json", "--prefs", "prefs.json");
        Assert.True(run.ExitCode == 0, run.StdErr);
        var lines = run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two levels and the summary, with no other text on stdout, so that a reader can parse it
        // line by line.
        Assert.Equal(3, lines.Length);
        for (int i = 0; i < 2; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var level = doc.RootElement;
            Assert.Equal(i + 1, level.GetProperty("level").GetInt32());
            Assert.Equal("greedy", level.GetProperty("style").GetString());
            // How a level ends is left open: the test fixes the form of the report, not how well
            // the bot plays.
            Assert.Contains(level.GetProperty("result").GetString(), new[] { "won", "lost", "timedout" });
            Assert.True(level.GetProperty("seconds").GetDouble() > 0);
        }
        using var summary = JsonDocument.Parse(lines[2]);
        var s = summary.RootElement.GetProperty("summary");
        Assert.Equal(2, s.GetProperty("levels").GetInt32());
        Assert.Equal("greedy", s.GetProperty("style").GetString());
        Assert.True(s.GetProperty("speedup").GetDouble() > 1);
        // Progress went to the file named on the command line.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.WorkingDirectory, "prefs.json")));
        Assert.True(prefs.RootElement.GetProperty("Level").GetInt32() >= 1);
    }

    /// <summary>
    /// The rows give --levels and --json without --autoplay, and a level count of zero.
    /// </summary>
    [Theory]
    [InlineData("--levels", "3")]
    [InlineData("--headless", "--json")]
    [InlineData("--headless", "--autoplay", "--levels", "0")]
    public void Misused_autoplay_options_exit_2_with_usage(params string[] args)
    {
        var run = ProgramRunner.RunWithoutDisplay(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage", run.StdErr);
    }
}
