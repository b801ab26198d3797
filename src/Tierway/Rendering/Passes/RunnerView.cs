using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Game;
using Tierway.Rendering.Backend;
using Camera = Tierway.Engine.Rendering.Camera;
using Transform = Tierway.Engine.Scene.Transform;

namespace Tierway.Rendering.Passes;

/// <summary>
/// The runner the game marked (<see cref="DrawHint.runner"/>) as the camera sees it in one frame:
/// its body's box on screen and its depth, for the parts standing in front of it to fade.
/// </summary>
public sealed class RunnerView
{
    // The runner's body as a box around its feet, for telling what stands in front of it.
    // Wide enough for the display over the head (meter, danger band and warning sign), not only the body.
    private const float HalfWidth = 0.65f, Height = 2f;
    private Camera? _cam;
    private Vector3 _camFwd;
    private float _depth;
    private ScreenBox _box;

    /// <summary>The runner's hint this frame, or null when there is no runner.</summary>
    public DrawHint? Hint { get; private set; }

    /// <summary>Finds the runner and measures it from <paramref name="cam"/>.</summary>
    public void Find(World world, Camera cam)
    {
        Hint = FirstRunner(world);
        _cam = cam;
        if (Hint is null) return;
        var at = Hint.transform.position;
        var eye = cam.transform;
        var right = eye.right * HalfWidth;
        _camFwd = eye.forward;
        _depth = Vector3.Dot(at - eye.position, _camFwd);
        _box = ScreenBox.Empty;
        for (int k = 0; k < 4; k++)
        {
            var corner = at + ((k & 1) == 0 ? -right : right) + new Vector3(0f, (k & 2) == 0 ? 0f : Height, 0f);
            var s = cam.WorldToScreenPoint(corner);
            _box.Add(new Vector2(s.X, s.Y));
        }
    }

    /// <summary>Forgets the frame's runner and camera.</summary>
    public void Clear()
    {
        Hint = null;
        _cam = null;
    }

    // The first live runner the game marked, as the engine finds a tagged object.
    private static DrawHint? FirstRunner(World world)
    {
        var comps = world.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is DrawHint { runner: true, IsDestroyed: false } h && h.gameObject.activeInHierarchy) return h;
        return null;
    }

    /// <summary>
    /// Whether the box part centred at <paramref name="centre"/> with half axes <paramref name="ax"/>,
    /// <paramref name="ay"/>, <paramref name="az"/> (full lengths) and its centre <paramref name="depth"/>
    /// ahead of the camera stands in front of the runner on screen. Only parts nearer than the
    /// runner are projected; the runner's own parts never count.
    /// </summary>
    public bool IsHiddenBy(Transform part, Vector3 centre, float depth, Vector3 ax, Vector3 ay, Vector3 az)
    {
        if (Hint is null || _cam is null) return false;
        // The near face counts: a fan beside the runner at a gate stands only a little nearer.
        depth -= 0.5f * (MathF.Abs(Vector3.Dot(ax, _camFwd)) + MathF.Abs(Vector3.Dot(ay, _camFwd)) + MathF.Abs(Vector3.Dot(az, _camFwd)));
        if (depth >= _depth - SceneFade.InFrontMargin) return false;
        var box = ScreenBox.Empty;
        for (int k = 0; k < 8; k++)
        {
            var corner = centre + 0.5f * (((k & 1) == 0 ? -ax : ax) + ((k & 2) == 0 ? -ay : ay) + ((k & 4) == 0 ? -az : az));
            var s = _cam.WorldToScreenPoint(corner);
            if (s.Z <= _cam.nearClipPlane)
            {
                box = ScreenBox.Everywhere;
                break;
            }
            box.Add(new Vector2(s.X, s.Y));
        }
        if (!SceneFade.Hides(box, depth, _box, _depth)) return false;
        var runner = Hint.transform;
        for (var t = part; t is not null; t = t.parent)
            if (ReferenceEquals(t, runner)) return false;
        return true;
    }
}
