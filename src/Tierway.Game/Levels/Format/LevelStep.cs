namespace Tierway.Game;

/// <summary>One finish step: a door of <see cref="DoorNum"/> or the final dance step, with its coin multiplier.</summary>
public sealed record LevelStep(int DoorNum, int Multiples, bool Final);
