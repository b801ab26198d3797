using System.Numerics;

namespace Tierway.Rendering.Passes;

/// <summary>
/// The sides of the camera's view, for skipping parts that cannot show: a sphere wholly beyond the
/// left, right, top or bottom plane through the eye is out. Game space; depth along the view.
/// </summary>
public readonly struct ViewBounds
{
    private readonly Vector3 _right, _up;
    // The half field of view's tangent each way, and the factor turning a radius into a distance from a side plane.
    private readonly float _tanX, _tanY, _sideX, _sideY;

    /// <summary>A view along <paramref name="right"/> × <paramref name="up"/> of <paramref name="fovDegrees"/> high and <paramref name="aspect"/> times as wide.</summary>
    public ViewBounds(Vector3 right, Vector3 up, float fovDegrees, float aspect)
    {
        _right = right;
        _up = up;
        _tanY = MathF.Tan(fovDegrees * 0.5f * Engine.Mathematics.Rotations.Deg2Rad);
        _tanX = _tanY * aspect;
        _sideX = MathF.Sqrt(1f + _tanX * _tanX);
        _sideY = MathF.Sqrt(1f + _tanY * _tanY);
    }

    /// <summary>
    /// How far from its centre a part of <paramref name="radius"/> at <paramref name="height"/> above
    /// the floor can show anything: its outline, the shadow below it (up to twice its footprint), a
    /// halo or a glint.
    /// </summary>
    public static float Reach(float radius, float height) => 2f * radius + MathF.Max(0f, height) + 1f;

    /// <summary>Whether the sphere of <paramref name="reach"/> about <paramref name="toCentre"/> (from the eye, <paramref name="depth"/> ahead) lies wholly beyond a side.</summary>
    public bool Outside(Vector3 toCentre, float depth, float reach)
    {
        float x = MathF.Abs(Vector3.Dot(toCentre, _right)), y = MathF.Abs(Vector3.Dot(toCentre, _up));
        return x - _tanX * depth > reach * _sideX || y - _tanY * depth > reach * _sideY;
    }
}
