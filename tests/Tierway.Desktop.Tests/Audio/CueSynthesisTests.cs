/*
 * Checks how a background synthesis hands over its result: the samples come out once, and a
 * failure yields null and one log entry. The worker is held at a gate so that "not done yet" can
 * be seen first, then released and polled by WhenDone.
 */
using Tierway.Audio;
using Tierway.Engine.Diagnostics;

namespace Tierway.Desktop.Tests.Audio;

public sealed class CueSynthesisTests
{
    public static TheoryData<string> Outcomes => new() { "made", "failed" };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_samples_are_given_once_and_a_failed_worker_is_logged_once(string outcome)
    {
        short[][] made = [[1, 2, 3]];
        var log = new Log(LogLevel.Debug, TextWriter.Null);
        using var release = new ManualResetEventSlim();
        var synthesis = new CueSynthesis(() =>
        {
            // Blocks the worker until the test sets the event, so the first TakeIfDone cannot meet
            // a finished result.
            release.Wait();
            return outcome == "made" ? made : throw new InvalidOperationException("no memory for the coin cue");
        }, log);

        Assert.Null(synthesis.TakeIfDone());
        release.Set();
        var first = WhenDone(synthesis, log);
        var later = synthesis.TakeIfDone();

        Assert.Null(later);
        if (outcome == "made")
        {
            Assert.Same(made, first);
            Assert.Empty(log.Recent);
            return;
        }

        Assert.Null(first);
        var (level, message) = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Error, level);
        Assert.Equal("the sound cues could not be made (no memory for the coin cue); playing silently", message);
    }

    /// <summary>
    /// Polls up to 60,000 times, 1 ms or more apart. Null alone also means "still working", so a
    /// log entry is what marks a failed worker.
    /// </summary>
    private static short[][]? WhenDone(CueSynthesis synthesis, Log log)
    {
        for (int i = 0; i < 60_000; i++)
        {
            if (synthesis.TakeIfDone() is { } samples) return samples;
            if (log.Recent.Count > 0) return null;
            Thread.Sleep(1);
        }

        throw new Xunit.Sdk.XunitException("the worker never finished");
    }
}
