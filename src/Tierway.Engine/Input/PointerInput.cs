using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Engine.Input;

/// <summary>
/// The game's one input queue: the pointer (mouse or finger), typed text and the host's commands.
/// The host feeds window pixels (origin top left, y down); <see cref="position"/> reports screen
/// pixels with y up, as components expect. Every event queues up and is dispatched in order at the
/// start of the next frame, so a press and release between two frames is a tap: a press over a
/// button or text field goes to it (a button clicks when released over itself); any other press is
/// cast as a ray from the main camera and sent to the collider it hits. A <see cref="Recorder"/>
/// sees each frame's events just before they are dispatched.
/// </summary>
public sealed class PointerInput
{
    private const float Limit = 1_000_000f;
    private readonly World _world;
    // Room for a busy frame of typing and dragging, so steady frames never grow it.
    private readonly List<InputEvent> _events = new(64);
    private readonly List<Canvas> _canvasScratch = new();
    private Vector2 _window;
    private Button? _pressedButton;
    private GameObject? _pressedObject;

    internal PointerInput(World world) => _world = world;

    /// <summary>Pointer position in screen pixels, origin bottom left, y up.</summary>
    public Vector3 position => new(_window.X, _world.Screen.height - _window.Y, 0f);

    /// <summary>Pointer position in window pixels, origin top left, y down.</summary>
    public Vector2 windowPosition => _window;

    public bool isDown { get; private set; }

    /// <summary>Sees every frame's events before they are dispatched (a recording, the flight recorder).</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>Runs <see cref="InputKind.Command"/> events; without it they are dropped.</summary>
    public IInputCommands? Commands { get; set; }

    /// <summary>The text field that receives typed text, if any.</summary>
    public InputField? focused { get; private set; }

    public void Press(float x, float y)
    {
        if (!Sanitize(ref x, ref y)) return;
        if (isDown) Post(new InputEvent(InputKind.Release, x, y));
        Post(new InputEvent(InputKind.Press, x, y));
    }

    public void MoveTo(float x, float y)
    {
        if (!Sanitize(ref x, ref y)) return;
        // A move changes only the position, so one to where the pointer already is says nothing.
        if (_window.X == x && _window.Y == y) return;
        Post(new InputEvent(InputKind.Move, x, y));
    }

    public void Release()
    {
        if (!isDown) return;
        Post(new InputEvent(InputKind.Release, _window.X, _window.Y));
    }

    /// <summary>Queues typed text for the focused field, one event per character.</summary>
    public void TypeText(string text)
    {
        foreach (var rune in text.EnumerateRunes()) Post(new InputEvent(InputKind.Text, Code: rune.Value));
    }

    public void Backspace() => Post(new InputEvent(InputKind.Backspace));

    /// <summary>Queues one of the host's commands; it runs in its turn at the start of the next frame.</summary>
    public void Command(int code) => Post(new InputEvent(InputKind.Command, Code: code));

    /// <summary>
    /// Queues an event as it is (a replay feeds recorded events here). The pointer's state
    /// (<see cref="isDown"/>, position) follows at once, as it does for the calls above.
    /// </summary>
    public void Post(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.Press:
                if (!Sanitize(e.X, e.Y)) return;
                isDown = true;
                _window = new Vector2(e.X, e.Y);
                break;
            case InputKind.Move:
                if (!Sanitize(e.X, e.Y)) return;
                _window = new Vector2(e.X, e.Y);
                break;
            case InputKind.Release:
                if (!isDown) return;
                isDown = false;
                break;
            case InputKind.Text:
                if (!System.Text.Rune.IsValid(e.Code)) return;
                break;
        }
        _events.Add(e);
    }

    /// <summary>Gives the keyboard to <paramref name="field"/> (null: to nobody), as a press on it would.</summary>
    public void Focus(InputField? field) => SetFocus(field);

    private static bool Sanitize(float x, float y) => float.IsFinite(x) && float.IsFinite(y) && MathF.Abs(x) <= Limit && MathF.Abs(y) <= Limit;

    private static bool Sanitize(ref float x, ref float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
        x = Math.Clamp(x, -Limit, Limit);
        y = Math.Clamp(y, -Limit, Limit);
        return true;
    }

    internal void Dispatch(float dt)
    {
        Recorder?.Frame(dt, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_events));
        // Events queued while dispatching (a component tapping for the player) wait for the next frame.
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _events[i];
            try
            {
                Dispatch(e);
            }
            catch (Exception ex) when (_world.ReportError(ex, this)) { }
        }
        _events.RemoveRange(0, count);
    }

    private void Dispatch(in InputEvent e)
    {
        var at = new Vector2(e.X, e.Y);
        switch (e.Kind)
        {
            case InputKind.Press: DispatchPress(at); break;
            case InputKind.Release: DispatchRelease(at); break;
            case InputKind.Text:
                if (focused is { IsDestroyed: false } f && f.gameObject.activeInHierarchy)
                    f.Type(char.ConvertFromUtf32(e.Code)); // typing is rare: a small string per character is fine
                break;
            case InputKind.Backspace:
                if (focused is { IsDestroyed: false } b && b.gameObject.activeInHierarchy) b.Backspace();
                break;
            case InputKind.Command: Commands?.Run(e.Code); break;
        }
    }

    private void DispatchPress(Vector2 at)
    {
        _pressedButton = null;
        _pressedObject = null;
        var hit = CanvasLayout.HitTest(_world, at, _canvasScratch);
        if (hit is not null)
        {
            var field = hit.gameObject.GetComponentInParent<InputField>();
            SetFocus(field);
            _pressedButton = hit.gameObject.GetComponentInParent<Button>();
            return;
        }
        SetFocus(null);
        var cam = MainCamera();
        if (cam is null) return;
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(at.X, _world.Screen.height - at.Y));
        if (!_world.Physics.Raycast(origin, dir, cam.farClipPlane, out var rayHit)) return;
        _pressedObject = rayHit.collider.gameObject;
        Send(_pressedObject, down: true);
    }

    private void DispatchRelease(Vector2 at)
    {
        if (_pressedButton is { IsDestroyed: false } b)
        {
            var over = CanvasLayout.HitTest(_world, at, _canvasScratch);
            if (over is not null && over.gameObject.GetComponentInParent<Button>() == b) b.Click();
        }
        _pressedButton = null;
        if (_pressedObject is { IsDestroyed: false } o) Send(o, down: false);
        _pressedObject = null;
    }

    private void SetFocus(InputField? field)
    {
        if (focused is not null) focused.isFocused = false;
        focused = field;
        if (field is not null) field.isFocused = true;
    }

    private static void Send(GameObject target, bool down)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            if (down) c.OnPointerDown();
            else c.OnPointerUp();
        }
    }

    private Camera? MainCamera()
    {
        var go = _world.FindWithTag(Camera.MainCameraTag);
        return go?.GetComponent<Camera>();
    }
}
