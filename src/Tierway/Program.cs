using System.Diagnostics;
using Tierway.Cli;
using Tierway.Engine.Diagnostics;
using Tierway.Modes;
using Tierway.Os;
using Tierway.Window;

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
        var mode = LaunchModes.Of(options);
        bool batch = mode is LaunchMode.Check or LaunchMode.Generate;
        if (!batch && Refused(options, LaunchModes.OpensWindow(mode)) is int refused) return refused;
        // Ctrl+C and SIGTERM end the loops normally, so whatever follows them (the flush) still runs.
        using var quit = batch ? null : QuitSignals.Register();
        return LaunchModes.Run(mode, options, start);
    }

    /// <summary>Why a run cannot start at all (a screenshot that cannot be written, no display for the window), said on stderr; its exit code, or null.</summary>
    private static int? Refused(LaunchOptions options, bool window)
    {
        if (options.ScreenshotPath is { } shot && ScreenshotFile.Problem(shot) is { } problem)
        {
            Console.Error.WriteLine(Printable.Escape($"error: cannot write screenshot {shot}: {problem}"));
            return 1;
        }
        if (window && !DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            // Opening a window without a display crashes in native code; say why instead.
            Console.Error.WriteLine("error: " + DisplayCheck.NoDisplayMessage);
            return 1;
        }
        return null;
    }
}
