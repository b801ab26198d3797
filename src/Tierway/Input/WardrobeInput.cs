using Raylib_cs;
using Tierway.Engine.Input;
using Tierway.Game;

namespace Tierway.Input;

/// <summary>
/// Keys and the pad on the wardrobe: L (or the pad's north button) opens it on the start screen;
/// while it is open Esc (or east) closes it, arrows, WASD or the d-pad move, Enter, Space or south
/// act. Each goes to the game as a command on its input queue, so a recording holds it.
/// </summary>
public static class WardrobeInput
{
    /// <summary>Queues this frame's presses for <paramref name="wardrobe"/>; true when it took the keys (open, or opening).</summary>
    public static bool Feed(WardrobePanel wardrobe, bool pad, bool typing, PointerInput input, ReadOnlySpan<int> keys)
    {
        if (!wardrobe.IsOpen)
        {
            if (typing || !(keys.Contains((int)KeyboardKey.L) || PanelKeys.PadPressed(pad, GamepadButton.RightFaceUp))) return false;
            input.Command(GameCommands.ToggleWardrobe);
            return true;
        }
        if (keys.Contains((int)KeyboardKey.Escape) || PanelKeys.PadPressed(pad, GamepadButton.RightFaceRight) || keys.Contains((int)KeyboardKey.L))
        {
            input.Command(GameCommands.ToggleWardrobe);
            return true;
        }
        PanelKeys.Feed(input, GameCommands.WardrobeNavigate, pad, keys, confirmRepeats: false);
        return true;
    }
}
