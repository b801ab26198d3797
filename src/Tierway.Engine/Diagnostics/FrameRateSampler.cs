namespace Tierway.Engine.Diagnostics;

/// <summary>
/// Frame rate from fed frame times. Each time the fed times reach <see cref="SampleSeconds"/>
/// one sample is kept (frames since the previous sample ÷ their summed time, with that time) in
/// a ring of <see cref="Capacity"/>; the sum then restarts from 0. Allocates nothing after creation.
/// </summary>
public sealed class FrameRateSampler
{
    public const int Capacity = 100;
    public const float SampleSeconds = 0.1f;
    public const string TooFewDataWarning = "Too few data to calculate average fps for such long term.";

    private readonly float[] _rates = new float[Capacity];
    private readonly float[] _elapsed = new float[Capacity];
    private readonly ILog _log;
    private int _next;
    private int _frames;
    private float _sum;

    public FrameRateSampler(ILog log) => _log = log;

    /// <summary>Samples recorded since creation (the ring keeps the last <see cref="Capacity"/>).</summary>
    public int SampleCount { get; private set; }

    public void Feed(float frameSeconds)
    {
        _frames++;
        _sum += frameSeconds;
        if (_sum < SampleSeconds) return;
        _rates[_next] = _frames / _sum;
        _elapsed[_next] = _sum;
        _next = (_next + 1) % Capacity;
        SampleCount++;
        _frames = 0;
        _sum = 0f;
    }

    /// <summary>
    /// Plain mean of the newest sample rates, taken until their times add up to more than
    /// <paramref name="seconds"/>. When the ring runs out first, warns and averages the whole
    /// ring, counting samples never recorded as 0.
    /// </summary>
    public float Average(float seconds)
    {
        var total = 0f;
        var time = 0f;
        var index = _next;
        for (var taken = 1; taken <= Capacity; taken++)
        {
            index = index == 0 ? Capacity - 1 : index - 1;
            total += _rates[index];
            time += _elapsed[index];
            if (time > seconds) return total / taken;
        }

        _log.Write(LogLevel.Warning, TooFewDataWarning);
        return total / Capacity;
    }
}
