using Tierway.Engine.Input;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Steering from keys or a stick as a drag: a virtual finger pressed at the screen centre and
/// moved sideways at a speed set by the axis, so the steering rules stay exactly those of a real
/// drag. Near the screen edge the finger lifts and presses again at the centre.
/// </summary>
public sealed class VirtualDrag
{
    /// <summary>Finger speed at full tilt, in screen widths per second.</summary>
    public const float WidthsPerSecond = 0.9f;

    private readonly World _world;
    private bool _pressed;
    private float _x;

    public VirtualDrag(World world) => _world = world;

    public bool IsPressed => _pressed;

    /// <summary>Height of the virtual finger, as a fraction of the screen from the top.</summary>
    public float Row { get; init; } = 0.62f;

    /// <summary>
    /// Feeds one frame of steering: <paramref name="axis"/> from −1 (left) to 1 (right); 0 lifts
    /// the finger. Call before the frame runs.
    /// </summary>
    public void Feed(float axis, float dt)
    {
        PointerInput input = _world.Input;
        if (!float.IsFinite(axis)) axis = 0f;
        axis = Math.Clamp(axis, -1f, 1f);
        var screen = _world.Screen;
        float y = screen.height * Row;
        if (axis == 0f)
        {
            if (_pressed) input.Release();
            _pressed = false;
            return;
        }
        if (!_pressed)
        {
            _x = screen.width * 0.5f;
            input.Press(_x, y);
            _pressed = true;
            return;
        }
        _x += axis * WidthsPerSecond * screen.width * dt;
        if (_x < screen.width * 0.05f || _x > screen.width * 0.95f)
        {
            input.Release();
            _x = screen.width * 0.5f;
            input.Press(_x, y);
            return;
        }
        input.MoveTo(_x, y);
    }
}
