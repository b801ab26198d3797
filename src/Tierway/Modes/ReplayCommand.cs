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
    public static int Run(LaunchOptions options, long start)
    {
        using var stderr = new RepeatFoldingWriter(Console.Error);
        return Run(options, options.ReplayPath!, new Log(LogLevel.Warning, stderr), start);
    }

    private static int Run(LaunchOptions options, string path, Log log, long start)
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
}
