namespace Tierway.Engine.Input;

/// <summary>One thing the game received from outside, in the order it came.</summary>
public readonly record struct InputEvent(InputKind Kind, float X = 0f, float Y = 0f, int Code = 0);
