/*
 * Feeds frame times to a FrameRateSampler and checks the rates it averages over a span of seconds.
 * Frames are gathered into samples in a ring of Capacity entries; the average goes back from the
 * newest sample until more than the span is covered, then takes the plain mean of the rates. If
 * the ring runs out first, the whole ring is averaged and a warning is logged, which Warnings
 * counts.
 */
using Tierway.Engine.Diagnostics;

namespace Tierway.Engine.Tests.Diagnostics;

public sealed class FrameRateSamplerTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the warning count starts at zero.
    /// </summary>
    private readonly Log _log = new(LogLevel.Debug, TextWriter.Null);

    private int Warnings => _log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message == FrameRateSampler.TooFewDataWarning);

    private static void Feed(FrameRateSampler sampler, float frameSeconds, int frames)
    {
        for (var i = 0; i < frames; i++) sampler.Feed(frameSeconds);
    }

    [Theory]
    [InlineData(59.6f)]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(24f)]
    public void A_steady_rate_averages_to_itself_once_the_ring_holds_a_second(float fps)
    {
        var sampler = new FrameRateSampler(_log);
        // Ten seconds of frames at any rate: 240 at 24 fps, 1440 at 144 fps.
        Feed(sampler, 1f / fps, (int)(fps * 10));

        Assert.Equal(fps, sampler.Average(1f), 0.05f);
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void The_first_second_warns_and_averages_the_whole_ring()
    {
        var sampler = new FrameRateSampler(_log);
        Assert.Equal(0f, sampler.Average(1f));
        Assert.Equal(1, Warnings);

        Feed(sampler, 1f / 60f, 30);
        var samples = sampler.SampleCount;
        // Several frames share a sample at this rate, so the 30 frames, half a second, give 4 or 5
        // samples and not 30.
        Assert.InRange(samples, 4, 5);

        // The few real samples, with the never-written entries counting as 0.
        Assert.Equal(samples * 60f / FrameRateSampler.Capacity, sampler.Average(1f), 0.05f);
        Assert.Equal(2, Warnings);
    }

    [Fact]
    public void The_average_is_a_plain_mean_of_rates_until_more_than_the_span_is_covered()
    {
        var sampler = new FrameRateSampler(_log);
        sampler.Feed(0.5f);   // rate 2 over 0.5 s
        sampler.Feed(0.25f);  // rate 4 over 0.25 s
        Feed(sampler, 0.0625f, 2); // rate 16 over 0.125 s

        Assert.Equal(16f, sampler.Average(0.1f));
        // The newest 0.125 s falls short of 0.3 s, but 0.125 + 0.25 = 0.375 s passes it: (16 + 4)
        // / 2 = 10.
        Assert.Equal(10f, sampler.Average(0.3f));
        Assert.Equal(22f / 3f, sampler.Average(0.5f), 1e-5f);
        Assert.Equal(0, Warnings);

        // Exactly the recorded time is not more than it: the ring runs out.
        Assert.Equal(22f / FrameRateSampler.Capacity, sampler.Average(0.875f), 1e-5f);
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void Old_samples_are_overwritten_when_the_ring_wraps()
    {
        var sampler = new FrameRateSampler(_log);
        Feed(sampler, 0.125f, 100);      // 100 samples of 8 fps
        Feed(sampler, 0.0625f, 2 * 60);  // 60 samples of 16 fps

        // Counts the samples ever taken, 100 + 60, including those already overwritten.
        Assert.Equal(160, sampler.SampleCount);
        Assert.Equal(16f, sampler.Average(1f));
        // The 60 new samples cover exactly 7.5 s, which is not more than the span, so one older
        // sample of 8 fps joins them: 968 / 61.
        Assert.Equal((60 * 16f + 8f) / 61f, sampler.Average(7.5f), 1e-4f);
        Assert.Equal(0, Warnings);

        Assert.Equal((60 * 16f + 40 * 8f) / 100f, sampler.Average(1000f), 1e-4f);
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void Feeding_and_averaging_allocate_nothing()
    {
        var sampler = new FrameRateSampler(_log);
        Feed(sampler, 1f / 60f, 1200);
        sampler.Average(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            sampler.Feed(1f / 60f);
            sampler.Average(1f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
