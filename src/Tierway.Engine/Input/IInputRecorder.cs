namespace Tierway.Engine.Input;

/// <summary>Sees every frame's input as it is dispatched: what a recording writes and a replay feeds back.</summary>
public interface IInputRecorder
{
    /// <summary>Called at the start of each frame, before its events are dispatched; the span is only valid during the call.</summary>
    void Frame(float dt, ReadOnlySpan<InputEvent> events);
}
