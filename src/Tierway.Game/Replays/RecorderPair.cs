using Tierway.Engine.Input;

namespace Tierway.Game.Replays;

/// <summary>Hands each frame's input to two recorders (the flight recorder and a recording file).</summary>
public sealed class RecorderPair(IInputRecorder first, IInputRecorder second) : IInputRecorder
{
    public void Frame(float dt, ReadOnlySpan<InputEvent> events)
    {
        first.Frame(dt, events);
        second.Frame(dt, events);
    }
}
