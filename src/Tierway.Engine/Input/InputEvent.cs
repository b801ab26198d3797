namespace Tierway.Engine.Input;

/// <summary>One thing the game received from outside, in the order it came.</summary>
public readonly record struct InputEvent(InputKind Kind, float X = 0f, float Y = 0f, int Code = 0)
{
    /// <summary>True for the kinds the window handles itself; a frame only records them.</summary>
    public bool IsNote => Kind is InputKind.Pause or InputKind.Resume or InputKind.Focus or InputKind.Resize;
}
