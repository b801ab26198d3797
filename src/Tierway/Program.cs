using System.Diagnostics;
using Tierway.Cli;
using Tierway.Engine.Audio;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Platform;
using Tierway.Engine.Scene;
using Tierway.Game;
using Tierway.Game.Replays;
using Tierway.Frames;
using Tierway.Headless;
using Tierway.Os;
using Tierway.Window;
using Tierway.Diagnostics;
using Tierway.Replays;


namespace Tierway;

public static class Program
{
    public static int Main(string[] args)
    {
        long start = Stopwatch.GetTimestamp();
        var parsed = LaunchParser.Parse(args);
        if (!parsed.ShouldRun)
        {
            Console.Out.Write(parsed.StdOut);
            Console.Error.Write(parsed.StdErr);
            return parsed.ExitCode;
        }
        var options = parsed.Options!;
        if (options.CheckFiles is not null) return LevelCheck.Run(options.CheckFiles, options.Seeds, Console.Out, Console.Error, firstSeed: (ulong)options.SeedStart);
        if (options.ScreenshotPath is { } shot && ScreenshotFile.Problem(shot) is { } problem)
        {
            Console.Error.WriteLine(Printable.Escape($"error: cannot write screenshot {shot}: {problem}"));
            return 1;
        }
        if (!options.Headless && !DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            // Opening a window without a display crashes in native code; say why instead.
            Console.Error.WriteLine("error: " + DisplayCheck.NoDisplayMessage);
            return 1;
        }

        // Ctrl+C and SIGTERM end the loops normally, so whatever follows them (the flush) still runs.
        using var quit = QuitSignals.Register();
        if (options.TestScene)
        {
            var check = PlaceholderScene.Build(new WorldOptions { Seed = options.Seed, ScreenWidth = options.Width, ScreenHeight = options.Height });
            return options.Headless
                ? HeadlessRunner.Run(options, check, Console.Out)
                : DesktopWindow.Run(options, check, start, Console.Out, Console.Error);
        }

        using var stderr = new RepeatFoldingWriter(Console.Error);
        var log = new Log(LogLevel.Warning, stderr);
        if (options.ReplayPath is { } replayPath) return Replay(options, replayPath, log, start);
        string prefsPath;
        try
        {
            prefsPath = PreferencePaths.Resolve(options.PrefsFile, Environment.GetEnvironmentVariable);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine(Printable.Escape("error: " + ex.Message));
            return 1;
        }
        if (LoadLevel(options.LevelFile, out var levelFile, out var levelHash) is int failed) return failed;
        using var prefs = JsonFilePreferences.Open(prefsPath, log);
        // Set before the game boots, so a recording's start values already hold it.
        if (options.Mute) prefs.SetInt(RecordingAudio.MutedKey, 1);
        ReplayWriter? record = null;
        if (options.RecordPath is { } recordPath)
        {
            var header = new ReplayHeader
            {
                Seed = options.Seed, Width = options.Width, Height = options.Height, Stored = StoredValues.Take(prefs),
                Bot = options.Autoplay ? options.AutoplayStyle : null, LevelHash = levelHash,
            };
            try
            {
                // A full disk or a file that went away ends the recording, never the game.
                record = ReplayWriter.Create(recordPath, header,
                    why => log.Write(LogLevel.Warning, $"recording to {recordPath} stopped: {why}; playing on without it"));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(Printable.Escape($"error: cannot record to {recordPath}: {ex.Message}"));
                return 1;
            }
        }
        var host = GameHost.Boot(new GameOptions
        {
            Prefs = prefs,
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Log = log,
            ContinueOnError = true,
            Content = levelFile is null ? null : SingleLevel.Content(levelFile),
        });
        if (options.ShowFps) host.DebugOverlay.Root.SetActive(true);

        try
        {
            int code;
            if (options.Headless)
            {
                host.World.Input.Recorder = record;
                code = options.Autoplay
                    ? HeadlessAutoplay.Run(host, new Autoplayer(host, options.AutoplayStyle, options.Seed) { Shopper = options.Shop ? new WardrobeShopper(host) : null }, options.Levels ?? 1, options.Json, Console.Out, record)
                    : HeadlessRunner.Run(options, new GameFrameSource(host, autoplay: false), Console.Out);
                if (!options.Autoplay) record?.End(GameDigest.Of(host));
            }
            else
            {
                var session = new PlaySession(host, options.Seed, log, PreferencePaths.CrashFolder(prefsPath, Environment.GetEnvironmentVariable), record);
                session.Flight.Bot = options.Autoplay ? options.AutoplayStyle : null;
                session.Flight.LevelHash = levelHash;
                var source = new GameFrameSource(host, options.Autoplay ? new Autoplayer(host, options.AutoplayStyle, options.Seed) { Shopper = options.Shop ? new WardrobeShopper(host) : null } : null, options.Levels)
                {
                    Watch = options.Watch ? new LevelWatch(options.LevelFile!, host, Console.Out, Console.Error) : null,
                };
                code = DesktopWindow.Run(options, source, start, Console.Out, Console.Error, session);
            }
            // Ended by Ctrl+C or SIGTERM: the usual 130 or 143, after the flush below.
            return QuitSignals.ExitCode ?? code;
        }
        finally
        {
            record?.Dispose();
            // Progress is flushed as it is made; this catches whatever changed since (mute, a profile).
            prefs.Flush();
        }
    }

