using System.Diagnostics;
using System.Globalization;
using Tierway.Engine.Diagnostics;

namespace Tierway.Game;

/// <summary>
/// <c>tierway --check FILE...</c> or <c>--check --levels N</c>: validates each level, plays each
/// valid one with every autoplay style over N seeds on all cores, and prints one table per level
/// (or one JSON object, <see cref="CheckJson"/>) with the player models' first-try wins and the
/// level's difficulty D (100 less their mean win %). A level fails when it is invalid, or when the
/// careful style does not win it on every seed or hits a hazard on any (a trap: a level must leave
/// a clear way). Levels by number that build the same layout are played once.
/// </summary>
public static class LevelCheck
{
    public const int DefaultSeeds = 20;

    /// <summary>The command line's exit for a mistake of its own: a path that is no level file at all.</summary>
    public const int UsageError = 2;

    /// <summary>The styles every level is played with, in the order tables and JSON list them: every style the bot has.</summary>
    public static readonly IReadOnlyList<AutoplayStyle> Styles = Enum.GetValues<AutoplayStyle>();

    public static int Run(IReadOnlyList<string> paths, int seeds, TextWriter stdout, TextWriter stderr, int? workers = null, ulong firstSeed = 1) =>
        Run(new CheckRequest { Files = paths, Seeds = seeds, Workers = workers, FirstSeed = firstSeed }, stdout, stderr);

