using System.Globalization;

namespace Tierway.Bench;

/// <summary>
/// Prints per-frame cost figures side by side. `--quick` runs fewer frames.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool quick = args.Contains("--quick");
        int frames = quick ? 2_000 : 10_000;
        var results = new List<FrameProfile.Result>();

        var empty = EngineScenes.EmptyFrame(1_000);
        results.Add(FrameProfile.Measure("empty engine frame, 1000 objects", () => empty.Frame(1f / 60f), 600, frames));

        Print(results);
        return 0;
    }

    private static void Print(List<FrameProfile.Result> results)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"{"figure",-44} {"frames",8} {"mean µs",10} {"p50 µs",10} {"p99 µs",10} {"B/frame",10}");
        foreach (var r in results)
            Console.WriteLine(string.Format(inv, "{0,-44} {1,8} {2,10:F1} {3,10:F1} {4,10:F1} {5,10:F1}", r.Name, r.Frames, r.MeanMicros, r.P50Micros, r.P99Micros, r.BytesPerFrame));
    }
}
