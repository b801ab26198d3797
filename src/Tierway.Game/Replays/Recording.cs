using Tierway.Engine.Input;

namespace Tierway.Game.Replays;

/// <summary>
/// A recording read back: the header, the frames that have a line (a frame without one has the
/// previous frame's time and no events), the total frame count and the digest at the end.
/// </summary>
public sealed class Recording
{
    public required ReplayHeader Header { get; init; }
    public required List<RecordedFrame> Frames { get; init; }
    public required List<InputEvent> Events { get; init; }
    public int FrameCount { get; init; }

    /// <summary>The hash of the recorded run's digest at its end; null when the run left none.</summary>
    public string? DigestHash { get; init; }
}
