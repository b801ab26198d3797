using System.Numerics;
using Raylib_cs;

namespace Tierway.Rendering;

/// <summary>
/// Plain boxes placed on the CPU into raylib's shared vertex batch, so a few hundred of them cost a
/// handful of draw calls instead of one each. Faces keep the winding the unit mesh has, so the
/// mirrored 3D pass culls them exactly as it culls drawn meshes.
/// </summary>
public sealed class BoxBatch
{
    // Each face as (normal, u, v) with u × v = normal: corners listed counter-clockwise from outside.
    private static readonly Vector3[] Faces =
    [
        Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ,
        -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY,
        Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX,
        -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ,
        Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY,
        -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX,
    ];

    public int Count { get; private set; }

    public void Reset() => Count = 0;

    /// <summary>Adds a unit box placed by the game-space row-vector matrix <paramref name="placed"/>.</summary>
    public void Add(in Matrix4x4 placed, Color colour)
    {
        if (!Matrix4x4.Invert(placed, out var inv)) return;
        var normalMatrix = Matrix4x4.Transpose(inv);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int f = 0; f < 6; f++)
        {
            var n = Faces[f * 3];
            var u = Faces[f * 3 + 1] * 0.5f;
            var v = Faces[f * 3 + 2] * 0.5f;
            var c = n * 0.5f;
            var wn = Vector3.TransformNormal(n, normalMatrix);
            float len = wn.Length();
            if (len > 1e-6f) wn /= len;
            Rlgl.Normal3f(-wn.X, wn.Y, wn.Z);
            V(c - u - v, placed);
            V(c + u - v, placed);
            V(c + u + v, placed);
            V(c - u + v, placed);
        }
        Rlgl.End();
        Count++;
    }

    private static void V(Vector3 local, in Matrix4x4 m)
    {
        var p = Vector3.Transform(local, m);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }
}
