using System.Diagnostics;
using Tierway.Cli;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Platform;
using Tierway.Engine.Scene;
using Tierway.Game;
using Tierway.Hosting;
using Tierway.Platform;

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
        if (options.ScreenshotPath is { } shot && ScreenshotFile.Problem(shot) is { } problem)
        {
            Console.Error.WriteLine($"error: cannot write screenshot {shot}: {problem}");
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
        string prefsPath;
        try
        {
            prefsPath = PreferencePaths.Resolve(options.PrefsFile, Environment.GetEnvironmentVariable);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return 1;
        }
        using var prefs = JsonFilePreferences.Open(prefsPath, log);
        var host = GameHost.Boot(new GameOptions
        {
            Prefs = prefs,
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Log = log,
            ContinueOnError = true,
        });
        if (options.Mute) host.World.Audio.Muted = true;
        if (options.ShowFps) host.DebugOverlay.Root.SetActive(true);

        try
        {
            int code = options.Headless
                ? options.Autoplay
                    ? HeadlessAutoplay.Run(host, options.Levels ?? 1, options.Json, Console.Out)
                    : HeadlessRunner.Run(options, new GameFrameSource(host, autoplay: false), Console.Out)
                : DesktopWindow.Run(options, new GameFrameSource(host, options.Autoplay, options.Levels), start, Console.Out, Console.Error);
            // Ended by Ctrl+C or SIGTERM: the usual 130 or 143, after the flush below.
            return QuitSignals.ExitCode ?? code;
        }
        finally
        {
            // Progress is flushed as it is made; this catches whatever changed since (mute, a profile).
            prefs.Flush();
        }
    }
}
