using System.Diagnostics;
using System.Globalization;
using Tierway.Game;

namespace Tierway.Bench;

/// <summary>
/// The level checker's plays of the built-in levels (every style, 20 seeds) on a worker per core
/// beside the same plays on one worker, in turns so load on the machine falls on both alike.
/// </summary>
public static class CheckBench
{
    private const double Goal = 0.12;

    public static void Run(ResultTable table, int rounds)
    {
        var trials = new List<Trial>();
        var levels = LevelLibrary.BuiltInData();
        foreach (var level in levels)
            foreach (var style in LevelCheck.Styles)
                for (ulong seed = 1; seed <= 20; seed++) trials.Add(new Trial(level.File, level, style, seed));
        int cores = Environment.ProcessorCount;
        // A first round of each warms the code; it is not counted.
        var all = new List<double>();
        var one = new List<double>();
        long allocated = 0;
        double paused = 0;
        for (int r = 0; r <= rounds; r++)
        {
            long bytes0 = GC.GetTotalAllocatedBytes(true);
            var pause0 = GC.GetTotalPauseDuration();
            double a = Seconds(trials, cores);
            long bytes = GC.GetTotalAllocatedBytes(true) - bytes0;
            var pause = GC.GetTotalPauseDuration() - pause0;
            double o = Seconds(trials, 1);
            if (r == 0) continue;
            all.Add(a);
            one.Add(o);
            allocated += bytes;
            paused += pause.TotalMilliseconds;
        }
        double ours = Stats.Percentile(all, 50), reference = Stats.Percentile(one, 50);
        table.Add(new Row($"level check, {trials.Count} plays, {cores} workers", "s", ours, "the same plays on one worker", reference,
            $"<= {Goal}x one worker", ours <= Goal * reference));
        // Other work on the machine takes cores from the workers, not from the one: the load says how far to trust the ratio.
        string load = File.Exists("/proc/loadavg") ? $"; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}" : "";
        table.Note(string.Create(CultureInfo.InvariantCulture,
            $"level check: {ours / reference:F3}x one worker; {cores} workers {string.Join(" / ", all.Select(s => s.ToString("F2", CultureInfo.InvariantCulture)))} s, one worker {string.Join(" / ", one.Select(s => s.ToString("F2", CultureInfo.InvariantCulture)))} s; {cores} workers allocate {allocated / rounds / 1e6:F0} MB and pause {paused / rounds:F0} ms for garbage collection a round{load}"));
    }

    private static double Seconds(List<Trial> trials, int workers)
    {
        long t0 = Stopwatch.GetTimestamp();
        var outcomes = TrialPool.Run(trials, workers);
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        foreach (var o in outcomes)
            if (o.Error is not null) throw new InvalidOperationException($"{o.Trial.File} {o.Trial.Style} seed {o.Trial.Seed}: {o.Error}");
        return seconds;
    }
}
