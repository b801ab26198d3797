using Raylib_cs;
using Tierway.Engine.Input;
using Tierway.Game;

namespace Tierway.Platform;

/// <summary>
/// Keys and the pad on the settings panel: Esc (or the pad's east button) opens and closes it,
/// arrows or the d-pad move and change, Enter, Space or the south button choose. Each goes to the
/// game as a command on its input queue, so a recording holds it.
/// </summary>
public static class SettingsInput
{
    private const int Pad = 0;

    /// <summary>Queues this frame's presses for <paramref name="panel"/>; true while it is open (or opening), when nothing else should take keys.</summary>
    public static bool Feed(SettingsPanel panel, bool pad, PointerInput input)
    {
        if (Pressed(KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight)))
        {
            input.Command(GameCommands.ToggleSettings);
            return true;
        }
        if (!panel.IsOpen) return false;
        if (Pressed(KeyboardKey.Up) || Pressed(KeyboardKey.W) || PadPressed(pad, GamepadButton.LeftFaceUp)) Navigate(input, SettingsMove.Up);
        if (Pressed(KeyboardKey.Down) || Pressed(KeyboardKey.S) || PadPressed(pad, GamepadButton.LeftFaceDown)) Navigate(input, SettingsMove.Down);
        if (Pressed(KeyboardKey.Left) || Pressed(KeyboardKey.A) || PadPressed(pad, GamepadButton.LeftFaceLeft)) Navigate(input, SettingsMove.Left);
        if (Pressed(KeyboardKey.Right) || Pressed(KeyboardKey.D) || PadPressed(pad, GamepadButton.LeftFaceRight)) Navigate(input, SettingsMove.Right);
        if (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter) || Pressed(KeyboardKey.Space) || PadPressed(pad, GamepadButton.RightFaceDown))
            Navigate(input, SettingsMove.Confirm);
        return true;
    }

    private static void Navigate(PointerInput input, SettingsMove move) => input.Command(GameCommands.SettingsNavigate + (int)move);

    // Held keys repeat, so the volume can be swept.
    private static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private static bool PadPressed(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(Pad, button);
}
