using System.Diagnostics;
using Tierway.Cli;
using Tierway.Engine.Scene;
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
        if (!options.Headless && !DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            // Opening a window without a display crashes in native code; say why instead.
            Console.Error.WriteLine("error: " + DisplayCheck.NoDisplayMessage);
            return 1;
        }

        var source = PlaceholderScene.Build(new WorldOptions
        {
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        return options.Headless
            ? HeadlessRunner.Run(options, source, Console.Out)
            : DesktopWindow.Run(options, source, start, Console.Out, Console.Error);
    }
}
