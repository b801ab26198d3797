/*
 * Starts the built program as a child process with awkward arguments, files, displays and signals,
 * then checks its exit code, its output and what it left on disk. Runs that end by themselves go
 * through ProgramRunner, which hands back the exit code and both streams. Runs that must be
 * signalled while alive go through Start, then a wait for progress, Signal and WaitForExit, in
 * that order. The expected codes are 2 for a command line mistake, 1 for a launch that fails and
 * 128 plus the signal number for a signal.
 */
using System.Diagnostics;
using System.Text.Json;
using Tierway.Desktop.Tests.Support;
using Tierway.Os;

namespace Tierway.Desktop.Tests.Cli;

/// <summary>
/// The real program started the way a careless or hostile user could: @files, screenshot paths
/// that cannot be written, a display that is not there, a device or pipe as the preferences,
/// two games on one profile, Ctrl+C and SIGTERM in a long headless run.
/// </summary>
public sealed class HostileLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every case gets an empty folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tierway-hostile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// A .NET stack frame is printed as three spaces and "at", and exception type names end in
    /// "Exception"; either one on stderr means an unhandled or raw error reached the player.
    /// </summary>
    private static void NoStackTrace(ProgramRunner.Result run)
    {
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.DoesNotContain("Exception", run.StdErr);
    }

    [Theory]
    [InlineData("--screenshot", "out.jpg", "--frames", "2")]
    [InlineData("--screenshot", "shot", "--frames", "2")]
    public void A_screenshot_that_is_no_png_is_a_command_line_mistake(params string[] args)
    {
        var run = ProgramRunner.RunWithoutDisplay(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("error: --screenshot writes PNG", run.StdErr);
        Assert.Contains("Usage:", run.StdErr);
    }

    [Fact]
    public void An_at_file_is_an_unknown_argument_and_is_never_read()
    {
        var file = Path.Combine(_dir, "args.txt");
        // Were the file expanded into arguments, its second line would be an unknown option and be
        // quoted in the error, which is what the last assertion looks for.
        File.WriteAllText(file, "--headless\n--secret-line-of-a-private-file\n");

        var run = ProgramRunner.RunWithoutDisplay("@" + file);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.StdErr);
        Assert.DoesNotContain("secret-line", run.StdErr);
    }

    public static TheoryData<string> UnwritableShots => new()
    {
        "parent is a file",
        "name too long",
        "folder cannot be made",
        "a folder",
    };

    [Theory]
    [MemberData(nameof(UnwritableShots))]
    public void A_screenshot_that_cannot_be_written_says_so_in_one_line_before_any_frame(string what)
    {
        // Both obstacles are made for every case: a plain file that stands where a folder is
        // needed, and a folder that already has the picture's name.
        File.WriteAllText(Path.Combine(_dir, "blocker"), "");
        Directory.CreateDirectory(Path.Combine(_dir, "folder.png"));
        // 300 letters plus ".png" make 304 characters, over the 255 bytes that common Linux file
        // systems allow for one name. Folders cannot be created under /proc, not even by root, so
        // that case holds in a container too.
        var path = what switch
        {
            "parent is a file" => Path.Combine(_dir, "blocker", "out.png"),
            "name too long" => Path.Combine(_dir, new string('n', 300) + ".png"),
            "folder cannot be made" => "/proc/tierway-test/out.png",
            _ => Path.Combine(_dir, "folder.png"),
        };

        // No display either: the path is checked first, so its error is the one shown.
        var run = ProgramRunner.RunWithoutDisplay("--screenshot", path, "--frames", "2");

        Assert.Equal(1, run.ExitCode);
        // Single fails on a second line as well as on none, so a further message about the missing
        // display would break the test.
        var line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: cannot write screenshot " + path + ": ", line);
        NoStackTrace(run);
    }

    /// <summary>
    /// The terminal sequence for red text. Printed raw it would colour the terminal; escaped, its
    /// first character shows as the text \x1b.
    /// </summary>
    private const string Esc = "\u001b[31m";

    public static TheoryData<string> OutsideText => new()
    {
        "a level path", "a level file's text", "a checked file", "a recording's text", "a preferences path", "a screenshot path", "a recording path",
    };

    [Theory]
    [MemberData(nameof(OutsideText))]
    public void Paths_and_file_text_in_messages_reach_the_terminal_with_their_control_characters_escaped(string what)
    {
        string In(string name) => Path.Combine(_dir, name);
        // The sequence sits in the file's name and, as a raw character, in its text. JSON forbids
        // raw control characters inside a string, so this file cannot be read as a level.
        File.WriteAllText(In("bad" + Esc + ".json"), "{\"name\": \"a" + Esc + "\", \"track\": 5}");
        // ESC ] 0 ; x BEL is the sequence that sets a terminal's title, so this line carries two
        // different control characters.
        File.WriteAllText(In("bad.replay"), "tierway-replay 1\ngame 9\u001b]0;x\u0007\nseed 1\nsize 540 960\nframes\n0 0.1\nend 1 -\n");
        // A folder where the preferences file should be, so that its path has to appear in a
        // message.
        Directory.CreateDirectory(In("prefs" + Esc));
        File.WriteAllText(In("blocker"), "");
        string[] args = what switch
        {
            "a level path" => ["--headless", "--level", In("missing" + Esc + ".json")],
            "a level file's text" => ["--headless", "--level", In("bad" + Esc + ".json")],
            "a checked file" => ["--check", In("bad" + Esc + ".json")],
            "a recording's text" => ["--headless", "--replay", In("bad.replay")],
            "a preferences path" => ["--headless", "--frames", "1", "--prefs", In("prefs" + Esc)],
            "a screenshot path" => ["--screenshot", In("blocker/shot" + Esc + ".png"), "--frames", "1"],
            _ => ["--headless", "--frames", "1", "--prefs", PrefsPath, "--record", In("missing" + Esc + "/r.replay")],
        };

        var run = ProgramRunner.RunWithoutDisplay(args);

        var said = run.StdOut + run.StdErr;
        Assert.Contains("\\x1b", said);
        // Only the newline is let through. A tab, a carriage return or a character from U+0080 to
        // U+009F would fail here too.
        Assert.DoesNotContain(said, c => c != '\n' && char.IsControl(c));
        NoStackTrace(run);
    }

    /// <summary>
    /// Pairs of DISPLAY and WAYLAND_DISPLAY. The first and last rows name an X display, one local
    /// and one on a host that should not resolve; the middle row names only a Wayland socket. A
    /// real server on :93 would break the first row.
    /// </summary>
    public static TheoryData<string?, string?> NoServer => new()
    {
        { ":93", null },
        { null, "wayland-0" },
        { "not-a-host:0", null },
    };

    [Theory]
    [MemberData(nameof(NoServer))]
    public void A_display_that_no_server_answers_is_no_display(string? display, string? wayland)
    {
        var run = ProgramRunner.RunWithEnvironment(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, "--frames", "2");

        Assert.Equal(1, run.ExitCode);
        Assert.Equal("error: " + DisplayCheck.NoDisplayMessage + "\n", run.StdErr);
    }

    [Theory]
    [InlineData(FakeXServer.Behaviour.AcceptAndClose, "")]
    [InlineData(FakeXServer.Behaviour.NeverAnswer, "")]
    [InlineData(FakeXServer.Behaviour.Failed, "")]
    [InlineData(FakeXServer.Behaviour.Authenticate, "")]
    [InlineData(FakeXServer.Behaviour.Screens1, ".1")]
    public void A_server_that_sets_up_no_connection_is_no_display(FakeXServer.Behaviour behaviour, string screen)
    {
        // Served under the abstract name the X library tries first, so no socket file is left behind.
        var (display, server) = AbstractServer(behaviour);
        using (server)
        {
            // The suffix picks a screen of the display: with ".1" the value becomes, for example,
            // ":4123.1", and with an empty suffix it stays ":4123".
            var run = ProgramRunner.RunWithEnvironment(new Dictionary<string, string?> { ["DISPLAY"] = display + screen }, "--frames", "2");

            Assert.Equal(1, run.ExitCode);
            Assert.Equal("error: " + DisplayCheck.NoDisplayMessage + "\n", run.StdErr);
        }
    }

    /// <summary>
    /// Finds a free display number by trying to bind it: it starts at a random number from 4000 to
    /// 4999, which keeps parallel runs apart, and counts upwards until a server starts. The caller
    /// owns the returned server and must dispose it.
    /// </summary>
    private static (string Display, FakeXServer Server) AbstractServer(FakeXServer.Behaviour behaviour)
    {
        for (int n = 4000 + Random.Shared.Next(1000); ; n++)
        {
            var path = Path.Combine(XDisplayProbe.SocketFolder, "X" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // A socket file means that the number may belong to a real X server, even if its
            // abstract name is free.
            if (File.Exists(path)) continue;
            try
            {
                // The leading NUL puts the name in Linux's abstract socket namespace, which has no
                // entry on disk and frees the name when the socket closes.
                return (":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), new FakeXServer("\0" + path, behaviour));
            }
            catch (System.Net.Sockets.SocketException)
            {
                // Taken by a server of its own.
            }
        }
    }

    [Theory]
    [InlineData("/dev/null")]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public void A_device_or_pipe_as_preferences_plays_without_saving(string what)
    {
        var path = what == "/dev/null" ? what : Path.Combine(_dir, "prefs");
        if (what == "fifo") ChildProcess.Run("mkfifo", path);
        if (what == "link to /dev/zero") File.CreateSymbolicLink(path, "/dev/zero");
        // Taken after the pipe or link is made, so the comparison at the end shows that the run
        // added or removed no entry, such as a temporary or lock file.
        var before = Directory.GetFileSystemEntries(_dir).Order().ToArray();

        var run = ProgramRunner.RunWithoutDisplay("--headless", "--autoplay", "--levels", "1", "--prefs", path);

        // Passes stderr as the failure message, so a wrong exit code shows what the program said.
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains("level 1 (careful): won", run.StdOut);
        var warning = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is not a regular file", warning);
        Assert.Contains("playing without saving", warning);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Order().ToArray());
    }

    /// <summary>Starts the program headless with the tests' environment; stdout lines go to <paramref name="lines"/>.</summary>
    private ChildProcess Start(List<string> lines, params string[] args)
    {
        // A shell running the tests without job control (under `&`, in a script) hands them
        // SIGINT ignored, and an ignored signal stays ignored across exec, so the game would never
        // see Ctrl+C: the game starts as from a terminal, with SIGINT at its default.
        var psi = new ProcessStartInfo("env") { WorkingDirectory = _dir, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("--default-signal=INT");
        // The order matters: env reads its own option first, then takes the next argument as the
        // command to run, and the rest are passed on to it: the program's dll and then the game's
        // arguments.
        psi.ArgumentList.Add(ProgramRunner.Dotnet);
        // Keeps settings that are looked up through this variable inside the test's folder, away
        // from those of whoever runs the tests.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config");
        psi.Environment.Remove("DISPLAY");
        psi.ArgumentList.Add(ProgramRunner.Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var process = ChildProcess.Begin(psi);
        // The handler runs on another thread while the test reads the list, so both sides lock it.
        // A null line marks the end of the stream.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (lines) lines.Add(e.Data);
        };
        process.BeginOutputReadLine();
        return process;
    }

    /// <summary>
    /// Waits for at least count lines, looking every 50 ms up to 1200 times, which is about a
    /// minute. It returns on reaching the count and fails the test otherwise.
    /// </summary>
    private static void WaitForLines(List<string> lines, int count)
    {
        for (int i = 0; i < 1200; i++)
        {
            lock (lines) if (lines.Count >= count) return;
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException("the game printed nothing");
    }

    /// <summary>
    /// env replaces itself with the command it runs, so this process id is the game's own and the
    /// signal reaches it directly.
    /// </summary>
    private static void Signal(Process process, string signal) =>
        Assert.Equal(0, ChildProcess.Run("kill", "-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// GetProperty is case-sensitive and throws when the name is missing, so the two spellings must
    /// match the saved file exactly. ReadAllBytes and Parse also fail on a missing or half-written
    /// file.
    /// </summary>
    private static (int Level, int Coin) Stored(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return (doc.RootElement.GetProperty("Level").GetInt32(), doc.RootElement.GetProperty("coin").GetInt32());
    }

    /// <summary>
    /// The exit codes follow the shell's convention of 128 plus the signal number: SIGINT is 2,
    /// giving 130, and SIGTERM is 15, giving 143.
    /// </summary>
    [Theory]
    [InlineData("INT", 130, true)]
    [InlineData("TERM", 143, true)]
    [InlineData("TERM", 143, false)]
    public void Ctrl_c_or_sigterm_end_a_headless_run_at_the_end_of_a_frame_with_the_progress_saved(string signal, int code, bool autoplay)
    {
        var lines = new List<string>();
        using var game = autoplay
            ? Start(lines, "--headless", "--autoplay", "--levels", "100000", "--json", "--prefs", PrefsPath)
            : Start(lines, "--headless", "--frames", "100000000", "--prefs", PrefsPath);
        // Autoplay reports its levels as it goes, so two lines prove that there is progress to
        // save. The plain run offers no such line to wait for and gets a fixed time to start up
        // instead; a signal sent too early would meet the runtime before the game.
        if (autoplay) WaitForLines(lines, 2);
        else Thread.Sleep(1500);

        Signal(game, signal);
        Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the run went on after the signal");
        // The wait with a timeout can return before the redirected output has been read to its
        // end. This one waits for that too, so the summary is sure to be in the list.
        game.WaitForExit();

        Assert.Equal(code, game.ExitCode);
        Assert.Equal("", game.StandardError.ReadToEnd());
        string[] output;
        lock (lines) output = lines.ToArray();
        var summary = output[^1];
        Assert.Contains(autoplay ? "\"summary\"" : "headless:", summary);
        if (!autoplay) return;

        // Recounts the wins and coins from the lines for each level, to hold both the summary and
        // the saved file against them. The profile starts empty, so three wins that gain 5, 0 and
        // 7 coins must be stored as (3, 12).
        int won = output.Count(l => l.Contains("\"result\":\"won\"", StringComparison.Ordinal));
        int coins = output.Where(l => l.Contains("\"result\":\"won\"", StringComparison.Ordinal))
            .Sum(l => JsonDocument.Parse(l).RootElement.GetProperty("coinsGained").GetInt32());
        Assert.True(won >= 2, $"only {won} levels before the signal");
        Assert.Equal(won, JsonDocument.Parse(summary).RootElement.GetProperty("summary").GetProperty("levels").GetInt32());
        Assert.Equal((won, coins), Stored(PrefsPath));
    }

    [Fact]
    public void A_second_game_on_a_profile_in_use_plays_without_saving()
    {
        var lines = new List<string>();
        using var first = Start(lines, "--headless", "--autoplay", "--levels", "100000", "--prefs", PrefsPath);
        WaitForLines(lines, 1);

        // Muting gives the second game a setting of its own that would show up in the file if it
        // saved; the last assertion checks that it is absent.
        var second = ProgramRunner.RunWithoutDisplay("--headless", "--frames", "10", "--mute", "--prefs", PrefsPath);
        // Read while the first game is still running, so the file must be complete JSON between
        // its saves as well as after the end.
        var during = Stored(PrefsPath);

        Signal(first, "TERM");
        first.WaitForExit();
        Assert.Equal(143, first.ExitCode);
        Assert.Equal(0, second.ExitCode);
        var warning = Assert.Single(second.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is in use by another running game; playing without saving", warning);
        // The first game's progress is whole: the second one wrote nothing over it.
        Assert.True(Stored(PrefsPath).Level >= during.Level);
        Assert.DoesNotContain("Muted", File.ReadAllText(PrefsPath));
    }
}
