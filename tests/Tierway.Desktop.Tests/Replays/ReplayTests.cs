/*
 * Runs the built game as a child process, records sessions and replays them, comparing the state
 * digest at the end. Recordings come from a scripted window, a bot, an idle headless game or bytes
 * written by hand, and are mostly replayed headless. The exit code tells the outcome: 0 when the
 * digest matches, 1 when it differs, 2 when the recording is refused and 3 when it was cut off.
 * For a cut, WaitForFrames first polls the file until enough frames are on disk, then the game is
 * ended from outside, and ReplaysToItsCut checks what was left.
 */
using System.Diagnostics;
using System.Text.Json;
using Tierway.Desktop.Tests.Support;
using Tierway.Game.Replays;
using Tierway.Game.Tests.Levels;

namespace Tierway.Desktop.Tests.Replays;

public class ReplayTests
{
    /// <summary>
    /// The returned element reads from its document, so disposing the document here would make it
    /// unusable.
    /// </summary>
    private static JsonElement Prefs(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    /// <summary>
    /// Dropping empty entries keeps the final newline from counting as a line, which the one-line
    /// checks depend on.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Sends real mouse and key events to the window through a script, then replays the recording
    /// without a display. The assertions in between prove that the input arrived, since a session
    /// in which nothing happened would replay just as well.
    /// </summary>
    [ScriptedWindowFact]
    public void A_session_played_in_the_window_replays_headless_to_the_same_digest()
    {
        var work = Directory.CreateTempSubdirectory("tierway-script-").FullName;
        var prefs = Path.Combine(work, "prefs.json");
        var recording = Path.Combine(work, "session.replay");
        ProgramRunner.Result played;
        using (var window = new ScriptedWindow(work, "--prefs", prefs, "--record", recording, "--mute"))
        {
            window.Pause(1500);
            window.Click(414, 501); // the third avatar, a quick click
            window.Click(270, 349); // the name field
            window.Run("type", "--delay", "40", "Ada");
            // Typed letters are read once a frame, after the frame's clicks: let a slow frame take the last one first.
            window.Pause(300);
            window.Click(270, 818); // PLAY
            window.Pause(1500);
            window.Click(270, 250); // TAP TO START
            window.Pause(300);
            // The drag goes 60 pixels right and then 140 back left, resting 0.3 seconds at each
            // stop, so its press and release fall in different frames, unlike those of the quick
            // clicks.
            window.Run("mousemove", "--window", "WINDOW", "270", "600", "mousedown", "1");
            window.Run("mousemove", "--window", "WINDOW", "330", "600", "sleep", "0.3", "mousemove", "--window", "WINDOW", "190", "600", "sleep", "0.3", "mouseup", "1");
            window.Run("keydown", "Right", "sleep", "0.4", "keyup", "Right");
            window.Run("key", "p", "sleep", "0.5", "key", "p");
            window.Pause(300);
            // Saves the flight recording in mid-session; its path is printed and read from the
            // output further down.
            window.Run("key", "F9");
            window.Run("windowsize", "WINDOW", "600", "900");
            window.Pause(700);
            // Esc opens and closes the settings panel (through the queue, so it is recorded too).
            window.Run("key", "Escape", "sleep", "0.3", "key", "Escape");
            // Room for a loaded machine's slow frames to take in the last keys before the signal.
            window.Pause(1500);
            window.Terminate();
            played = window.WaitForExit(work);
        }
        // 143 is 128 plus 15, the number of SIGTERM: the game reports that it was ended by the
        // signal.
        Assert.True(played.ExitCode == 143, played.StdErr);
        // The avatars are stored counting from zero, so the third one is 2.
        var stored = Prefs(prefs);
        // Both quick clicks landed: the avatar was chosen and PLAY took the typed name.
        Assert.Equal(2, stored.GetProperty("imageNum").GetInt32());
        Assert.Equal("Ada", stored.GetProperty("Name").GetString());

        var lines = Lines(File.ReadAllText(recording));
        Assert.Contains(lines, l => l.Contains(" P ") && l.Contains(" R ")); // a press and release inside one frame
        Assert.Contains(lines, l => l.Contains(" p") && l.Contains(" r"));
        Assert.Contains(lines, l => l.Contains(" S 600 900"));
        // 65 is the character code of A, the first letter typed.
        Assert.Contains(lines, l => l.Contains(" T 65"));
        Assert.Contains(lines, l => l.Contains(" C 5"));
        // TAP TO START landed too: the runner left the start line.
        Assert.DoesNotContain(" runner 0,0,0 ", lines.Single(l => l.StartsWith("# digest ")));

        // Neither the window nor the display is needed to reach the same state, resize included.
        var replayed = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording);
        Assert.True(replayed.ExitCode == 0, replayed.StdOut + replayed.StdErr);
        Assert.Contains("digest matches the recording", replayed.StdOut);

        // F9 saved the flight recorder (the level since it loaded) beside the screenshots, and said where.
        var saved = Lines(played.StdOut).Single(l => l.StartsWith("replay saved: ")).Substring("replay saved: ".Length);
        // The window ran in the work folder, so that is where the save has to be.
        Assert.Equal(work, Path.GetDirectoryName(saved));
        var flight = ProgramRunner.RunWithoutDisplay("--headless", "--replay", saved);
        Assert.True(flight.ExitCode == 0, flight.StdOut + flight.StdErr);
        Assert.Contains("digest matches the recording", flight.StdOut);
    }

