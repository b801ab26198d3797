/*
 * Checks level files in three stages: read and parse every file, play all the trials in one pool,
 * then print a table for each file in the order given. Run queues trials only for files that
 * parse, and Table decides from the careful style's results whether a valid file passes. An
 * invalid file counts as failed and the others go on, but a path that is refused as a level file
 * ends the run before anything is played. The exit code is 0 when all pass and 1 when any fails.
 */
using System.Diagnostics;
using System.Globalization;
using Tierway.Engine.Diagnostics;
using Tierway.Game;

namespace Tierway.Tools;

/// <summary>
/// <c>tierway --check FILE...</c>: validates each level file, plays each valid one with every
/// autoplay style over seeds 1..N on all cores, and prints one table per file. A file fails when
/// it is invalid or when the careful style does not win it on every seed.
/// </summary>
public static class LevelCheck
{
    public const int DefaultSeeds = 20;

    public static int Run(IReadOnlyList<string> paths, int seeds, TextWriter stdout, TextWriter stderr, int? workers = null)
    {
        var clock = Stopwatch.StartNew();
        var styles = Enum.GetValues<AutoplayStyle>();
        // Each entry has either a level or an error, never both; the null level marks an invalid
        // file further down.
        var files = new List<(string Path, LevelData? Level, string? Error)>();
        var trials = new List<Trial>();
        // Outcomes are matched to files by path, so a path listed twice would collect every result
        // twice. The comparison is by exact text: "a.json" and "./a.json" count as two files.
        foreach (var path in paths.Distinct(StringComparer.Ordinal))
        {
            try
            {
                string json = LevelFile.ReadText(path);
                var level = LevelLoader.Parse(Path.GetFileName(path), json);
                files.Add((path, level, null));
                // Reached only after Parse succeeds. Each file adds styles x seeds trials, with
                // seeds counted from 1.
                foreach (var style in styles)
                    for (ulong seed = 1; seed <= (ulong)seeds; seed++) trials.Add(new Trial(path, json, style, seed));
            }
            catch (ContentException ex) when (LevelFile.IsRefused(ex))
            {
                // No level file at all (a folder, a device, a pipe): nothing is played.
                stderr.WriteLine(Printable.Escape($"error: cannot check {path}: {ex.InnerException!.Message}"));
                // Leaves the whole run, even if earlier files were valid. This filtered catch must
                // stay ahead of the general one, which would list the path as merely invalid.
                return Cli.ParseOutcome.UsageError;
            }
            catch (ContentException ex)
            {
                files.Add((path, null, ex.Message));
            }
        }

        int threads = workers ?? Environment.ProcessorCount;
        // The trials of all files share one pool, so a table appears only after every play has
        // ended.
        var outcomes = TrialPool.Run(trials, threads);
        int failed = 0;
        foreach (var (path, level, error) in files)
        {
            if (level is null)
            {
                stdout.WriteLine(Printable.Escape($"{path}: invalid"));
                stdout.WriteLine(Printable.Escape($"  {error}"));
                stdout.WriteLine();
                failed++;
                continue;
            }
            var results = new StyleResults[styles.Length];
            // Slots are filled by position here and read by the enum's number below, so the
            // AutoplayStyle values must run from 0 without gaps.
            for (int s = 0; s < styles.Length; s++) results[s] = new StyleResults(styles[s]);
            foreach (var o in outcomes)
                if (o.Trial.File == path) results[(int)o.Trial.Style].Add(o);
            if (!Table(stdout, path, level, results, seeds)) failed++;
        }
        // Asked with the same figures as the run, so that the summary gives the threads used
        // rather than those allowed.
        int used = TrialPool.Workers(trials.Count, threads);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"checked {files.Count} file{(files.Count == 1 ? "" : "s")} ({trials.Count} plays: {styles.Length} styles x {seeds} seeds) in {clock.Elapsed.TotalSeconds:F1} s on {used} thread{(used == 1 ? "" : "s")}: {files.Count - failed} passed, {failed} failed"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Prints one valid file's table; true when careful won every seed.</summary>
    private static bool Table(TextWriter stdout, string path, LevelData level, StyleResults[] results, int seeds)
    {
        var stretches = LevelStretches.Of(level);
        var largest = stretches.Largest;
        // Taken from default tuning, so every file is measured against the same line.
        int line = LevelStretches.OverfillLine(new SceneTuning());
        stdout.WriteLine(Printable.Escape($"{path}: valid"));
        // A total equal to the line still counts as under. This is information for the reader and
        // does not affect the result.
        string side = largest.Total > line ? "over: taking everything there loses" : "under: taking everything is safe";
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  largest stretch {largest.Total} against the overfill line {line} ({side}); {largest.From} to {largest.To}"));
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {"style",-8} {"wins",7} {"rate",6}   {"coins min / med / max",-22} {"seconds min / med / max"}"));
        foreach (var r in results)
        {
            stdout.WriteLine(r.Row());
            if (r.Error is not null) stdout.WriteLine(Printable.Escape($"    {r.Style.ToString().ToLowerInvariant()}: the game stopped: {r.Error}"));
            // Timed-out seeds are listed apart, so a trial stopped by the cap can be told from a
            // level that was lost.
            if (r.TimedOut.Count > 0)
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    {r.Style.ToString().ToLowerInvariant()}: the {LevelTrial.TimeoutSeconds:0} s cap of a trial ended seeds {string.Join(", ", r.TimedOut)} before the level did"));
        }
        var careful = results[(int)AutoplayStyle.Careful];
        // The other styles appear in the table but cannot fail the file.
        bool pass = careful.WonAll;
        stdout.WriteLine(pass
            ? $"  pass: careful wins every seed 1..{seeds}"
            : $"  FAIL: careful does not win seeds {string.Join(", ", careful.NotWon)}");
        stdout.WriteLine();
        return pass;
    }
}
