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
    /// <summary>Queues this frame's presses (<paramref name="keys"/>, in order) for <paramref name="panel"/>; true while it is open (or opening), when nothing else should take keys.</summary>
    public static bool Feed(SettingsPanel panel, bool pad, PointerInput input, ReadOnlySpan<int> keys)
    {
        if (PanelKeys.Pressed(keys, KeyboardKey.Escape) || PanelKeys.PadPressed(pad, GamepadButton.RightFaceRight))
        {
            input.Command(GameCommands.ToggleSettings);
            return true;
        }
        if (!panel.IsOpen) return false;
        PanelKeys.Feed(input, GameCommands.SettingsNavigate, pad, keys, confirmRepeats: true);
        return true;
    }
}
