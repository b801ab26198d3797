namespace Tierway.Game;

/// <summary>A key or pad press on the wardrobe. Recordings hold these as command codes: never reorder.</summary>
public enum WardrobeMove
{
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Back,
}
