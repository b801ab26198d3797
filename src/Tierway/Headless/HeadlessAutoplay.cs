/*
 * Drives the autoplayer through a run of levels at a fixed time step and reports the outcome as
 * text or JSON lines. Run asks the player for one level at a time, tallies its report, prints it
 * and, when recording, notes it in the replay. After the last level it closes the recording with
 * the host's digest, then gathers clock, world and memory figures into a Summary and prints that
 * as the final line. Both JSON forms go through JsonObject, so each record stays on one line of
 * output.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tierway.Game;
using Tierway.Game.Replays;
using Tierway.Os;

namespace Tierway.Headless;

/// <summary>
/// Plays levels with the autoplayer and no window, as fast as the machine allows, and prints one
/// line (or JSON object) per level and a summary with speed, object and pool counts and memory.
/// </summary>
public static class HeadlessAutoplay
{
    private const float Dt = 1f / 60f;
    private const int MemoryMark = 50;

    /// <summary>Plays; with <paramref name="record"/> (already the host's input recorder) notes each level in it, flushes it, and ends it with the digest.</summary>
    public static int Run(GameHost host, Autoplayer player, int levels, bool json, TextWriter stdout, ReplayWriter? record = null)
    {
        // Stays -1 when the run stops before the level at which memory is sampled.
        long memoryAtMark = -1;
        var watch = Stopwatch.StartNew();
        // The world's clock need not start at zero, so simulated time is the difference from here.
        double simulatedAtStart = host.World.Time.time;
        int won = 0, lost = 0, timedOut = 0;
        long coins = 0;
        int played = 0;
        for (int i = 0; i < levels; i++)
        {
            // Ctrl+C and SIGTERM end the run at the end of a frame; the summary covers the levels finished.
            var finished = player.Play(1, Dt, static () => QuitSignals.Requested);
            // An empty list means no level was finished, so nothing is counted or printed for it.
            if (finished.Count == 0) break;
            var report = finished[0];
            played++;
            switch (report.Result)
            {
                case LevelResult.Won: won++; break;
                case LevelResult.Lost: lost++; break;
                default: timedOut++; break;
            }
            coins += report.CoinsGained;
            // Taken once per level, before the format is chosen. Null means either no shopper or
            // no purchase, which is why the formatters also get a separate shopping flag.
            var bought = player.Shopper?.TakeBought();
            stdout.WriteLine(json ? Json(report, player.Shopper is not null, bought) : report.ToLine() + Shopping(player.Shopper is not null, bought));
            if (record is not null)
            {
                record.Comment(report.ToLine());
                record.Flush();
            }
            // Samples after level 50, or after the last level of a shorter run: 200 levels sample
            // at 50, 10 levels at 10. Passing true collects garbage first, so the later comparison
            // is about objects still held.
            if (i + 1 == Math.Min(MemoryMark, levels)) memoryAtMark = GC.GetTotalMemory(true);
        }
        watch.Stop();
        record?.End(GameDigest.Of(host));
        long memoryAtEnd = GC.GetTotalMemory(true);
        var w = host.World;
        double simulated = w.Time.time - simulatedAtStart;
        // The floor keeps the speedup division below from dividing by zero.
        double wall = Math.Max(watch.Elapsed.TotalSeconds, 1e-9);
        var summary = new Summary(player.Style, played, won, lost, timedOut, coins, simulated, wall, simulated / wall,
            w.Objects.Count, w.Components.Count, w.Tweens.ActiveCount, w.Routines.Count, CoinPool(host),
            Math.Min(MemoryMark, played), memoryAtMark, memoryAtEnd);
        stdout.WriteLine(json ? Json(summary) : summary.ToLine());
        return 0;
    }

    /// <summary>
    /// Gives 0 when the host has no wallet or the wallet has no coin panel.
    /// </summary>
    private static int CoinPool(GameHost host)
    {
        var panel = host.Wallet?.coinTweenPanel;
        return panel?.coinTweens.Count ?? 0;
    }

    /// <summary>With shopping on, what the bot bought after the level.</summary>
    private static string Shopping(bool shopping, Look? bought) =>
        !shopping ? "" : bought is null ? ", bought nothing" : string.Create(CultureInfo.InvariantCulture, $", bought {bought.Id} for {bought.Price}");

    /// <summary>
    /// HeadlessReplay calls this with the defaults, which leaves out the bought and price keys.
    /// With shopping on both keys are present, as null and 0 when nothing was bought, so readers
    /// can tell the two cases apart.
    /// </summary>
    internal static string Json(LevelReport r, bool shopping = false, Look? bought = null) => JsonObject(j =>
    {
        j.WriteNumber("level", r.Level);
        j.WriteString("style", AutoplayStyles.Name(r.Style));
        j.WriteString("result", r.Result.ToString().ToLowerInvariant());
        j.WriteNumber("coinsGained", r.CoinsGained);
        j.WriteNumber("multiplier", r.Multiplier);
        j.WriteNumber("tierReached", r.TierReached);
        j.WriteNumber("itemsPicked", r.ItemsPicked);
        j.WriteNumber("obstaclesHit", r.ObstaclesHit);
        j.WriteNumber("peakMeter", r.PeakMeter);
        j.WriteNumber("seconds", Math.Round(r.SecondsPlayed, 3));
        j.WriteNumber("secondsAfterLastGate", Math.Round(r.SecondsAfterLastGate, 3));
        if (!shopping) return;
        if (bought is null) j.WriteNull("bought");
        else j.WriteString("bought", bought.Id);
        j.WriteNumber("price", bought?.Price ?? 0);
    });

    private static string Json(Summary s) => JsonObject(j =>
    {
        // Nested under its own key, giving {"summary":{...}}, so a reader can tell this line from
        // the level lines.
        j.WriteStartObject("summary");
        j.WriteString("style", AutoplayStyles.Name(s.Style));
        j.WriteNumber("levels", s.Levels);
        j.WriteNumber("won", s.Won);
        j.WriteNumber("lost", s.Lost);
        j.WriteNumber("timedOut", s.TimedOut);
        j.WriteNumber("coinsGained", s.Coins);
        j.WriteNumber("simulatedSeconds", Math.Round(s.Simulated, 3));
        j.WriteNumber("wallSeconds", Math.Round(s.Wall, 3));
        j.WriteNumber("speedup", Math.Round(s.Speedup, 1));
        j.WriteNumber("objects", s.Objects);
        j.WriteNumber("components", s.Components);
        j.WriteNumber("tweens", s.Tweens);
        j.WriteNumber("routines", s.Routines);
        j.WriteNumber("coinPool", s.CoinPool);
        j.WriteNumber("memoryMarkLevel", s.MarkLevel);
        j.WriteNumber("managedBytesAtMark", s.MemoryAtMark);
        j.WriteNumber("managedBytesAtEnd", s.MemoryAtEnd);
        j.WriteEndObject();
    });

    /// <summary>One JSON object on one line, its members written by <paramref name="members"/>.</summary>
    private static string JsonObject(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        // The inner using must end before the buffer is read: disposing the writer flushes its
        // pending bytes into the stream. The writer's default is unindented output, which keeps
        // the object on one line.
        using (var j = new Utf8JsonWriter(buffer))
        {
            j.WriteStartObject();
            members(j);
            j.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }


    /// <summary>
    /// Levels holds the levels finished, which is fewer than requested after an interrupted run.
    /// </summary>
    private sealed record Summary(AutoplayStyle Style, int Levels, int Won, int Lost, int TimedOut, long Coins, double Simulated, double Wall, double Speedup,
        int Objects, int Components, int Tweens, int Routines, int CoinPool, int MarkLevel, long MemoryAtMark, long MemoryAtEnd)
    {
        /// <summary>
        /// Invariant culture keeps the decimal point the same on every machine. Bytes are divided
        /// by 1024 × 1024, so 52,428,800 prints as 50.0 MB; 600 s simulated in 2 s prints as 300x.
        /// </summary>
        public string ToLine() => string.Create(CultureInfo.InvariantCulture,
            $"summary ({AutoplayStyles.Name(Style)}): {Levels} levels, {Won} won, {Lost} lost, {TimedOut} timed out, coins +{Coins}; {Simulated:F1} s simulated in {Wall:F2} s ({Speedup:F0}x real time); objects {Objects}, components {Components}, tweens {Tweens}, routines {Routines}, coin pool {CoinPool}; managed memory {MemoryAtMark / 1048576.0:F1} MB after level {MarkLevel}, {MemoryAtEnd / 1048576.0:F1} MB at the end");
    }
}
