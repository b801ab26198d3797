/*
 * Starts the program as a separate process for each case and judges it by its exit code, stdout
 * and stderr. Pipes, links and oversized files are made in a temporary folder that Dispose
 * deletes, while device paths are used directly. NoInputFiles and SameFiles list cases by
 * plain-text names, and the tests switch on those same names, so renaming a case means changing
 * both places. Many messages are compared word for word, so a new wording in the program has to be
 * matched here.
 */
using System.Diagnostics;
using Tierway.Desktop.Tests.Support;
using Tierway.Game.Tests.Levels;
using Tierway.Game;

namespace Tierway.Desktop.Tests.Input;

/// <summary>
/// Every file the program reads or writes on the command line, given in a shape that is out to
/// hurt it: devices, pipes, folders, files too large, the same file under two names. Each entry
/// point answers in one line with a clear exit code, and never hangs, fills the memory or prints
/// a stack trace.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileInputTests : IDisposable
{
    private const string NotRegular = "it is not a regular file (a device, pipe or socket)";
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees the files of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tierway-inputs-").FullName;

    /// <summary>
    /// Links are removed as links, not followed, so the link that points back to this folder does
    /// no harm to the delete.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string In(string name) => Path.Combine(_dir, name);

    /// <summary>Makes <paramref name="kind"/> in the test's folder and gives its path.</summary>
    private string Make(string kind, long tooLarge)
    {
        switch (kind)
        {
            // System devices are handed on by their own path; nothing is made in the folder for
            // them.
            case "/dev/zero" or "/dev/urandom" or "/dev/null" or "/dev/full":
                return kind;
            case "fifo":
                Run("mkfifo", In("fifo"));
                return In("fifo");
            case "folder":
                return Directory.CreateDirectory(In("folder")).FullName;
            // The caller passes the limit itself, and the file is made one byte longer, the
            // smallest size that must be refused.
            case "too large":
                // Sparse: the size is what is refused, nothing is written.
                using (var f = File.Create(In("large"))) f.SetLength(tooLarge + 1);
                return In("large");
            default:
                // A misspelt kind fails here instead of testing a path that was never made.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// The exit code is checked so that a pipe or link that could not be made fails the test at
    /// once, not later as a puzzling message. Arguments go as a list without a shell, so paths need
    /// no quoting.
    /// </summary>
    private static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// .NET starts each stack frame with "   at ", so this catches a trace even where the
    /// exception's name is missing.
    /// </summary>
    private static void NoStackTrace(ProgramRunner.Result run)
    {
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.DoesNotContain("Exception", run.StdErr);
    }

    /// <summary>
    /// Three entry points with six kinds each give 18 rows. The size limit is the one reason that
    /// differs: 256 MiB for a replay, 4 MiB for a level, whether it is played or checked.
    /// </summary>
    public static TheoryData<string, string, string> NoInputFiles()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var entry in new[] { "--replay", "--level", "--check" })
        {
            foreach (var kind in new[] { "/dev/zero", "/dev/urandom", "/dev/null", "fifo" }) data.Add(entry, kind, NotRegular);
            data.Add(entry, "folder", "it is a folder, not a file");
            data.Add(entry, "too large", entry == "--replay" ? "it is larger than 256 MiB" : "it is larger than 4 MiB");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NoInputFiles))]
    public void What_is_no_regular_file_of_a_sane_size_is_refused_in_one_line_with_exit_2(string entry, string kind, string reason)
    {
        // Only the "too large" kind uses the limit; the others ignore it.
        var path = Make(kind, entry == "--replay" ? Tierway.Game.Replays.ReplayReader.MaxFileBytes : LevelFile.MaxBytes);
        // The level run gets its own preferences and just five frames, so it stays short and
        // inside the folder even if the file were accepted.
        string[] args = entry switch
        {
            "--replay" => ["--headless", "--replay", path],
            "--level" => ["--headless", "--frames", "5", "--prefs", In("p.json"), "--level", path],
            _ => ["--check", path, "--seeds", "1"],
        };

        var run = ProgramRunner.RunWithoutDisplay(args);

        Assert.True(run.ExitCode == 2, $"{entry} {kind}: exit {run.ExitCode}\n{run.StdErr}");
        var line = Assert.Single(Lines(run.StdErr));
        string expected = entry switch
        {
            "--replay" => $"error: cannot replay {path}: {reason}",
            "--level" => $"error: {path}: cannot be read: {reason}",
            _ => $"error: cannot check {path}: {reason}",
        };
        Assert.Equal(expected, line);
        Assert.Equal("", run.StdOut);
        NoStackTrace(run);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/full")]
    public void A_screenshot_into_a_pipe_or_device_is_refused_before_any_frame(string kind)
    {
        var path = In("shot.png");
        if (kind == "fifo") Run("mkfifo", path);
        else File.CreateSymbolicLink(path, "/dev/full");

        var run = ProgramRunner.RunWithoutDisplay("--screenshot", path, "--frames", "2", "--prefs", In("p.json"));

        // Exit 1 and not 2: the command line itself is well formed, and it is the target that
        // cannot be written.
        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"error: cannot write screenshot {path}: {NotRegular}", Assert.Single(Lines(run.StdErr)));
    }

    public static TheoryData<string> SameFiles => new()
    {
        "the level", "the level by a hard link", "the preferences", "the preferences by a symbolic link", "the default preferences",
        // The files a save writes beside the profile, by any path.
        "the backup", "the backup by a hard link", "the temporary file through a linked folder", "the lock of a profile named by a link",
    };

    [Theory]
    [MemberData(nameof(SameFiles))]
    public void A_recording_over_a_file_the_run_reads_or_saves_is_a_usage_error(string what)
    {
        var level = In("mine.json");
        File.WriteAllText(level, LevelFiles.Short);
        var prefs = In("p.json");
        File.WriteAllText(prefs, "{\"Level\": 3}");
        var config = In("config");
        var defaults = Path.Combine(config, "tierway", "prefs.json");
        // The first row spells the level's path with an extra "." so that comparing the texts
        // would miss the match. The last arm also catches the rows for backup, temporary and lock
        // files, whose target the next switch replaces.
        string target = what switch
        {
            "the level" => Path.Combine(_dir, ".", "mine.json"),
            "the level by a hard link" => In("linked.replay"),
            "the preferences" => prefs,
            "the preferences by a symbolic link" => In("sym.replay"),
            _ => defaults,
        };
        switch (what)
        {
            // Nothing is created for this row: the name a save would write to must be refused even
            // before such a file exists.
            case "the backup": target = prefs + ".bak"; break;
            // A hard link is a second name for the same file and points to no path, so only the
            // identity of the file itself can show the match.
            case "the backup by a hard link":
                File.WriteAllText(prefs + ".bak", "{}");
                target = In("bak.replay");
                Run("ln", prefs + ".bak", target);
                break;
            case "the temporary file through a linked folder":
                Directory.CreateSymbolicLink(In("alias"), _dir);
                target = Path.Combine(In("alias"), "p.json.tmp");
                break;
            // The run is given the link named.json, but the target is the lock beside p.json, so
            // the program has to follow the link before it works out the names that a save uses.
            case "the lock of a profile named by a link":
                File.CreateSymbolicLink(In("named.json"), prefs);
                target = prefs + ".lock";
                break;
        }
        // These links wait until here because they need both the target's name and the file they
        // lead to.
        if (what == "the level by a hard link") Run("ln", level, target);
        if (what == "the preferences by a symbolic link") File.CreateSymbolicLink(target, prefs);
        var given = what == "the lock of a profile named by a link" ? In("named.json") : prefs;
        // The level rows add --level, the default row leaves --prefs out so that the program falls
        // back to its usual place, and the rest name a profile.
        string[] args = what.StartsWith("the level", StringComparison.Ordinal)
            ? ["--headless", "--frames", "5", "--prefs", prefs, "--level", level, "--record", target]
            : what == "the default preferences"
                ? ["--headless", "--frames", "5", "--record", target]
                : ["--headless", "--frames", "5", "--prefs", given, "--record", target];

        // Points the default preferences into the test's folder, at config/tierway/prefs.json, so
        // the user's own are not involved.
        var run = ProgramRunner.RunWithEnvironment(new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config }, args);

        Assert.Equal(2, run.ExitCode);
        // Backup, temporary and lock files are reported as the preferences file too; the message
        // has no separate wording for them.
        Assert.Contains($"error: --record {target} is the " + (what.StartsWith("the level", StringComparison.Ordinal) ? "--level file" : "preferences file"), run.StdErr);
        Assert.Contains("Usage:", run.StdErr);
        // Opening the recording for writing would already have emptied or changed the file, so the
        // refusal has to come before that.
        Assert.Equal(LevelFiles.Short, File.ReadAllText(level));
        Assert.Equal("{\"Level\": 3}", File.ReadAllText(prefs));
    }

    [Theory]
    [InlineData("--frames", "200")]
    [InlineData("--autoplay", "--levels", "2")]
    public void A_recording_onto_a_full_disk_warns_once_and_the_game_plays_on(params string[] play)
    {
        // /dev/full can be opened, but writes to it fail for lack of space, so the error comes in
        // the middle of the game and not at the start.
        var run = ProgramRunner.RunWithoutDisplay(["--headless", .. play, "--prefs", In("p.json"), "--record", "/dev/full"]);

        Assert.Equal(0, run.ExitCode);
        // Play goes on after the failure, yet there must be one warning in all, not one for each
        // later write.
        var warning = Assert.Single(Lines(run.StdErr));
        Assert.StartsWith("tierway: warning: recording to /dev/full stopped: No space left on device", warning);
        Assert.EndsWith("playing on without it", warning);
        NoStackTrace(run);
        // Played to the end all the same, and the progress is kept.
        Assert.Contains(play[0] == "--autoplay" ? "summary (careful): 2 levels" : "headless: 200 frames", run.StdOut);
    }

    [Fact]
    public void A_recording_cut_off_by_a_kill_replays_its_whole_levels_and_says_where_it_ends()
    {
        var recording = In("bot.replay");
        var made = ProgramRunner.RunWithoutDisplay("--headless", "--autoplay", "--levels", "3", "--prefs", In("p.json"), "--record", recording);
        Assert.Equal(0, made.ExitCode);
        var text = File.ReadAllText(recording);
        // Cut where a kill would: inside a frame line of the third level, after two whole levels.
        int third = text.IndexOf("# level 2 (careful):", StringComparison.Ordinal);
        // The search starts 2,000 characters past the end of level 2, well into the third level.
        // Adding 3 keeps " M " itself, so the text stops right where that entry's values should
        // follow.
        int cut = text.IndexOf(" M ", third + 2000, StringComparison.Ordinal) + 3;
        File.WriteAllText(recording, text[..cut]);

        var replay = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording);

        // A cut-off recording has its own exit code, apart from 0 for a complete replay and 2 for
        // a refused one.
        Assert.Equal(3, replay.ExitCode);
        Assert.Contains("level 1 (careful): won", replay.StdOut);
        Assert.Contains("level 2 (careful): won", replay.StdOut);
        var note = Assert.Single(Lines(replay.StdErr));
        // Frame and line numbers depend on the run, so they are matched as digits only.
        Assert.Matches(@"^tierway: note: .* is cut off after frame \d+ \(line \d+: the last line is cut off\); playing the \d+ whole frames$", note);
        Assert.Matches(@"the recording is cut off after frame \d+ \(line \d+: the last line is cut off\): played what is whole, with no digest to compare", replay.StdOut);
    }

    [Fact]
    public void Header_text_that_would_drive_the_terminal_is_shown_escaped()
    {
        // The made-up version does not match the game, so the file is refused, and the refusal
        // quotes the version text with its control characters.
        var recording = In("sly.replay");
        File.WriteAllText(recording, "tierway-replay 1\ngame 1.0\u001b]0;owned\u0007\u001b[2J\nseed 1\nsize 540 960\nframes\n0 0.016\nend 9 -\n");

        var run = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(Lines(run.StdErr));
        // The doubled backslashes stand for one printed backslash: the output must hold the
        // visible text \x1b, not the control character.
        Assert.Contains("recorded by game version 1.0\\x1b]0;owned\\x07\\x1b[2J;", line);
        // The newline is let through because it ends the error line itself.
        Assert.DoesNotContain(run.StdErr, c => char.IsControl(c) && c != '\n');
    }
}
