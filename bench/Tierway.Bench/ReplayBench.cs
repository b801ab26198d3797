using System.Diagnostics;
using Tierway.Game;
using Tierway.Game.Replays;

namespace Tierway.Bench;

/// <summary>
/// What recording costs a frame, and how fast a recording replays. The same game is played with and
/// without recording (a file writer and the flight recorder, as the window does); then a recording of whole levels is replayed headless beside the bot
/// playing the same levels.
/// </summary>
public static class ReplayBench
{
    private const float Dt = 1f / 60f;

    public static void Run(ResultTable table, int frames, int levels)
    {
        RecordingCost(table, frames);
        ReplaySpeed(table, levels);
    }

    private static void RecordingCost(ResultTable table, int frames)
    {
        // The game's managers are static, so the games run one after the other: plain, recording,
        // plain again (the two plain runs show the noise).
        var first = Measure(frames, record: false);
        var recorded = Measure(frames, record: true);
        var second = Measure(frames, record: false);
        double mean = (first.Mean + second.Mean) / 2, median = (first.Median + second.Median) / 2;
        const string refName = "the same frames, not recording";
        table.Add(new Row($"simulation while recording, {frames} frames: mean", "µs", recorded.Mean, refName, mean, "within noise", null));
        table.Add(new Row("simulation while recording: median", "µs", recorded.Median, refName, median, "within noise", null));
        table.Add(new Row("recording (file + flight recorder): allocated", "B/frame", recorded.Bytes, refName, (first.Bytes + second.Bytes) / 2,
            "0", recorded.Bytes == 0));
        table.Note($"recording: the two runs without it differ by {Math.Abs(first.Mean - second.Mean):F2} µs in mean, {Math.Abs(first.Median - second.Median):F2} µs in median");
    }

    private static (double Mean, double Median, double Bytes) Measure(int frames, bool record)
    {
        // A real file, so the writer's flushes each second of game time are in the figures.
        var path = Path.Combine(Path.GetTempPath(), $"tierway-bench-{Environment.ProcessId}.replay");
        try
        {
            using var writer = ReplayWriter.Create(path, new ReplayHeader());
            return Measure(frames, record ? writer : null);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static (double Mean, double Median, double Bytes) Measure(int frames, ReplayWriter? writer)
    {
        bool record = writer is not null;
        var host = GameHost.Boot(new GameOptions { Prefs = SimulationBench.ReturningPlayer(), Seed = 1 });
        var bot = new Autoplayer(host);
        var flight = new FlightRecorder();
        if (writer is not null) host.Input.Recorder = new RecorderPair(flight, writer);
        // Warm-up: a whole level, so code is compiled and pools are filled; the flight recorder takes in the load.
        bot.Play(1, Dt);
        if (record) flight.AfterFrame(host, 1);

        var samples = new double[frames];
        double tickMicros = 1_000_000.0 / Stopwatch.Frequency;
        long bytes = 0;
        int n = 0;
        var loads = new LoadFrames(host);
        while (n < frames)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            bot.Frame(Dt);
            if (record) flight.AfterFrame(host, 1);
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (loads.AfterFrame()) continue;
            samples[n++] = (t1 - t0) * tickMicros;
            bytes += a1 - a0;
        }
        Array.Sort(samples);
        return (samples.Average(), Stats.Percentile(samples, 50), bytes / (double)frames);
    }

    private static void ReplaySpeed(ResultTable table, int levels)
    {
        var prefs = SimulationBench.ReturningPlayer();
        var text = new StringWriter();
        var header = new ReplayHeader { Stored = StoredValues.Take(prefs) };
        var writer = new ReplayWriter(text, header);
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Seed = 1, ContinueOnError = true });
        host.Input.Recorder = writer;
        var bot = new Autoplayer(host);
        var watch = Stopwatch.StartNew();
        bot.Play(levels, Dt);
        double botWall = watch.Elapsed.TotalSeconds;
        writer.End(GameDigest.Of(host));
        double simulated = host.World.Time.time;

        var recording = ReplayReader.Read(text.ToString());
        var player = ReplayPlayer.Boot(recording);
        watch.Restart();
        while (!player.Done) player.Step();
        double replayWall = watch.Elapsed.TotalSeconds;
        bool same = player.Matches(GameDigest.Of(player.Host)) == true;

        table.Add(new Row($"headless replay speed, {levels} levels", "x real", simulated / replayWall, "the bot playing them (recording)", simulated / botWall,
            ">= the bot", replayWall <= botWall));
        table.Note($"replay: {recording.FrameCount} frames, {text.GetStringBuilder().Length / 1024.0:F0} KB recorded for {levels} levels " +
                   $"({text.GetStringBuilder().Length / 1024.0 / levels:F0} KB a level); digest {(same ? "matches" : "DIFFERS")}");
    }
}
