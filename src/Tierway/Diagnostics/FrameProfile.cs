/*
 * Keeps the latest frame times in a ring buffer, filled by BeginFrame then EndFrame or by Add
 * directly, and leaves the sorting to the percentile calls.
 */
using System.Diagnostics;

namespace Tierway.Diagnostics;

/// <summary>Frame times kept in a fixed buffer (no allocation while running), summarised at exit.</summary>
public sealed class FrameProfile
{
    private readonly double[] _ms;
    private int _count;
    private long _start;

    public FrameProfile(int capacity = 1 << 16) => _ms = new double[capacity];

    public int Count => Math.Min(_count, _ms.Length);

    public void BeginFrame() => _start = Stopwatch.GetTimestamp();

    public void EndFrame() => Add(Stopwatch.GetElapsedTime(_start).TotalMilliseconds);

    public void Add(double milliseconds)
    {
        // Once the buffer is full the oldest time is overwritten, so the summary covers only the
        // last 65536 frames by default.
        _ms[_count % _ms.Length] = milliseconds;
        _count++;
    }

    /// <summary>The nearest-rank percentile (0 to 100) of the recorded frames; 0 with none.</summary>
    public double Percentile(double p)
    {
        int n = Count;
        if (n == 0) return 0;
        var sorted = new double[n];
        // Sorts a copy: sorting the ring itself would break its oldest-first overwriting.
        Array.Copy(_ms, sorted, n);
        Array.Sort(sorted);
        // With 5 frames, p50 gives 2.5, rank 3, index 2; p0 gives rank 0, which the clamp lifts to
        // index 0.
        int rank = (int)Math.Ceiling(p / 100.0 * n);
        return sorted[Math.Clamp(rank - 1, 0, n - 1)];
    }

    public string Summary(string what) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"profile: {Count} {what} frames, p50 {Percentile(50):0.000} ms, p99 {Percentile(99):0.000} ms, max {Percentile(100):0.000} ms");
}