    /// <summary>Plays a recording, headless or in the window; the player's own preferences are never touched unless --prefs names a store.</summary>
    private static int Replay(LaunchOptions options, string path, Log log, long start)
    {
        Recording recording;
        try
        {
            recording = ReplayReader.ReadFile(path);
        }
        catch (ReplayFormatException ex)
        {
            Console.Error.WriteLine(Printable.Escape($"error: cannot replay {path}: {ex.Message}"));
            return ParseOutcome.UsageError;
        }
        if (LoadLevel(options.LevelFile, out var levelFile, out var levelHash) is int failed) return failed;
        if (recording.Header.LevelHash != levelHash)
        {
            Console.Error.WriteLine(Printable.Escape($"error: cannot replay {path}: " + (recording.Header.LevelHash is null
                ? "it was recorded on the built-in levels; replay it without --level"
                : levelHash is null ? "it was recorded on a level file; replay it with --level FILE" : "the level file is not the one it was recorded on")));
            return ParseOutcome.UsageError;
        }
        if (recording.CutOff is { } cut)
            Console.Error.WriteLine(Printable.Escape($"tierway: note: {path} is {cut}; playing the {recording.FrameCount} whole frames"));
        using var prefs = options.PrefsFile is { } file ? JsonFilePreferences.Open(file, log) : null;
        var player = ReplayPlayer.Boot(recording, prefs, log, levelFile is null ? null : SingleLevel.Content(levelFile));
        try
        {
            if (options.Headless) return HeadlessReplay.Run(player, options.Json, Console.Out);
            var header = recording.Header;
            var watch = options with { Width = header.Width, Height = header.Height };
            int code = DesktopWindow.Run(watch, new ReplayFrameSource(player, Console.Out), start, Console.Out, Console.Error);
            return QuitSignals.ExitCode ?? code;
        }
        finally
        {
            prefs?.Flush();
        }
    }

    /// <summary>
    /// Loads the --level file, if one is named, with its hash; when it cannot be played, says why
    /// and gives the exit code: 2 for a file that is no level file at all (a folder, a device, a
    /// pipe, too large), 1 for a level file with a fault.
    /// </summary>
    private static int? LoadLevel(string? path, out LevelData? level, out string? hash)
    {
        level = null;
        hash = null;
        if (path is null) return null;
        try
        {
            level = LevelFile.Load(path, out var sha256);
            hash = sha256;
            return null;
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine(Printable.Escape("error: " + ex.Message));
            return LevelFile.IsRefused(ex) ? ParseOutcome.UsageError : 1;
        }
    }
}
