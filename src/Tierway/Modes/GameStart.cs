using Tierway.Cli;
using Tierway.Diagnostics;
using Tierway.Engine.Audio;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Game.Replays;
using Tierway.Game;
using Tierway.Os;

namespace Tierway.Modes;

/// <summary>
/// Boots the game for the modes that play it: the preferences, the --level file, the recording;
/// after the play the recording is closed and the progress flushed, whatever happened.
/// </summary>
public static class GameStart
{
    /// <summary>Boots the game and hands it to <paramref name="play"/>; its exit code, or Ctrl+C's / SIGTERM's.</summary>
    public static int Run(LaunchOptions options, Func<StartedGame, int> play)
    {
        using var stderr = new RepeatFoldingWriter(Console.Error);
        var log = DesktopLog.Create(stderr);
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
        if (LevelArgument.Load(options.LevelFile, out var levelFile, out var levelHash) is int failed) return failed;
        using var prefs = JsonFilePreferences.Open(prefsPath, log);
        // Set before the game boots, so a recording's start values already hold it.
        if (options.Mute) prefs.SetInt(RecordingAudio.MutedKey, 1);
        if (OpenRecording(options, prefs, levelHash, log, out var record) is int refused) return refused;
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
            int code = play(new StartedGame(host, log, prefsPath, levelHash, record));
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

    /// <summary>Opens the --record file, if one is named; the exit code when it cannot be written.</summary>
    private static int? OpenRecording(LaunchOptions options, JsonFilePreferences prefs, string? levelHash, Log log, out ReplayWriter? record)
    {
        record = null;
        if (options.RecordPath is not { } recordPath) return null;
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
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(Printable.Escape($"error: cannot record to {recordPath}: {ex.Message}"));
            return 1;
        }
    }

    /// <summary>The autoplayer --autoplay asks for, shopping with --shop.</summary>
    public static Autoplayer Autoplayer(GameHost host, LaunchOptions options) =>
        new(host, options.AutoplayStyle, options.Seed) { Shopper = options.Shop ? new WardrobeShopper(host) : null };
}
