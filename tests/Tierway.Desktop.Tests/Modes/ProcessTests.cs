/*
 * Runs the real program and checks what its caller sees: the exit code, stdout and stderr.
 * Mistakes on the command line exit with 2, a window run that cannot start with 1, and help,
 * version and a finished headless run with 0. ProgramRunner launches the runs without a display,
 * except for the font test, which starts a windowed run from a copy of the program's folder.
 */
using Tierway.Desktop.Tests.Support;
using Tierway.Os;

namespace Tierway.Desktop.Tests.Modes;

/// <summary>The real program without a window: command-line mistakes, no display, headless runs.</summary>
public sealed class ProcessTests
{
    /// <summary>
    /// A lone --screenshot is a mistake although its value is fine; with --frames 2 added, as in
    /// the display test below, the command line is accepted.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "540")]
    [InlineData("--size", "0x960")]
    [InlineData("--size", "axb")]
    [InlineData("--screenshot", "out.png")]
    [InlineData("--frames", "-1")]
    [InlineData("--seed", "minus")]
    public void Mistakes_exit_2_with_one_line_each_and_the_usage_on_stderr(params string[] args)
    {
        var run = ProgramRunner.RunWithoutDisplay(args);
        Assert.Equal(2, run.ExitCode);
        // One line for the one mistake, then where the options are told: not the whole help.
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("error: ", lines[0]);
        Assert.Equal(Tierway.Cli.LaunchParser.UsagePointer, lines[1]);
        Assert.Equal("", run.StdOut);
    }

    [Fact]
    public void Help_exits_0_with_usage_on_stdout()
    {
        var run = ProgramRunner.RunWithoutDisplay("--help");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Usage:", run.StdOut);
        Assert.Contains("--headless", run.StdOut);
    }

    [Fact]
    public void Version_prints_the_build_number_and_exits_0_without_starting_the_game()
    {
        // Without a display a game start would exit 1, so 0 also shows nothing was started.
        var run = ProgramRunner.RunWithoutDisplay("--version");
        Assert.Equal(0, run.ExitCode);
        Assert.Matches(@"^tierway [0-9]+\.[0-9]+\.[0-9]+\r?\n$", run.StdOut);
        Assert.Equal(typeof(Tierway.Game.GameInfo).Assembly.GetName().Version!.ToString(3), run.StdOut.Split(' ')[1].Trim());
        Assert.Equal("", run.StdErr);
    }

    [DisplayFact]
    public void A_font_missing_from_the_game_folder_is_told_in_one_line_not_a_crash()
    {
        // The program's folder, its files hard-linked (the host would follow symbolic links back), without its fonts.
        var copy = Path.Combine(Directory.CreateTempSubdirectory("tierway-no-fonts-").FullName, "game");
        try
        {
            // The target must not exist yet, or cp would put the copy inside it; hence the new
            // name under the temporary folder. Deleting the linked fonts removes only the copy's
            // names for them, so the real files stay. Hard links need both folders on one file
            // system.
            using (var link = System.Diagnostics.Process.Start("cp", ["-al", AppContext.BaseDirectory, copy])) link.WaitForExit();
            Directory.Delete(Path.Combine(copy, "Assets", "Fonts"), recursive: true);
            var run = ProgramRunner.RunWindowedFrom(Path.Combine(copy, "tierway.dll"), "--frames", "1");

            Assert.Equal(1, run.ExitCode);
            // Only lines that start with "error:" are compared, so other output on stderr does no
            // harm, but a second error line fails the test.
            var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToArray();
            Assert.Equal([$"error: font not found: {Path.Combine(copy, "Assets", "Fonts", "DejaVuSans.ttf")}"], lines);
            Assert.DoesNotContain("exception", run.StdErr, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            // Removes the parent, which is the temporary folder itself, and the copy with it.
            Directory.Delete(Path.GetDirectoryName(copy)!, recursive: true);
        }
    }

    /// <summary>
    /// The bare InlineData is an empty command line, the plain start of the game.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("--screenshot", "out.png", "--frames", "2")]
    public void Without_a_display_a_window_run_fails_cleanly(params string[] args)
    {
        var run = ProgramRunner.RunWithoutDisplay(args);
        // 1, not a crash inside the native window code (which would be 139).
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(DisplayCheck.NoDisplayMessage, run.StdErr);
        // The relative path given to --screenshot is looked up in the run's own working directory.
        Assert.False(File.Exists(Path.Combine(run.WorkingDirectory, "out.png")));
    }

    [Fact]
    public void Headless_runs_frames_without_a_display()
    {
        var run = ProgramRunner.RunWithoutDisplay("--headless", "--frames", "30", "--profile");
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("headless: 30 frames", run.StdOut);
        Assert.Contains("p99", run.StdOut);
        Assert.Equal("", run.StdErr);
    }
}
