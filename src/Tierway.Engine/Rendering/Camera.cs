using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its local +z. Viewport coordinates run from 0 to 1
/// left to right and bottom to top; z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 400f;
    public Rgba backgroundColor { get; set; } = new(0.45f, 0.7f, 0.95f, 1f);

    public float aspect => World.Screen.width / (float)World.Screen.height;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathematics.Rotations.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float x = 0.5f + local.X / (local.Z * tan * aspect) * 0.5f;
        float y = 0.5f + local.Y / (local.Z * tan) * 0.5f;
        return new Vector3(x, y, local.Z);
    }

    /// <summary>Screen pixels (origin bottom left, y up) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * World.Screen.width, v.Y * World.Screen.height, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathematics.Rotations.Deg2Rad);
        var local = new Vector3((viewport.X - 0.5f) * 2f * viewport.Z * tan * aspect, (viewport.Y - 0.5f) * 2f * viewport.Z * tan, viewport.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>A ray from the camera through screen pixel (x, y) with y up.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ViewportToWorldPoint(new Vector3(screen.X / World.Screen.width, screen.Y / World.Screen.height, 1f));
        var origin = transform.position;
        return (origin, Vector3.Normalize(far - origin));
    }
}
