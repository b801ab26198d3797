namespace Tierway.Game;

/// <summary>A key or pad press on a panel (the settings or the wardrobe). Recordings hold these as command codes: never reorder.</summary>
public enum PanelMove
{
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Back,
}
