using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Engine.Input;

/// <summary>
/// The pointer (mouse or finger) and typed text. The host feeds window pixels (origin top
/// left, y down); <see cref="position"/> reports screen pixels with y up, as components expect.
/// Presses and releases queue up and are dispatched at the start of the next frame: a press
/// over a button or text field goes to it (a button clicks when released over itself); any
/// other press is cast as a ray from the main camera and sent to the collider it hits.
/// </summary>
public sealed class PointerInput
{
    private const float Limit = 1_000_000f;
    private readonly World _world;
    private readonly List<(bool Press, Vector2 At)> _events = new();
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

    /// <summary>The text field that receives typed text, if any.</summary>
    public InputField? focused { get; private set; }

    public void Press(float x, float y)
    {
        if (!Sanitize(ref x, ref y)) return;
        _window = new Vector2(x, y);
        if (isDown) _events.Add((false, _window));
        isDown = true;
        _events.Add((true, _window));
    }

    public void MoveTo(float x, float y)
    {
        if (!Sanitize(ref x, ref y)) return;
        _window = new Vector2(x, y);
    }

    public void Release()
    {
        if (!isDown) return;
        isDown = false;
        _events.Add((false, _window));
    }

    /// <summary>Sends typed text to the focused field.</summary>
    public void TypeText(string text)
    {
        if (focused is { IsDestroyed: false } f && f.gameObject.activeInHierarchy) f.Type(text);
    }

    /// <summary>Gives the keyboard to <paramref name="field"/> (null: to nobody), as a press on it would.</summary>
    public void Focus(InputField? field) => SetFocus(field);

    public void Backspace()
    {
        if (focused is { IsDestroyed: false } f && f.gameObject.activeInHierarchy) f.Backspace();
    }

    private static bool Sanitize(ref float x, ref float y)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return false;
        x = Math.Clamp(x, -Limit, Limit);
        y = Math.Clamp(y, -Limit, Limit);
        return true;
    }

    internal void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var (press, at) = _events[i];
            try
            {
                if (press) DispatchPress(at);
                else DispatchRelease(at);
            }
            catch (Exception ex) when (_world.ReportError(ex, this)) { }
        }
        _events.Clear();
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
