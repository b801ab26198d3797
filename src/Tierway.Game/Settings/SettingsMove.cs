namespace Tierway.Game;

/// <summary>A key or pad press on the settings panel.</summary>
public enum SettingsMove
{
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Back,
}
