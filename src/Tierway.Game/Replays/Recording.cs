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

    /// <summary>
    /// Where and why the file stops short (a game killed while it wrote), e.g. "cut off after frame
    /// 812 (line 815: no end line)"; null for a whole recording. A cut one plays its whole frames.
    /// </summary>
    public string? CutOff { get; init; }
}
