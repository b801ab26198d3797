/*
 * Launches programs as child processes and turns what they print into table rows. The speed and
 * cold-start figures go through RunTierway, which adds a preferences file, and then Run, which
 * captures the output and the wall time; regexes pick the numbers out of that text. When the
 * expected line is absent, a note carrying the raw output takes the row's place. DisplayChild
 * instead starts the bench itself under a virtual display and merges the rows it prints.
 * NativeStartBench shares Run and TempDir.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tierway.Bench;

/// <summary>Figures taken by running the desktop program (built next to the bench) as its own process.</summary>
public static partial class ProcessBench
{
    /// <summary>
    /// A managed assembly, so RunTierway passes it to dotnet as the first argument instead of
    /// executing it.
    /// </summary>
    private static string Tierway => Path.Combine(AppContext.BaseDirectory, "tierway.dll");

    /// <summary>
    /// Must keep matching the program's summary text: "(512.5x real time)" yields 512.5.
    /// </summary>
    [GeneratedRegex(@"\(([0-9.]+)x real time\)")]
    private static partial Regex SpeedLine();

    [GeneratedRegex(@"([0-9.]+) s simulated in ([0-9.]+) s")]
    private static partial Regex SimulatedLine();

    [GeneratedRegex(@"first frame ([0-9.]+) ms after start")]
    private static partial Regex FirstFrameLine();

    public static void HeadlessSpeed(ResultTable table, int levels)
    {
        var (output, wall) = RunTierway("--headless", "--autoplay", "--levels", levels.ToString(CultureInfo.InvariantCulture));
        var m = SpeedLine().Match(output);
        if (!m.Success)
        {
            table.Note("headless speed: no summary line from tierway --headless --autoplay:\n" + output);
            return;
        }
        double speed = Parse(m.Groups[1].Value);
        var sim = SimulatedLine().Match(output);
        // The reference column holds the fixed goal of 500, not a measurement.
        table.Add(new Row($"headless autoplay speed, {levels} levels", "x real", speed, "goal", 500, ">= 500", speed >= 500));
        if (sim.Success)
            table.Note($"headless speed: {sim.Groups[1].Value} s simulated in {sim.Groups[2].Value} s of play; process wall {wall:F0} ms");
    }

    public static void ColdStart(ResultTable table, int runs)
    {
        var firsts = new List<double>();
        var walls = new List<double>();
        string shot = Path.Combine(TempDir(), "first.png");
        string last = "";
        for (int i = 0; i < runs; i++)
        {
            var (output, wall) = RunTierway("--screenshot", shot, "--frames", "1", "--profile");
            last = output;
            var m = FirstFrameLine().Match(output);
            // A run without the line adds to neither list, so both medians cover the same runs.
            if (!m.Success) continue;
            firsts.Add(Parse(m.Groups[1].Value));
            walls.Add(wall);
        }
        if (firsts.Count == 0)
        {
            table.Note("cold start: no \"first frame\" line from tierway --screenshot --frames 1 --profile:\n" + last);
            return;
        }
        var helps = new List<double>();
        // Gives the wall-time row its reference: the same launch path, ending at the help text.
        for (int i = 0; i < runs; i++) helps.Add(RunTierway("--help").Wall);
        double first = Stats.Percentile(firsts, 50), wallMs = Stats.Percentile(walls, 50), help = Stats.Percentile(helps, 50);
        table.Add(new Row("cold start: Main to first presented frame", "ms", first, "-", null, "< 1000", first < 1000));
        table.Add(new Row("cold start: spawn to exit, one frame", "ms", wallMs, "spawn to exit of tierway --help", help, "< 1000", wallMs < 1000));
    }

    /// <summary>Runs the display figures in a child under xvfb-run, or notes why they are skipped.</summary>
    public static void DisplayChild(ResultTable table, bool quick)
    {
        if (!OnPath("xvfb-run"))
        {
            table.Note("render and cold start: skipped, no display (set DISPLAY or install xvfb-run)");
            return;
        }
        // The virtual screen is as large as the biggest window RenderBench opens, 2160x3840; -a
        // lets xvfb-run pick a free display number.
        var args = new List<string> { "-a", "-s", "-screen 0 2160x3840x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Tierway.Bench.dll"), "--display-only" };
        if (quick) args.Add("--quick");
        var (output, _) = Run("xvfb-run", args);
        table.Merge(output.Split('\n').Select(l => l.TrimEnd('\r')));
        table.Note("render and cold start ran under xvfb-run (software GL)");
    }

    private static (string Output, double Wall) RunTierway(params string[] args)
    {
        string prefs = Path.Combine(TempDir(), "prefs.json");
        // Rewritten before each launch, so anything an earlier run saved there cannot carry over.
        File.WriteAllText(prefs, "{\"Name\":\"Ada\",\"ImageNum\":1}");
        var all = new List<string> { Tierway };
        all.AddRange(args);
        all.Add("--prefs");
        all.Add(prefs);
        // Drops the last two entries, which are the --prefs pair just appended; it must therefore
        // stay after those additions.
        if (args.Contains("--help")) all.RemoveRange(all.Count - 2, 2);
        return Run("dotnet", all);
    }

    /// <summary>
    /// Returns standard output followed by standard error, with the wall time in milliseconds from
    /// before the spawn until after exit. The exit code is not examined, so callers judge success
    /// by the text.
    /// </summary>
    internal static (string Output, double Wall) Run(string file, IEnumerable<string> args, string? display = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // Without an explicit display the child inherits the bench's own environment.
        if (display is not null) info.Environment["DISPLAY"] = display;
        long t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start " + file);
        // Standard error is drained while standard output is read; otherwise a child filling the
        // error pipe would block and neither side would finish.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return (output + err.Result, wall);
    }

    internal static string TempDir()
    {
        // A fixed folder, reused between runs; creating it again when it exists does nothing.
        var dir = Path.Combine(Path.GetTempPath(), "tierway-bench");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Empty PATH entries are skipped, because combining one with the name would probe the current
    /// directory.
    /// </summary>
    internal static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    /// <summary>
    /// The invariant culture reads "12.5" the same under a locale that uses a decimal comma.
    /// </summary>
    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
