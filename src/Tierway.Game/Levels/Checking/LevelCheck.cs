using System.Diagnostics;
using System.Globalization;
using Tierway.Engine.Diagnostics;

namespace Tierway.Game;

/// <summary>
/// <c>tierway --check FILE...</c>: validates each level file, plays each valid one with every
/// autoplay style over N seeds on all cores, and prints one table per file with the player
/// models' first-try wins and the level's difficulty D (100 less their mean win %). A file fails
/// when it is invalid, or when the careful style does not win it on every seed or hits a hazard
/// on any (a trap: a level must leave a clear way).
/// </summary>
public static class LevelCheck
{
    public const int DefaultSeeds = 20;

    /// <summary>The command line's exit for a mistake of its own: a path that is no level file at all.</summary>
    public const int UsageError = 2;

    public static int Run(IReadOnlyList<string> paths, int seeds, TextWriter stdout, TextWriter stderr, int? workers = null, ulong firstSeed = 1)
    {
        var clock = Stopwatch.StartNew();
        var styles = Enum.GetValues<AutoplayStyle>();
        var files = new List<(string Path, LevelData? Level, string? Error)>();
        var trials = new List<Trial>();
        foreach (var path in paths.Distinct(StringComparer.Ordinal))
        {
            try
            {
                string json = LevelFile.ReadText(path);
                var level = LevelLoader.Parse(Path.GetFileName(path), json);
                files.Add((path, level, null));
                foreach (var style in styles)
                    for (ulong seed = firstSeed; seed < firstSeed + (ulong)seeds; seed++) trials.Add(new Trial(path, json, style, seed));
            }
            catch (ContentException ex) when (LevelFile.IsRefused(ex))
            {
                // No level file at all (a folder, a device, a pipe): nothing is played.
                stderr.WriteLine(Printable.Escape($"error: cannot check {path}: {ex.InnerException!.Message}"));
                return UsageError;
            }
            catch (ContentException ex)
            {
                files.Add((path, null, ex.Message));
            }
        }

        int threads = workers ?? Environment.ProcessorCount;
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
            for (int s = 0; s < styles.Length; s++) results[s] = new StyleResults(styles[s]);
            foreach (var o in outcomes)
                if (o.Trial.File == path) results[(int)o.Trial.Style].Add(o);
            if (!Table(stdout, path, level, results, Seeds(firstSeed, seeds))) failed++;
        }
        int used = TrialPool.Workers(trials.Count, threads);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"checked {files.Count} file{(files.Count == 1 ? "" : "s")} ({trials.Count} plays: {styles.Length} styles x {seeds} seeds) in {clock.Elapsed.TotalSeconds:F1} s on {used} thread{(used == 1 ? "" : "s")}: {files.Count - failed} passed, {failed} failed"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>"1..20", or a lone seed.</summary>
    private static string Seeds(ulong first, int count) => count == 1 ? $"{first}" : $"{first}..{first + (ulong)count - 1}";

    /// <summary>Seeds in order, runs of three or more written as a range: "1, 2, 5..9".</summary>
    private static string List(List<ulong> seeds)
    {
        var parts = new List<string>();
        for (int i = 0; i < seeds.Count;)
        {
            int j = i;
            while (j + 1 < seeds.Count && seeds[j + 1] == seeds[j] + 1) j++;
            if (j - i >= 2) parts.Add($"{seeds[i]}..{seeds[j]}");
            else for (int k = i; k <= j; k++) parts.Add($"{seeds[k]}");
            i = j + 1;
        }
        return string.Join(", ", parts);
    }

    /// <summary>Prints one valid file's table; true when careful won every seed and hit no hazard.</summary>
    private static bool Table(TextWriter stdout, string path, LevelData level, StyleResults[] results, string seeds)
    {
        var stretches = LevelStretches.Of(level);
        var largest = stretches.Largest;
        int line = LevelStretches.OverfillLine(new SceneTuning());
        stdout.WriteLine(Printable.Escape($"{path}: valid"));
        string side = largest.Total > line ? "over: taking everything there loses" : "under: taking everything is safe";
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  largest stretch {largest.Total} against the overfill line {line} ({side}); {largest.From} to {largest.To}"));
        int unbankable = stretches.All[^1].Total;
        if (unbankable > 0)
            stdout.WriteLine($"  note: pickups worth {unbankable} lie after the last gate ({stretches.All[^1].From}), where nothing is banked");
        stdout.WriteLine(StyleResults.Header());
        foreach (var r in results)
        {
            stdout.WriteLine(r.Row());
            if (r.Error is not null) stdout.WriteLine(Printable.Escape($"    {r.Style.ToString().ToLowerInvariant()}: the game stopped: {r.Error}"));
            if (r.TimedOut.Count > 0)
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    {r.Style.ToString().ToLowerInvariant()}: the {LevelTrial.TimeoutSeconds:0} s cap of a trial ended seeds {string.Join(", ", r.TimedOut)} before the level did"));
        }
        double sum = 0;
        var rates = new List<string>();
        foreach (var style in PlayerModel.Styles)
        {
            var r = results[(int)style];
            sum += r.Rate;
            rates.Add(string.Create(CultureInfo.InvariantCulture, $"{AutoplayStyles.Name(style)} {r.Rate:0} %"));
        }
        double mean = sum / PlayerModel.Styles.Length;
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  first-try wins of the player models: {string.Join(", ", rates)}; mean {mean:0.0} %, difficulty D = {100 - mean:0.0}"));
        var careful = results[(int)AutoplayStyle.Careful];
        if (careful.Wins > 0)
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  careful reaches x{careful.LeastMultiplier}{(careful.MostMultiplier != careful.LeastMultiplier ? $" to x{careful.MostMultiplier}" : "")}, at most {careful.LongestTail:0.0} s after the last gate"));
        bool pass = careful.WonAll && careful.Hit.Count == 0;
        if (pass) stdout.WriteLine($"  pass: careful wins every seed {seeds} and hits no hazard");
        if (!careful.WonAll) stdout.WriteLine($"  FAIL: careful does not win seeds {List(careful.NotWon)}");
        if (careful.Hit.Count > 0) stdout.WriteLine($"  FAIL: careful hits a hazard on seeds {List(careful.Hit)}: a trap, with no clear way past");
        stdout.WriteLine();
        return pass;
    }
}
