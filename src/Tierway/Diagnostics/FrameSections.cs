using System.Diagnostics;

namespace Tierway.Diagnostics;

/// <summary>
/// Splits each window frame into simulation, render (drawing into the logical texture and the
/// window) and present (the buffer swap and pacing wait), each kept in its own fixed buffer.
/// Call <see cref="BeginFrame"/>, then <see cref="EndSimulation"/>, <see cref="EndRender"/> and
/// <see cref="EndPresent"/> in that order.
/// </summary>
public sealed class FrameSections
{
    private long _mark;

    public FrameProfile Simulation { get; } = new();
    public FrameProfile Render { get; } = new();
    public FrameProfile Present { get; } = new();

    public void BeginFrame() => _mark = Stopwatch.GetTimestamp();

    public void EndSimulation() => Simulation.Add(Lap());

    public void EndRender() => Render.Add(Lap());

    public void EndPresent() => Present.Add(Lap());

    private double Lap()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
        return ms;
    }

    public void Print(TextWriter stdout)
    {
        stdout.WriteLine(Simulation.Summary("simulation"));
        stdout.WriteLine(Render.Summary("render"));
        stdout.WriteLine(Present.Summary("present"));
    }
}
