using Raylib_cs;
using Tierway.Game;

namespace Tierway.Platform;

/// <summary>
/// Keys and the pad on the settings panel: Esc (or the pad's east button) opens and closes it,
/// arrows or the d-pad move and change, Enter, Space or the south button choose.
/// </summary>
public static class SettingsInput
{
    private const int Pad = 0;

    /// <summary>Passes this frame's presses to <paramref name="panel"/>; true while it is open, when nothing else should take keys.</summary>
    public static bool Feed(SettingsPanel panel, bool pad)
    {
        if (Pressed(KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight)))
        {
            panel.Toggle();
            return true;
        }
        if (!panel.IsOpen) return false;
        if (Pressed(KeyboardKey.Up) || Pressed(KeyboardKey.W) || PadPressed(pad, GamepadButton.LeftFaceUp)) panel.Navigate(SettingsMove.Up);
        if (Pressed(KeyboardKey.Down) || Pressed(KeyboardKey.S) || PadPressed(pad, GamepadButton.LeftFaceDown)) panel.Navigate(SettingsMove.Down);
        if (Pressed(KeyboardKey.Left) || Pressed(KeyboardKey.A) || PadPressed(pad, GamepadButton.LeftFaceLeft)) panel.Navigate(SettingsMove.Left);
        if (Pressed(KeyboardKey.Right) || Pressed(KeyboardKey.D) || PadPressed(pad, GamepadButton.LeftFaceRight)) panel.Navigate(SettingsMove.Right);
        if (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter) || Pressed(KeyboardKey.Space) || PadPressed(pad, GamepadButton.RightFaceDown))
            panel.Navigate(SettingsMove.Confirm);
        return true;
    }

    // Held keys repeat, so the volume can be swept.
    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private static bool PadPressed(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(Pad, button);
}
