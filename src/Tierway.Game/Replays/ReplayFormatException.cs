namespace Tierway.Game.Replays;

/// <summary>A recording that cannot be replayed; the message names what is wrong and where, in one line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
