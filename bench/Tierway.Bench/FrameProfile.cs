/*
 * Calls the action untimed for the warm-up, then clocks each further call and boils the samples
 * down to a mean, two percentiles and allocated bytes per call.
 */
using System.Diagnostics;

namespace Tierway.Bench;

/// <summary>Times a per-frame action: mean and percentiles in microseconds, and bytes allocated per frame.</summary>
public static class FrameProfile
{
    public readonly record struct Result(string Name, int Frames, double MeanMicros, double P50Micros, double P99Micros, double BytesPerFrame);

    /// <summary>
    /// The value of frames is a divisor below, so it must be above zero.
    /// </summary>
    public static Result Measure(string name, Action frame, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) frame();
        var samples = new double[frames];
        double tickMicros = 1_000_000.0 / Stopwatch.Frequency;
        // Read after the samples array exists, so that array stays out of the figure; allocations
        // on other threads are not counted.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * tickMicros;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(samples);
        double sum = 0;
        foreach (var s in samples) sum += s;
        return new Result(name, frames, sum / frames, Stats.Percentile(samples, 50), Stats.Percentile(samples, 99), allocated / (double)frames);
    }
}
