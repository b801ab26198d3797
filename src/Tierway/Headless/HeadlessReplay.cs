using System.Diagnostics;
using System.Globalization;
using Tierway.Game.Replays;
using Tierway.Os;
using Tierway.Replays;

namespace Tierway.Headless;

/// <summary>Plays a recording with no window, as fast as the machine goes: a line (or JSON object) per level, then the digest.</summary>
public static class HeadlessReplay
{
    public static int Run(ReplayPlayer player, bool json, TextWriter stdout)
    {
        var watch = Stopwatch.StartNew();
        double start = player.Host.World.Time.time;
        while (!player.Done && !QuitSignals.Requested)
        {
            if (player.Step() is { } report) stdout.WriteLine(json ? HeadlessAutoplay.Json(report) : report.ToLine());
        }
        watch.Stop();
        double simulated = player.Host.World.Time.time - start;
        double wall = Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay: {player.Frame} frames, {simulated:F1} s simulated in {wall:F2} s ({simulated / wall:F0}x real time)"));
        // Stopped by Ctrl+C or SIGTERM: the state is not the recording's end, so there is nothing to compare.
        if (!player.Done) return QuitSignals.ExitCode ?? 130;
        return ReplayReport.Print(player, stdout);
    }
}
