using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;

namespace Tierway.Rendering.Backend;

/// <summary>
/// The game's space is left-handed, raylib's right-handed. Everything 3D is drawn with x negated
/// (model matrices, camera position, target and up), which puts +x on the right of a camera
/// looking down +z, as the game expects. Negating one axis reverses triangle winding, so the 3D
/// pass culls front faces instead of back faces.
/// </summary>
public static class Mirror
{
    public static Vector3 Point(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Color ToColor(Rgba c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Color ToColor(Rgba c, float alphaScale) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alphaScale));

    private static byte ToByte(float v) => (byte)(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f + 0.5f);
}