    public static int Run(CheckRequest request, TextWriter stdout, TextWriter stderr)
    {
        var clock = Stopwatch.StartNew();
        var levels = new List<CheckedLevel>();
        if (request.Files is { } files)
        {
            foreach (var path in files.Distinct(StringComparer.Ordinal))
            {
                if (FromFile(path, out string? refusal) is not { } level)
                {
                    // No level file at all (a folder, a device, a pipe): nothing is played.
                    stderr.WriteLine(Printable.Escape($"error: cannot check {path}: {refusal}"));
                    return UsageError;
                }
                levels.Add(level);
            }
        }
        else
        {
            var climb = request.Climb ?? LevelLibrary.Climb;
            for (int n = 1; n <= request.Levels; n++) levels.Add(ByNumber(climb, n));
        }

        // Levels that build the very same parsed layout share their plays.
        var layouts = new List<LevelData>();
        var slotOf = new Dictionary<LevelData, int>(ReferenceEqualityComparer.Instance);
        var firstLabel = new List<string>();
        foreach (var level in levels)
            if (level.Level is { } data && slotOf.TryAdd(data, layouts.Count))
            {
                layouts.Add(data);
                firstLabel.Add(level.Label);
            }

        var trials = new List<Trial>(layouts.Count * Styles.Count * request.Seeds);
        for (int l = 0; l < layouts.Count; l++)
            foreach (var style in Styles)
                for (ulong seed = request.FirstSeed; seed < request.FirstSeed + (ulong)request.Seeds; seed++)
                    trials.Add(new Trial(firstLabel[l], layouts[l], style, seed, request.Map is not null));

        int threads = request.Workers ?? Environment.ProcessorCount;
        var progress = new CheckProgress(trials, request.ProgressEvery, stderr);
        var outcomes = TrialPool.Run(trials, threads, progress.Watch);

        int perLayout = Styles.Count * request.Seeds;
        var results = new StyleResults[layouts.Count][];
        for (int l = 0; l < layouts.Count; l++)
        {
            results[l] = new StyleResults[Styles.Count];
            for (int s = 0; s < Styles.Count; s++)
            {
                results[l][s] = new StyleResults(Styles[s]);
                for (int k = 0; k < request.Seeds; k++) results[l][s].Add(outcomes[l * perLayout + s * request.Seeds + k]);
            }
        }

        int failed = 0;
        string seedText = Seeds(request.FirstSeed, request.Seeds);
        foreach (var level in levels)
        {
            if (level.Level is { } data) level.Results = results[slotOf[data]];
            if (!level.Passed) failed++;
            if (request.Json) CheckJson.Write(stdout, level);
            else if (level.Level is null) Invalid(stdout, level);
            else Table(stdout, level, seedText);
            if (request.Map is { } map && level.Level is not null && map(level) is { } why)
                stderr.WriteLine(Printable.Escape($"error: no map of {level.Label}: {why}"));
        }
        int used = TrialPool.Workers(trials.Count, threads);
        string what = request.Files is not null
            ? $"{levels.Count} file{(levels.Count == 1 ? "" : "s")}"
            : $"{levels.Count} level{(levels.Count == 1 ? "" : "s")} ({layouts.Count} layout{(layouts.Count == 1 ? "" : "s")})";
        (request.Json ? stderr : stdout).WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"checked {what} ({trials.Count} plays: {Styles.Count} styles x {request.Seeds} seeds) in {clock.Elapsed.TotalSeconds:F1} s on {used} thread{(used == 1 ? "" : "s")}: {levels.Count - failed} passed, {failed} failed"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The file read and checked; null, with the reason, when the path is no level file at all.</summary>
    private static CheckedLevel? FromFile(string path, out string? refusal)
    {
        refusal = null;
        try
        {
            string json = LevelFile.ReadText(path);
            return new CheckedLevel(path, null, path, LevelLoader.Parse(Path.GetFileName(path), json), null, true);
        }
        catch (ContentException ex) when (LevelFile.IsRefused(ex))
        {
            refusal = ex.InnerException!.Message;
            return null;
        }
        catch (ContentException ex)
        {
            return new CheckedLevel(path, null, path, null, ex.Message, true);
        }
    }

    private static CheckedLevel ByNumber(LevelClimb climb, int number)
    {
        string label = "level " + number.ToString(CultureInfo.InvariantCulture);
        try
        {
            var (layout, announced) = climb.Played(number - 1);
            return new CheckedLevel(label, number, layout.File, layout, null, announced);
        }
        catch (ContentException ex)
        {
            // A damaged shipped file: that level fails, the others are still checked.
            return new CheckedLevel(label, number, "", null, ex.Message, false);
        }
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

    /// <summary>"path" for a file, "level 5 (level005.json)" for a number.</summary>
    private static string Title(CheckedLevel level) => level.Number is null ? level.Label : $"{level.Label} ({level.Source})";

    private static void Invalid(TextWriter stdout, CheckedLevel level)
    {
        stdout.WriteLine(Printable.Escape($"{Title(level)}: invalid"));
        stdout.WriteLine(Printable.Escape($"  {level.Error}"));
        stdout.WriteLine();
    }

    /// <summary>Prints one valid level's table.</summary>
    private static void Table(TextWriter stdout, CheckedLevel checkedLevel, string seeds)
    {
        var level = checkedLevel.Level!;
        var stretches = LevelStretches.Of(level);
        var largest = stretches.Largest;
        int line = LevelStretches.OverfillLine(new SceneTuning());
        stdout.WriteLine(Printable.Escape($"{Title(checkedLevel)}: valid"));
        string side = largest.Total > line ? "over: taking everything there loses" : "under: taking everything is safe";
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  largest stretch {largest.Total} against the overfill line {line} ({side}); {largest.From} to {largest.To}"));
        int unbankable = stretches.All[^1].Total;
        if (unbankable > 0)
            stdout.WriteLine($"  note: pickups worth {unbankable} lie after the last gate ({stretches.All[^1].From}), where nothing is banked");
        stdout.WriteLine(StyleResults.Header());
        foreach (var r in checkedLevel.Results)
        {
            stdout.WriteLine(r.Row());
            if (r.Error is not null) stdout.WriteLine(Printable.Escape($"    {AutoplayStyles.Name(r.Style)}: the game stopped: {r.Error}"));
            if (r.TimedOut.Count > 0)
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    {AutoplayStyles.Name(r.Style)}: the {LevelTrial.TimeoutSeconds:0} s cap of a trial ended seeds {string.Join(", ", r.TimedOut)} before the level did"));
        }
        var rates = new List<string>();
        foreach (var style in PlayerModel.Styles)
            rates.Add(string.Create(CultureInfo.InvariantCulture, $"{AutoplayStyles.Name(style)} {checkedLevel.Of(style).Rate:0} %"));
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  first-try wins of the player models: {string.Join(", ", rates)}; mean {checkedLevel.FirstTryMean:0.0} %, difficulty D = {checkedLevel.D:0.0}"));
        var careful = checkedLevel.Of(AutoplayStyle.Careful);
        if (careful.Wins > 0)
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  careful reaches x{careful.LeastMultiplier}{(careful.MostMultiplier != careful.LeastMultiplier ? $" to x{careful.MostMultiplier}" : "")}, at most {careful.LongestTail:0.0} s after the last gate"));
        if (checkedLevel.Passed) stdout.WriteLine($"  pass: careful wins every seed {seeds} and hits no hazard");
        if (!careful.WonAll) stdout.WriteLine($"  FAIL: careful does not win seeds {List(careful.NotWon)}");
        if (careful.Hit.Count > 0) stdout.WriteLine($"  FAIL: careful hits a hazard on seeds {List(careful.Hit)}: a trap, with no clear way past");
        stdout.WriteLine();
    }
}