    /// <summary>Frames the recording at <paramref name="path"/> holds so far (0 while it holds none), read as a replay would read it.</summary>
    private static int FramesSoFar(string path)
    {
        try
        {
            // The game may still be appending while this reads, so the count can lag behind but
            // serves as a lower bound.
            return ReplayReader.Read(File.ReadAllBytes(path)).FrameCount;
        }
        catch (Exception ex) when (ex is ReplayFormatException or IOException)
        {
            // A file not yet created raises FileNotFoundException, which is an IOException, and
            // one that breaks off inside its first frame is refused as truncated. Both count as no
            // frames, so the caller keeps waiting.
            return 0;
        }
    }

    /// <summary>Waits until the recording holds <paramref name="frames"/> frames; a game that writes nothing meanwhile fails the test.</summary>
    private static void WaitForFrames(string path, int frames)
    {
        // Polls ten times a second, for a minute at most, so that a game which never flushes fails
        // the test instead of hanging it.
        var waited = Stopwatch.StartNew();
        while (FramesSoFar(path) < frames)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(1), $"the recording holds {FramesSoFar(path)} frames after a minute of play");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// The recording, cut where the game ended, replays its whole frames and says it is cut (exit 3);
    /// no level ended in them, so it was not a level end that put them on disk.
    /// </summary>
    private static void ReplaysToItsCut(string recording, int atLeast)
    {
        var replay = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording);
        // Exit 3 sets a cut recording apart from a refused one (2) and from a differing digest
        // (1).
        Assert.True(replay.ExitCode == 3, replay.StdOut + replay.StdErr);
        Assert.Contains("cut off after frame", replay.StdErr);
        var lines = Lines(replay.StdOut);
        // The summary line has the form "replay: 120 frames", so the second word is the count.
        int played = int.Parse(lines.Single(l => l.StartsWith("replay: ")).Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(played >= atLeast, $"{played} frames replayed");
        // The game prints a line starting with "level " when a level ends; finding one would mean
        // that the level end could have flushed the frames.
        Assert.DoesNotContain(lines, l => l.StartsWith("level "));
    }

