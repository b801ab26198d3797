/*
 * Boots one game and reloads its levels in turn, timing only the restart call, then times a bare
 * one-object instantiation in a separate world as the reference. Each level contributes its
 * median, and the slowest median becomes the table row. That row passes on a fixed limit of 2000
 * µs; the reference is shown beside it but not judged.
 */
using System.Diagnostics;
using Tierway.Engine.Scene;
using Tierway.Game;

namespace Tierway.Bench;

/// <summary>Time of <see cref="LevelManage.ReStartLevel"/> (old level queued for removal, template built, runner and meter reset) per built-in level.</summary>
public static class LevelLoadBench
{
    public static void Run(ResultTable table, int repeats)
    {
        var host = GameHost.Boot(new GameOptions { Prefs = SimulationBench.ReturningPlayer(), Seed = 1 });
        host.Advance(0.5f);
        var manage = host.Levels;
        int templates = manage.levels.Count;
        var worst = 0.0;
        var perLevel = new List<string>();
        double firstLoad = 0;
        for (int level = 0; level < templates; level++)
        {
            var samples = new List<double>();
            // With repeats = 5 this loads six times and keeps five samples, since round 0 is left
            // out of the median.
            for (int r = 0; r < repeats + 1; r++)
            {
                manage.level = level;
                long t0 = Stopwatch.GetTimestamp();
                manage.ReStartLevel();
                double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                // Runs outside the timed span, so the old level's removal is not charged to the
                // load and does not pile up across rounds.
                host.Frame();
                if (r == 0 && level == 0) firstLoad = us;
                if (r > 0) samples.Add(us);
            }
            double median = Stats.Percentile(samples, 50);
            perLevel.Add($"{level + 1}: {median:F0} µs ({host.World.Objects.Count} objects)");
            worst = Math.Max(worst, median);
        }

        // Reference: instantiating a template of one bare object.
        var bare = new Template("bare", w => w.CreateObject("bare"));
        var world = new World();
        var refSamples = new List<double>();
        // The first ten instantiations only warm the code; destroying each object after its timing
        // keeps the world from growing.
        for (int r = 0; r < repeats + 10; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            var go = world.Instantiate(bare);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            world.DestroyImmediate(go);
            if (r >= 10) refSamples.Add(us);
        }
        double reference = Stats.Percentile(refSamples, 50);
        table.Add(new Row("level load, slowest level (median)", "µs", worst, "instantiate a one-object template", reference, "< 2000", worst < 2000));
        table.Note("level load per level (median of " + repeats + "): " + string.Join(", ", perLevel) +
                   $"; first load in the process (cold code) {firstLoad:F0} µs");
    }
}
