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
    private const int Pad = 0;

    /// <summary>Queues this frame's presses for <paramref name="wardrobe"/>; true when it took the keys (open, or opening).</summary>
    public static bool Feed(WardrobePanel wardrobe, bool pad, bool typing, PointerInput input, ReadOnlySpan<int> keys)
    {
        if (!wardrobe.IsOpen)
        {
            if (typing || !(keys.Contains((int)KeyboardKey.L) || PadPressed(pad, GamepadButton.RightFaceUp))) return false;
            input.Command(GameCommands.ToggleWardrobe);
            return true;
        }
        if (keys.Contains((int)KeyboardKey.Escape) || PadPressed(pad, GamepadButton.RightFaceRight) || keys.Contains((int)KeyboardKey.L))
        {
            input.Command(GameCommands.ToggleWardrobe);
            return true;
        }
        if (Pressed(keys, KeyboardKey.Up) || Pressed(keys, KeyboardKey.W) || PadPressed(pad, GamepadButton.LeftFaceUp)) Navigate(input, WardrobeMove.Up);
        if (Pressed(keys, KeyboardKey.Down) || Pressed(keys, KeyboardKey.S) || PadPressed(pad, GamepadButton.LeftFaceDown)) Navigate(input, WardrobeMove.Down);
        if (Pressed(keys, KeyboardKey.Left) || Pressed(keys, KeyboardKey.A) || PadPressed(pad, GamepadButton.LeftFaceLeft)) Navigate(input, WardrobeMove.Left);
        if (Pressed(keys, KeyboardKey.Right) || Pressed(keys, KeyboardKey.D) || PadPressed(pad, GamepadButton.LeftFaceRight)) Navigate(input, WardrobeMove.Right);
        if (keys.Contains((int)KeyboardKey.Enter) || keys.Contains((int)KeyboardKey.KpEnter) || keys.Contains((int)KeyboardKey.Space) || PadPressed(pad, GamepadButton.RightFaceDown))
            Navigate(input, WardrobeMove.Confirm);
        return true;
    }

    private static bool Pressed(ReadOnlySpan<int> keys, KeyboardKey key) => keys.Contains((int)key) || Raylib.IsKeyPressedRepeat(key);

    private static void Navigate(PointerInput input, WardrobeMove move) => input.Command(GameCommands.WardrobeNavigate + (int)move);

    private static bool PadPressed(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(Pad, button);
}
