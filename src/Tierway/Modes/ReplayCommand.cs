using Tierway.Cli;
using Tierway.Diagnostics;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Frames;
using Tierway.Game.Replays;
using Tierway.Game;
using Tierway.Headless;
using Tierway.Os;
using Tierway.Window;

namespace Tierway.Modes;

/// <summary>--replay: plays a recording, headless or in the window; the player's own preferences are never touched unless --prefs names a store.</summary>
public static class ReplayCommand
{
    /// <summary>Checks the recording as fast as the machine goes.</summary>
    public static int RunHeadless(LaunchOptions options) =>
        Run(options, player => HeadlessReplay.Run(player, options.Json, Console.Out));

    /// <summary>Shows the recording in a window of the size it was recorded at.</summary>
    public static int RunWindow(LaunchOptions options, long start) => Run(options, player =>
    {
        var watch = options with { Width = player.Header.Width, Height = player.Header.Height };
        int code = DesktopWindow.Run(watch, new ReplayFrameSource(player, Console.Out), start, Console.Out, Console.Error);
        return QuitSignals.ExitCode ?? code;
    });

    /// <summary>Reads and checks the recording, boots the game it starts from and hands it to <paramref name="play"/>; the exit code.</summary>
    private static int Run(LaunchOptions options, Func<ReplayPlayer, int> play)
    {
        using var stderr = new RepeatFoldingWriter(Console.Error);
        var log = DesktopLog.Create(stderr);
        string path = options.ReplayPath!;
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
        if (LevelArgument.Load(options.LevelFile, out var levelFile, out var levelHash) is int failed) return failed;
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
            return play(player);
        }
        finally
        {
            prefs?.Flush();
        }
    }
}
