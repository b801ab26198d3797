using Raylib_cs;
using Tierway.Engine.Input;
using Tierway.Game;

namespace Tierway.Input;

/// <summary>
/// Arrows, WASD and the d-pad as moves on an open panel, and Enter, Space or the pad's south
/// button as its confirm; the settings and the wardrobe each send them under their own command.
/// </summary>
internal static class PanelKeys
{
    private const int Pad = 0;

    /// <summary>Queues this frame's moves as <paramref name="navigate"/> plus the move; <paramref name="confirmRepeats"/> lets a held confirm key repeat.</summary>
    public static void Feed(PointerInput input, int navigate, bool pad, ReadOnlySpan<int> keys, bool confirmRepeats)
    {
        if (Pressed(keys, KeyboardKey.Up) || Pressed(keys, KeyboardKey.W) || PadPressed(pad, GamepadButton.LeftFaceUp)) input.Command(navigate + (int)PanelMove.Up);
        if (Pressed(keys, KeyboardKey.Down) || Pressed(keys, KeyboardKey.S) || PadPressed(pad, GamepadButton.LeftFaceDown)) input.Command(navigate + (int)PanelMove.Down);
        if (Pressed(keys, KeyboardKey.Left) || Pressed(keys, KeyboardKey.A) || PadPressed(pad, GamepadButton.LeftFaceLeft)) input.Command(navigate + (int)PanelMove.Left);
        if (Pressed(keys, KeyboardKey.Right) || Pressed(keys, KeyboardKey.D) || PadPressed(pad, GamepadButton.LeftFaceRight)) input.Command(navigate + (int)PanelMove.Right);
        if (Confirm(keys, confirmRepeats, KeyboardKey.Enter) || Confirm(keys, confirmRepeats, KeyboardKey.KpEnter) || Confirm(keys, confirmRepeats, KeyboardKey.Space) || PadPressed(pad, GamepadButton.RightFaceDown))
            input.Command(navigate + (int)PanelMove.Confirm);
    }

    // Held keys repeat, so the volume can be swept.
    public static bool Pressed(ReadOnlySpan<int> keys, KeyboardKey key) => keys.Contains((int)key) || Raylib.IsKeyPressedRepeat(key);

    public static bool PadPressed(bool pad, GamepadButton button) => pad && Raylib.IsGamepadButtonPressed(Pad, button);

    private static bool Confirm(ReadOnlySpan<int> keys, bool repeats, KeyboardKey key) => repeats ? Pressed(keys, key) : keys.Contains((int)key);
}