    [Fact]
    public void A_headless_game_killed_while_recording_leaves_a_recording_that_replays_to_its_cut()
    {
        var work = Directory.CreateTempSubdirectory("tierway-killed-").FullName;
        try
        {
            KilledHeadless(work);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static void KilledHeadless(string work)
    {
        var recording = Path.Combine(work, "killed.replay");
        var psi = new ProcessStartInfo(ProgramRunner.Dotnet) { WorkingDirectory = work, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Points the child's configuration folder into the work folder, so it cannot read or write
        // the settings of whoever runs the tests.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(work, "config");
        // The frame limit is far beyond what the game reaches before the kill, so it does not end
        // by itself and close its recording properly.
        foreach (var a in new[] { ProgramRunner.Dll, "--headless", "--frames", "100000000", "--prefs", Path.Combine(work, "p.json"), "--record", recording })
            psi.ArgumentList.Add(a);
        // Nobody plays, so no level ends: only the flushes by game time put frames on disk.
        using (var game = ChildProcess.Begin(psi))
        {
            WaitForFrames(recording, 600);
            // A killed process cannot write anything more, so the recording has no ending. Waiting
            // for the exit makes sure the file has stopped growing before it is replayed.
            game.Kill();
            game.WaitForExit();
        }
        // Further frames may be flushed between the last poll and the kill, so 600 is a minimum
        // and not the exact count.
        ReplaysToItsCut(recording, 600);
    }

    /// <summary>
    /// Runs the same check for two abrupt ends, the process being killed and its display going away
    /// beneath it.
    /// </summary>
    [ScriptedWindowTheory]
    [InlineData("killed")]
    [InlineData("display lost")]
    public void A_window_recording_cut_short_by_a_kill_or_a_lost_display_replays_to_its_cut(string how)
    {
        var work = Directory.CreateTempSubdirectory("tierway-killed-").FullName;
        try
        {
            CutWindow(work, how);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static void CutWindow(string work, string how)
    {
        var recording = Path.Combine(work, "window.replay");
        using (var window = new ScriptedWindow(work, "--autoplay", "careful", "--prefs", Path.Combine(work, "p.json"), "--record", recording, "--mute"))
        {
            // Two seconds of play, well inside the first level: no level end has flushed anything yet.
            WaitForFrames(recording, 120);
            // Any value other than "killed" takes the lost display, so a new case needs its own
            // branch here.
            if (how == "killed") window.Kill();
            else window.LoseDisplay();
            window.WaitForExit(work);
        }
        ReplaysToItsCut(recording, 120);
    }

    [Fact]
    public void The_frame_rate_overlay_shown_in_a_headless_replay_warns_of_nothing()
    {
        var work = Directory.CreateTempSubdirectory("tierway-overlay-").FullName;
        try
        {
            var recording = Path.Combine(work, "overlay.replay");
            var played = ProgramRunner.RunWithoutDisplay("--headless", "--frames", "120", "--prefs", Path.Combine(work, "p.json"), "--record", recording);
            Assert.True(played.ExitCode == 0, played.StdErr);
            // The overlay switched on in the first frame: its sampler has too few samples for a second.
            var text = File.ReadAllText(recording);
            // Frame lines start with their number, so a newline followed by "0 " finds the first
            // frame. The command is inserted just before that line's end, which leaves the line's
            // other fields and the later frames as they were.
            int first = text.IndexOf("\n0 ", StringComparison.Ordinal);
            int lineEnd = text.IndexOf('\n', first + 1);
            File.WriteAllText(recording, text[..lineEnd] + $" C {Tierway.Game.GameCommands.ToggleOverlay}" + text[lineEnd..]);

            var replay = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording);

            Assert.Contains("replay: 120 frames", replay.StdOut);
            // Warnings go to standard error, so it has to be empty.
            Assert.Equal("", replay.StdErr);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    [Fact]
    public void A_recorded_bot_run_replays_without_the_bot_to_the_same_reports_and_stored_values()
    {
        var work = Directory.CreateTempSubdirectory("tierway-replay-").FullName;
        var prefs = Path.Combine(work, "prefs.json");
        var recording = Path.Combine(work, "bot.replay");
        // The bot plays three levels and prints a JSON report for each, which the replay has to
        // reproduce without the bot's help.
        var bot = ProgramRunner.RunWithoutDisplay("--headless", "--autoplay", "--levels", "3", "--json", "--prefs", prefs, "--record", recording);
        Assert.True(bot.ExitCode == 0, bot.StdErr);

        var replay = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording, "--json");
        Assert.True(replay.ExitCode == 0, replay.StdOut + replay.StdErr);
        var botLevels = Lines(bot.StdOut).Where(l => l.StartsWith("{\"level\"")).ToArray();
        var replayLevels = Lines(replay.StdOut).Where(l => l.StartsWith("{\"level\"")).ToArray();
        Assert.Equal(3, botLevels.Length);
        // Compares the reports as text and in order, so a single differing digit in any of them
        // fails.
        Assert.Equal(botLevels, replayLevels);
        Assert.Contains("digest matches the recording", replay.StdOut);

        var stored = Prefs(prefs);
        // The digest line printed by the replay spells out the level and the coins, so they can be
        // held against what the bot's own run stored.
        Assert.Contains($" Level={stored.GetProperty("Level").GetInt32()} ", replay.StdOut);
        Assert.Contains($" coin={stored.GetProperty("coin").GetInt32()}", replay.StdOut);
        // The replay kept its preferences in memory: the player's own store was never created.
        Assert.False(File.Exists(Path.Combine(replay.WorkingDirectory, "config", "tierway", "prefs.json")));

        // Asked to, it plays into a store of the player's choosing, from the recording's start values.
        var into = Path.Combine(work, "replayed.json");
        // With --prefs the replay writes its result to that file, and the coins there must equal
        // those the bot's run stored.
        var kept = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording, "--prefs", into);
        Assert.Equal(0, kept.ExitCode);
        Assert.Equal(stored.GetProperty("coin").GetInt32(), Prefs(into).GetProperty("coin").GetInt32());
    }

    [Fact]
    public void A_run_on_a_level_file_replays_only_with_that_same_file()
    {
        using var files = new LevelFiles();
        var level = Path.Combine(files.Folder, "short.json");
        File.WriteAllText(level, LevelFiles.Short);
        var recording = Path.Combine(files.Folder, "short.replay");
        var bot = ProgramRunner.RunWithoutDisplay("--headless", "--autoplay", "--level", level, "--prefs", Path.Combine(files.Folder, "p.json"), "--record", recording);
        Assert.True(bot.ExitCode == 0, bot.StdErr);
        // The level line holds 64 characters after its keyword; the steps below show that it
        // identifies the file by its content.
        Assert.Contains(File.ReadAllLines(recording), l => l.StartsWith("level ") && l.Length == "level ".Length + 64);

        var with = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording, "--level", level);
        Assert.True(with.ExitCode == 0, with.StdOut + with.StdErr);
        Assert.Contains("digest matches the recording", with.StdOut);

        var without = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording);
        Assert.Equal(2, without.ExitCode);
        Assert.Contains("recorded on a level file; replay it with --level FILE", without.StdErr);

        // A newline at the end leaves the JSON's meaning unchanged, yet the file is refused: the
        // comparison is on its bytes, not on the level they describe.
        File.AppendAllText(level, "\n");
        var edited = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording, "--level", level);
        Assert.Equal(2, edited.ExitCode);
        Assert.Contains("the level file is not the one it was recorded on", edited.StdErr);
    }

    [Fact]
    public void A_replay_that_reaches_another_state_says_so_and_exits_1()
    {
        var work = Directory.CreateTempSubdirectory("tierway-replay-").FullName;
        var recording = Path.Combine(work, "bot.replay");
        var bot = ProgramRunner.RunWithoutDisplay("--headless", "--autoplay", "--prefs", Path.Combine(work, "p.json"), "--record", recording);
        Assert.Equal(0, bot.ExitCode);
        var text = File.ReadAllText(recording);
        // The search includes the newline before the word, so adding 1 makes the index point at
        // the e of "end". The old line is then cut away and written again with its second field
        // kept, so the digest is what differs.
        int end = text.IndexOf("\nend ", StringComparison.Ordinal) + 1;
        var parts = text[end..].Split('\n')[0].Split(' ');
        File.WriteAllText(recording, text[..end] + $"end {parts[1]} 0000000000000000\n");

        var replay = ProgramRunner.RunWithoutDisplay("--headless", "--replay", recording);

        Assert.Equal(1, replay.ExitCode);
        Assert.Contains("digest differs from the recording", replay.StdOut);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file's bytes and a piece of the expected
    /// error. The first row's bytes come from a formula, so they are the same on every run, and the
    /// remainder stays below 251 and fits a byte.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "random bytes", Enumerable.Range(0, 2000).Select(i => (byte)(i * 7919 % 251)).ToArray(), "not a Tierway recording" },
        { "another version", "tierway-replay 9\n"u8.ToArray(), "format version 9 is not supported" },
        { "cut off", "tierway-replay 1\ngame 1.0.0\nseed 1\nsize 540 960\nframes\n0 0.0166"u8.ToArray(), "truncated" },
        { "empty", [], "empty file" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_recording_is_refused_in_one_line_with_exit_2(string damage, byte[] bytes, string expected)
    {
        var work = Directory.CreateTempSubdirectory("tierway-damaged-").FullName;
        var path = Path.Combine(work, "bad.replay");
        File.WriteAllBytes(path, bytes);

        var run = ProgramRunner.RunWithoutDisplay("--headless", "--replay", path);

        // The label is put into the message because the test name alone does not make clear which
        // damage failed.
        Assert.True(run.ExitCode == 2, damage + ": " + run.StdErr);
        var errors = Lines(run.StdErr);
        Assert.Single(errors);
        // The error names the path and has to be the whole output, with no stack trace after it
        // and nothing on standard output.
        Assert.StartsWith("error: cannot replay " + path + ": ", errors[0]);
        Assert.Contains(expected, errors[0]);
        Assert.Equal("", run.StdOut);
    }

    [DisplayFact]
    public void A_recording_plays_in_the_window_to_its_digest()
    {
        var work = Directory.CreateTempSubdirectory("tierway-watch-").FullName;
        var recording = Path.Combine(work, "short.replay");
        var made = ProgramRunner.RunWithoutDisplay("--headless", "--frames", "90", "--prefs", Path.Combine(work, "p.json"), "--record", recording);
        Assert.Equal(0, made.ExitCode);

        // The limit of 120 frames lies above the 90 recorded, so the replay reaches its end, where
        // the digest is compared, before the window closes.
        var watched = ProgramRunner.RunWindowed("--replay", recording, "--frames", "120");

        Assert.True(watched.ExitCode == 0, watched.StdErr);
        Assert.Contains("digest matches the recording", watched.StdOut);
    }
}
