using Tierway.Engine.Mathematics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Keeps the main camera's picture wide enough for the track on any portrait screen: the vertical
/// field of view is <see cref="fieldOfView"/>, opened further on narrow screens until the
/// horizontal one reaches <see cref="minHorizontalFieldOfView"/>. The camera follows sideways
/// slowly, so a hard steer puts the runner a full track width off the picture's centre; the
/// horizontal field is what keeps it in sight.
/// </summary>
public sealed class CameraFit : Component
{
    public float fieldOfView = 70f;
    public float minHorizontalFieldOfView = 50f;

    private Camera? _camera;

    public override void Awake()
    {
        _camera = gameObject.GetComponent<Camera>();
        Fit();
    }

    // Every frame: a window can be resized at any time.
    public override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_camera is not null) _camera.fieldOfView = For(fieldOfView, minHorizontalFieldOfView, _camera.aspect);
    }

    /// <summary>The vertical field of view for a screen of the given width-to-height ratio.</summary>
    public static float For(float vertical, float minHorizontal, float aspect)
    {
        float tanV = MathF.Tan(vertical * 0.5f * Rotations.Deg2Rad);
        if (aspect > 0f && float.IsFinite(aspect))
            tanV = MathF.Max(tanV, MathF.Tan(minHorizontal * 0.5f * Rotations.Deg2Rad) / aspect);
        return 2f * MathF.Atan(tanV) / Rotations.Deg2Rad;
    }
}
