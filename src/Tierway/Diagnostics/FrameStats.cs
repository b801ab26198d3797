using System.Diagnostics;
using System.Globalization;

namespace Tierway.Diagnostics;

/// <summary>
/// What --profile prints at exit for a window run: the first frame's time after start, the
/// steady frames' allocation, the time in each section of a frame and the frame period.
/// </summary>
public sealed class FrameStats(long startTimestamp)
{
    // Steady-state allocation is counted from this frame on (start-up and first draws excluded).
    private const int WarmFrames = 30;
    private readonly FrameProfile _period = new();
    private double _firstFrameMs = -1;
    private long _allocatedAtWarm, _steadyAllocated;
    private long _last = Stopwatch.GetTimestamp();
    private int _frames;

    public FrameSections Sections { get; } = new();

    public void BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_frames > 0) _period.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        Sections.BeginFrame();
    }

    public void EndFrame()
    {
        _frames++;
        if (_frames == 1) _firstFrameMs = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        if (_frames == WarmFrames) _allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
        else if (_frames > WarmFrames) _steadyAllocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarm;
    }

    public void Print(TextWriter stdout)
    {
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"profile: first frame {_firstFrameMs:0.0} ms after start"));
        if (_frames > WarmFrames)
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"profile: {_steadyAllocated / (double)(_frames - WarmFrames):0.0} B allocated per frame after frame {WarmFrames}"));
        Sections.Print(stdout);
        stdout.WriteLine(_period.Summary("frame-period"));
    }
}
