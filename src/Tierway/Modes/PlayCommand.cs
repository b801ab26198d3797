/*
 * Wraps the game that GameStart booted in a session and a frame source, then runs the window on
 * them. The window's exit code returns through GameStart, which then closes the recording and
 * flushes the preferences.
 */
using Tierway.Cli;
using Tierway.Frames;
using Tierway.Os;
using Tierway.Replays;
using Tierway.Window;

namespace Tierway.Modes;

/// <summary>The game in the window: the player plays it, or the autoplayer with --autoplay while the player watches.</summary>
public static class PlayCommand
{
    public static int Run(LaunchOptions options, long start) => GameStart.Run(options, game =>
    {
        var host = game.Host;
        var session = new PlaySession(host, options.Seed, game.Log, PreferencePaths.CrashFolder(game.PrefsPath, Environment.GetEnvironmentVariable), game.Record);
        // Null means a person plays, the same rule GameStart uses for the recording's header.
        session.Flight.Bot = options.Autoplay ? options.AutoplayStyle : null;
        session.Flight.LevelHash = game.LevelHash;
        // Watch needs a level file named in the options.
        var source = new GameFrameSource(host, options.Autoplay ? GameStart.Autoplayer(host, options) : null, options.Levels)
        {
            Watch = options.Watch ? new LevelWatch(options.LevelFile!, host, Console.Out, Console.Error) : null,
            Session = session,
        };
        return DesktopWindow.Run(options, source, start, Console.Out, Console.Error);
    });
}
