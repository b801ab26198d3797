using Raylib_cs;
using Tierway.Engine.Input;
using Tierway.Game;

namespace Tierway.Input;

/// <summary>
/// Keys and the pad on the settings panel: Esc (or the pad's east button) opens and closes it,
/// arrows or the d-pad move and change, Enter, Space or the south button choose. Each goes to the
/// game as a command on its input queue, so a recording holds it. Presses come from the frame's
/// key queue, so a tap shorter than a frame counts.
/// </summary>
public static class SettingsInput
{
    private const int Pad = 0;

    /// <summary>Queues this frame's presses (<paramref name="keys"/>, in order) for <paramref name="panel"/>; true while it is open (or opening), when nothing else should take keys.</summary>
    public static bool Feed(SettingsPanel panel, bool pad, PointerInput input, ReadOnlySpan<int> keys)
    {

        if (Pressed(keys, KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight)))
        {
            input.Command(GameCommands.ToggleSettings);
            return true;
        }
        if (!panel.IsOpen) return false;
        if (Pressed(keys, KeyboardKey.Up) || Pressed(keys, KeyboardKey.W) || PadPressed(pad, GamepadButton.LeftFaceUp)) Navigate(input, SettingsMove.Up);
        if (Pressed(keys, KeyboardKey.Down) || Pressed(keys, KeyboardKey.S) || PadPressed(pad, GamepadButton.LeftFaceDown)) Navigate(input, SettingsMove.Down);
        if (Pressed(keys, KeyboardKey.Left) || Pressed(keys, KeyboardKey.A) || PadPressed(pad, GamepadButton.LeftFaceLeft)) Navigate(input, SettingsMove.Left);
        if (Pressed(keys, KeyboardKey.Right) || Pressed(keys, KeyboardKey.D) || PadPressed(pad, GamepadButton.LeftFaceRight)) Navigate(input, SettingsMove.Right);
        if (Pressed(keys, KeyboardKey.Enter) || Pressed(keys, KeyboardKey.KpEnter) || Pressed(keys, KeyboardKey.Space) || PadPressed(pad, GamepadButton.RightFaceDown))
            Navigate(input, SettingsMove.Confirm);
        return true;
    }

    // Held keys repeat, so the volume can be swept.
    private static bool Pressed(ReadOnlySpan<int> keys, KeyboardKey key) => keys.Contains((int)key) || Raylib.IsKeyPressedRepeat(key);

    private static void Navigate(PointerInput input, SettingsMove move) => input.Command(GameCommands.SettingsNavigate + (int)move);

    private static bool PadPressed(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(Pad, button);
}
