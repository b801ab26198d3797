using System.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Game;

namespace Tierway.Bench;

/// <summary>
/// The game headless with the autoplayer driving it through level after level. Frames that load a
/// level (and the frame after, when the old one is purged) are not steady state and are counted apart.
/// </summary>
public static class SimulationBench
{
    private const float Dt = 1f / 60f;

    public static MemoryPreferences ReturningPlayer()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(PrefKeys.Name, "Ada");
        prefs.SetInt(PrefKeys.ImageNum, 1);
        return prefs;
    }

    public static void Run(ResultTable table, int frames)
    {
        var host = GameHost.Boot(new GameOptions { Prefs = ReturningPlayer(), Seed = 1 });
        var player = new Autoplayer(host);
        // Warm-up: a whole level, so code is compiled and pools are filled.
        player.Play(1, Dt);

        var samples = new double[frames];
        double tickMicros = 1_000_000.0 / Stopwatch.Frequency;
        long steadyBytes = 0, loadBytes = 0;
        int n = 0, loadFrames = 0, maxObjects = 0, allocatingFrames = 0;
        var loads = new LoadFrames(host);
        while (n < frames)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            player.Frame(Dt);
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (loads.AfterFrame())
            {
                loadFrames++;
                loadBytes += bytes;
                continue;
            }
            samples[n++] = (t1 - t0) * tickMicros;
            steadyBytes += bytes;
            if (bytes > 0) allocatingFrames++;
            maxObjects = Math.Max(maxObjects, host.World.Objects.Count);
        }
        Array.Sort(samples);
        double mean = samples.Average();
        double p99 = Stats.Percentile(samples, 99);
        double perFrame = steadyBytes / (double)frames;

        // Reference: an engine frame with as many objects (in small hierarchies, each with a renderer) and no behaviour.
        var empty = EngineScenes.EmptyFrame(maxObjects);
        var reference = FrameProfile.Measure("empty", () => empty.Frame(Dt), 600, frames);

        string refName = $"empty engine frame, {maxObjects} objects";
        table.Add(new Row($"simulation, full level, {frames} frames: mean", "µs", mean, refName, reference.MeanMicros, "< 50", mean < 50));
        table.Add(new Row("simulation, full level: p99", "µs", p99, refName, reference.P99Micros, "< 50", p99 < 50));
        table.Add(new Row("simulation, full level: allocated", "B/frame", perFrame, refName, reference.BytesPerFrame, "0", steadyBytes == 0));
        table.Note($"simulation: includes the autoplayer's steering; {allocatingFrames} of {frames} steady frames allocated; " +
                   $"{loadFrames} level-load frames excluded ({(loadFrames == 0 ? 0 : loadBytes / loadFrames)} B each on average)");
    }
}
