using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Input;
using Tierway.Game;
using Tierway.Frames;

namespace Tierway.Input;

/// <summary>
/// The window's input layer: once a frame, before the game's frame, it turns what the devices
/// reported into events on the game's queue — every mouse-button transition in order (through
/// <see cref="MouseButtonHook"/>), the cursor, typed characters, keys and the pad — and into this
/// frame's window actions (quit, full screen, picture, flight recording, pause, replay speed).
/// Pause, focus and size changes go on the queue as notes, so a recording shows them too.
/// While a recording plays (<c>live</c> false) the devices only work the window, never the game.
/// </summary>
public sealed class DesktopInput
{
    private const int Pad = 0;
    private readonly PointerInput _input;
    private readonly GameFrameSource? _game;
    private readonly PauseState _pause;
    private readonly bool _fixedRun;
    private readonly bool _live;
    private readonly int[] _keys = new int[32];
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private bool _mouseDown;
    private bool? _focused;
    private int _width, _height;

    public DesktopInput(PointerInput input, GameFrameSource? game, PauseState pause, bool fixedRun, bool live)
    {
        _input = input;
        _game = game;
        _pause = pause;
        _fixedRun = fixedRun;
        _live = live;
        // Without the hook a press and release inside one frame is lost; say so once.
        HookNote = MouseButtonHook.InstallOnWindow();
    }

    /// <summary>Why mouse buttons are sampled once a frame instead of taken in order; null when the hook is in.</summary>
    public string? HookNote { get; }

    public bool Quit { get; private set; }
    public bool ToggleFullScreen { get; private set; }
    public bool Screenshot { get; private set; }
    public bool SaveFlight { get; private set; }
    public bool CycleSpeed { get; private set; }

    public void Poll(Letterbox box)
    {
        Quit = ToggleFullScreen = Screenshot = SaveFlight = CycleSpeed = false;
        int keyCount = 0;
        for (int k = Raylib.GetKeyPressed(); k != 0 && keyCount < _keys.Length; k = Raylib.GetKeyPressed()) _keys[keyCount++] = k;
        bool pad = Raylib.IsGamepadAvailable(Pad);
        // Letters type into the first-run name field rather than command the game.
        bool typing = _game?.IsTyping ?? false;
        bool wasPaused = _pause.IsPaused;

        bool pauseKey = pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight);
        bool confirm = pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown);
        bool mute = false, overlay = false;
        for (int i = 0; i < keyCount; i++)
        {
            switch ((KeyboardKey)_keys[i])
            {
                // With the game's settings panel Esc is the panel's (see SettingsInput).
                case KeyboardKey.Escape: Quit = true; break;
                // Borderless full screen keeps the desktop's video mode (a true mode switch would
                // pick a 540 × 960 mode on most monitors).
                case KeyboardKey.F11: ToggleFullScreen = true; break;
                case KeyboardKey.F12: Screenshot = true; break;
                case KeyboardKey.F9: SaveFlight = true; break;
                case KeyboardKey.Tab: CycleSpeed = true; break;
                case KeyboardKey.F3: overlay = true; break;
                case KeyboardKey.P: pauseKey |= wasPaused || !typing; break;
                case KeyboardKey.M: mute |= !typing; break;
                // Space is a letter of the name on the first-run screen; only Enter confirms there.
                case KeyboardKey.Enter or KeyboardKey.KpEnter: confirm = true; break;
                case KeyboardKey.Space: confirm |= !typing; break;
            }
        }
        if (pauseKey)
        {
            _pause.Toggle();
        }
        // A fixed run (tests, screenshots) must not depend on where the focus is.
        if (!_fixedRun)
        {
            bool focused = Raylib.IsWindowFocused();
            if (focused != _focused) _input.Post(new InputEvent(InputKind.Focus, Code: focused ? 1 : 0));
            _focused = focused;
            _pause.SetFocused(focused);
        }
        bool paused = _pause.IsPaused;
        if (paused != wasPaused) _input.Post(new InputEvent(paused ? InputKind.Pause : InputKind.Resume));
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != _width || h != _height) _input.Post(new InputEvent(InputKind.Resize, w, h));
        _width = w;
        _height = h;

        if (!_live)
        {
            // Nothing reaches the game; the character queue is emptied so it does not pile up.
            while (Raylib.GetCharPressed() != 0) { }
            while (MouseButtonHook.TryTake(out _)) { }
            return;
        }
        FeedMouse(box, acceptPress: !paused);
        // While the settings panel is open (or opening) its keys are all it takes.
        // The wardrobe takes its keys first: Esc closes it rather than opening the settings over it.
        bool inWardrobe = _game is not null && !_game.Host.Settings.IsOpen && WardrobeInput.Feed(_game.Host.Wardrobe, pad, typing, _input, _keys.AsSpan(0, keyCount));
        bool inSettings = inWardrobe || (_game is not null && SettingsInput.Feed(_game.Host.Settings, pad, _input, _keys.AsSpan(0, keyCount)));
        // The key that resumed must not also type.
        bool type = !paused && !wasPaused && !inSettings;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (type && System.Text.Rune.IsValid(c)) _input.Post(new InputEvent(InputKind.Text, Code: c));
        if (type && (IsPressed(KeyboardKey.Backspace, keyCount) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)))
            _input.Backspace();
        if (mute) _input.Command(GameCommands.ToggleMute);
        if (overlay) _input.Command(GameCommands.ToggleOverlay);
        if (ToggleFullScreen && _game is not null) _input.Command(GameCommands.ToggleFullScreen);
        if (_game is not null) FeedGame(_game, pad, typing, paused || inSettings, confirm);
    }

    private bool IsPressed(KeyboardKey key, int keyCount)
    {
        for (int i = 0; i < keyCount; i++)
            if (_keys[i] == (int)key) return true;
        return false;
    }

    private void FeedMouse(Letterbox box, bool acceptPress)
    {
        if (MouseButtonHook.Installed)
        {
            while (MouseButtonHook.TryTake(out var t)) Transition(box, t.Down, t.At, acceptPress);
        }
        else
        {
            var at = Raylib.GetMousePosition();
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Transition(box, true, at, acceptPress);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Transition(box, false, at, acceptPress);
        }
        var p = box.ToLogical(Raylib.GetMousePosition());
        if (p != _lastMouse)
        {
            _input.MoveTo(p.X, p.Y);
            _lastMouse = p;
        }
    }

    private void Transition(Letterbox box, bool down, Vector2 window, bool acceptPress)
    {
        _mouseDown = down;
        var p = box.ToLogical(window);
        if (p != _lastMouse)
        {
            _input.MoveTo(p.X, p.Y);
            _lastMouse = p;
        }
        if (down)
        {
            if (!acceptPress) return;
            // The virtual finger lifts first, so its later release cannot end the real drag.
            _game?.LiftSteer();
            _input.Press(p.X, p.Y);
        }
        // A release is always passed on, so a drag held into a pause does not stick after it.
        else _input.Release();
    }

    private void FeedGame(GameFrameSource game, bool pad, bool typing, bool paused, bool confirm)
    {
        // A held mouse button wins: the keys must not move or lift the pointer's own drag.
        if (paused || typing || _mouseDown)
        {
            game.SteerAxis = 0f;
        }
        else
        {
            game.SteerAxis = SteerInput.Axis(
                Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A),
                Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D),
                pad ? Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX) : 0f,
                pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft),
                pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight));
        }
        if (!paused && confirm) game.PressVisibleButton();
    }
}
