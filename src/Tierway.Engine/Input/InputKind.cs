namespace Tierway.Engine.Input;

/// <summary>What an input event is. The numbers are written in recordings: never renumber, only add.</summary>
public enum InputKind : byte
{
    /// <summary>The pointer goes down at (X, Y), window pixels.</summary>
    Press = 0,
    Move = 1,
    Release = 2,
    /// <summary>A typed character; Code is its Unicode scalar value.</summary>
    Text = 3,
    Backspace = 4,
    /// <summary>A command of the host (confirm, mute…); Code says which.</summary>
    Command = 5,
    // Noted for the record only: the window handles these before any frame runs.
    Pause = 6,
    Resume = 7,
    /// <summary>Window focus; Code 1 gained, 0 lost.</summary>
    Focus = 8,
    /// <summary>Window size in pixels (X, Y).</summary>
    Resize = 9,
}
