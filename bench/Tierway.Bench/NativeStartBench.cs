using System.Globalization;
using System.Text.RegularExpressions;

namespace Tierway.Bench;

/// <summary>
/// Start-up and memory of the natively published game beside the floor: a bare raylib window
/// (bench/Tierway.BareWindow) published the same way, that presents one frame and exits. Both are
/// published into a temporary folder, then run in turns, one frame each, so load on the machine
/// falls on both alike. Peak memory is the kernel's high-water mark of the resident set, read by
/// GNU time at exit. A second reference, the same window drawing one textured, depth-tested
/// rectangle (`bare-window --textured`), shows the floor of anything that draws: under software GL
/// the first drawn triangle compiles shaders, which the cleared window never does. The goal stays
/// against the bare window.
/// </summary>
public static partial class NativeStartBench
{
    private const double Goal = 1.3;

    /// <summary>Displays the game is measured full screen on; it is drawn at their pixels from its second frame on.</summary>
    private static readonly (int Width, int Height)[] FullScreens = [(1080, 1920), (2160, 3840)];
    private const int FullScreenFrames = 3;

    [GeneratedRegex(@"first frame ([0-9.]+) ms after start")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"^peak ([0-9]+) KB$", RegexOptions.Multiline)]
    private static partial Regex PeakLine();

    public static void Run(ResultTable table, int runs)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/time"))
        {
            table.Note("native start: skipped, needs Linux and GNU time (/usr/bin/time)");
            return;
        }
        var root = RepositoryRoot();
        var outDir = Path.Combine(ProcessBench.TempDir(), "native");
        var game = Publish(root, "src/Tierway", Path.Combine(outDir, "game"), "tierway");
        var bare = Publish(root, "bench/Tierway.BareWindow", Path.Combine(outDir, "bare"), "bare-window");
        if (game is null || bare is null)
        {
            table.Note("native start: skipped, the native publish failed (needs clang and zlib1g-dev)");
            return;
        }

        string prefs = Path.Combine(ProcessBench.TempDir(), "native-prefs.json");
        var gameRuns = new Samples();
        var bareRuns = new Samples();
        var drawingRuns = new Samples();
        for (int i = 0; i < runs; i++)
        {
            File.WriteAllText(prefs, "{\"Name\":\"Ada\",\"imageNum\":1}");
            gameRuns.Add(Timed(game, "--frames", "1", "--prefs", prefs));
            bareRuns.Add(Timed(bare));
            drawingRuns.Add(Timed(bare, "--textured"));
            // The first frame as the game times it itself (--profile prints it), in a run of its own.
            var (output, _) = ProcessBench.Run(game, ["--frames", "1", "--profile", "--prefs", prefs]);
            if (FirstFrameLine().Match(output) is { Success: true } m) gameRuns.FirstFrames.Add(Parse(m.Groups[1].Value));
        }
        if (gameRuns.Walls.Count == 0 || bareRuns.Walls.Count == 0)
        {
            table.Note("native start: no figures, a run failed:\n" + gameRuns.LastOutput + bareRuns.LastOutput);
            return;
        }

        double wall = Stats.Percentile(gameRuns.Walls, 50), bareWall = Stats.Percentile(bareRuns.Walls, 50);
        table.Add(new Row("native start: spawn to exit, one frame", "ms", wall, "bare raylib window, native", bareWall, $"<= {Goal}x bare", wall <= Goal * bareWall));
        if (gameRuns.FirstFrames.Count > 0 && bareRuns.FirstFrames.Count > 0)
            table.Add(new Row("native start: Main to first presented frame", "ms", Stats.Percentile(gameRuns.FirstFrames, 50),
                "bare raylib window, native", Stats.Percentile(bareRuns.FirstFrames, 50), "-", null));
        var (peak, barePeak) = PeakRow(table, "native peak memory, one frame", "bare raylib window, native", gameRuns, bareRuns);
        if (drawingRuns.Walls.Count > 0)
        {
            double drawingWall = Stats.Percentile(drawingRuns.Walls, 50);
            table.Add(new Row("native start: spawn to exit, one frame", "ms", wall, DrawingWindow, drawingWall, "-", null));
            var (_, drawingPeak) = PeakRow(table, "native peak memory, one frame", DrawingWindow, gameRuns, drawingRuns, goal: false);
            table.Note($"native start: beside the window that draws, {wall / drawingWall:F2}x start, {peak / drawingPeak:F2}x memory");
        }
        table.Note($"native start: {runs} runs each in turns; ratios {wall / bareWall:F2}x start, {peak / barePeak:F2}x memory");
        FullScreenPeaks(table, game, bare, prefs, runs);
    }

    /// <summary>
    /// Peak memory with the game full screen on a display of each size (its picture, fonts and pictures
    /// at that size) beside a bare window of that size, each on an X server of its own.
    /// </summary>
    private static void FullScreenPeaks(ResultTable table, string game, string bare, string prefs, int runs)
    {
        foreach (var (w, h) in FullScreens)
        {
            using var screen = ScreenServer.Start(w, h);
            if (screen is null)
            {
                table.Note($"native peak memory at {w}x{h}: skipped, no X server of that size (needs Xvfb)");
                return;
            }
            var gameRuns = new Samples();
            var bareRuns = new Samples();
            var drawingRuns = new Samples();
            string frames = FullScreenFrames.ToString(CultureInfo.InvariantCulture);
            string width = w.ToString(CultureInfo.InvariantCulture), height = h.ToString(CultureInfo.InvariantCulture);
            for (int i = 0; i < runs; i++)
            {
                File.WriteAllText(prefs, "{\"Name\":\"Ada\",\"imageNum\":1,\"FullScreen\":1}");
                gameRuns.Add(TimedOn(screen.Display, game, "--frames", frames, "--prefs", prefs));
                bareRuns.Add(TimedOn(screen.Display, bare, width, height, frames));
                drawingRuns.Add(TimedOn(screen.Display, bare, "--textured", width, height, frames));
            }
            if (gameRuns.Walls.Count == 0 || bareRuns.Walls.Count == 0)
            {
                table.Note($"native peak memory at {w}x{h}: no figures, a run failed:\n" + gameRuns.LastOutput + bareRuns.LastOutput);
                continue;
            }
            PeakRow(table, $"native peak memory, full screen {w}x{h}", $"bare window at {w}x{h}, native", gameRuns, bareRuns);
            if (drawingRuns.Walls.Count > 0)
                PeakRow(table, $"native peak memory, full screen {w}x{h}", $"{DrawingWindow} at {w}x{h}", gameRuns, drawingRuns, goal: false);
        }
    }

    private const string DrawingWindow = "window drawing one textured rectangle, native";

    /// <summary>The game's median peak memory beside a reference's, judged against the goal when <paramref name="goal"/>; both medians.</summary>
    private static (double Peak, double BarePeak) PeakRow(ResultTable table, string name, string refName, Samples game, Samples bare, bool goal = true)
    {
        double peak = Stats.Percentile(game.PeaksMb, 50), barePeak = Stats.Percentile(bare.PeaksMb, 50);
        table.Add(goal
            ? new Row(name, "MB", peak, refName, barePeak, $"<= {Goal}x bare", peak <= Goal * barePeak)
            : new Row(name, "MB", peak, refName, barePeak, "-", null));
        return (peak, barePeak);
    }

    /// <summary>Runs <paramref name="program"/> under GNU time; the wall time, peak memory and first-frame line of one run.</summary>
    private static Outcome Timed(string program, params string[] args) => TimedOn(null, program, args);

    /// <summary>As <see cref="Timed"/>, on <paramref name="display"/> when given.</summary>
    private static Outcome TimedOn(string? display, string program, params string[] args)
    {
        var all = new List<string> { "-f", "peak %M KB", program };
        all.AddRange(args);
        var (output, wall) = ProcessBench.Run("/usr/bin/time", all, display);
        var peak = PeakLine().Match(output);
        var first = FirstFrameLine().Match(output);
        return new Outcome(output, peak.Success ? wall : null, peak.Success ? Parse(peak.Groups[1].Value) / 1024.0 : 0,
            first.Success ? Parse(first.Groups[1].Value) : null);
    }

    private static string? Publish(string root, string project, string outDir, string binary)
    {
        var (output, _) = ProcessBench.Run("dotnet", ["publish", Path.Combine(root, project), "-c", "Release", "-r", "linux-x64", "-o", outDir, "-v", "quiet", "-nologo"]);
        var path = Path.Combine(outDir, binary);
        if (File.Exists(path)) return path;
        Console.Error.WriteLine(output);
        return null;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tierway.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the bench runs from inside the repository (no Tierway.slnx above " + AppContext.BaseDirectory + ")");
    }

    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private readonly record struct Outcome(string Output, double? Wall, double PeakMb, double? FirstFrame);

    private sealed class Samples
    {
        public readonly List<double> Walls = new(), PeaksMb = new(), FirstFrames = new();
        public string LastOutput = "";

        public void Add(Outcome run)
        {
            LastOutput = run.Output;
            if (run.Wall is not double wall) return;
            Walls.Add(wall);
            PeaksMb.Add(run.PeakMb);
            if (run.FirstFrame is double f) FirstFrames.Add(f);
        }
    }
}
