namespace Tierway.Game.Replays;

/// <summary>A frame of a recording with its events: <see cref="Recording.Events"/> from <see cref="First"/>, <see cref="Count"/> of them.</summary>
public readonly record struct RecordedFrame(int Index, float Dt, int First, int Count);
