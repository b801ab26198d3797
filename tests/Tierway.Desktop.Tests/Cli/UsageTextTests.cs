/*
 * Compares the program's help text with the fenced block in docs/command-line.md, and checks when
 * --screenshot-full-size is accepted. The docs are read from the source tree, which RepoRoot finds
 * by climbing from the test binary's folder, so the tests must run from a build folder beneath the
 * repository.
 */
using Tierway.Cli;
using Tierway.Game;

namespace Tierway.Desktop.Tests.Cli;

public sealed class UsageTextTests
{
    [Fact]
    public void The_command_line_docs_show_the_help_text_word_for_word()
    {
        // The usage line names the running program: the test host here, tierway for a player.
        var help = LaunchParser.Parse(["--help"]).StdOut.ReplaceLineEndings("\n").TrimEnd()
            .Replace("\n  " + System.CommandLine.RootCommand.ExecutableName + " [options]", "\n  tierway [options]");
        // Line endings are made the same on both sides, so a checkout with CRLF still compares
        // equal.
        var doc = File.ReadAllText(Path.Combine(RepoRoot(), "docs", "command-line.md")).ReplaceLineEndings("\n");
        int section = doc.IndexOf("# Command line", StringComparison.Ordinal);
        Assert.True(section >= 0, "docs/command-line.md has no Command line heading");
        // The fence and its newline are four characters, so open lands on the first character of
        // the block. A fence with a language tag would not match this search.
        int open = doc.IndexOf("```\n", section, StringComparison.Ordinal) + 4;
        // Searching from open skips the opening fence, and the newline in the pattern leaves the
        // last line's own line end out of the block.
        int close = doc.IndexOf("\n```", open, StringComparison.Ordinal);
        Assert.Equal(help, doc[open..close].TrimEnd());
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
