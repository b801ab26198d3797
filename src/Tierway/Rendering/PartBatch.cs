using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;

namespace Tierway.Rendering;

/// <summary>
/// Every part of the scene placed on the CPU into raylib's shared vertex batch, so the whole
/// picture costs a handful of draw calls instead of one (and a uniform upload) per part. Each
/// vertex carries its colour and, in the texture coordinate, what the lit shader needs to know
/// per part: lit, flat (outline hulls) or ground with its pattern coordinates.
/// Faces keep the winding the unit meshes have, so the mirrored 3D pass culls them as it culls
/// drawn meshes; hulls are wound the other way so the same pass shows their inside.
/// </summary>
public sealed class PartBatch
{
    /// <summary>Texture-coordinate v of a lit part and of a flat one; ground parts carry a distance ≥ 0.</summary>
    public const float Lit = -1f, Flat = -2f, Stripes = -3f, PlainGround = -4f;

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

    /// <summary>Slices around of the round shapes at each level of detail, coarsest first.</summary>
    public static readonly int[] DetailSlices = [6, 10, 16];

    // Unit shapes other than the box as quads, built once per level of detail.
    private readonly Vector3[][][] _points;
    private readonly Vector3[][][] _normals;

    public PartBatch()
    {
        int n = Enum.GetValues<PrimitiveShape>().Length;
        _points = new Vector3[DetailSlices.Length][][];
        _normals = new Vector3[DetailSlices.Length][][];
        for (int d = 0; d < DetailSlices.Length; d++)
        {
            _points[d] = new Vector3[n][];
            _normals[d] = new Vector3[n][];
            for (int s = 0; s < n; s++)
            {
                var quads = UnitQuads.Of((PrimitiveShape)s, DetailSlices[d]);
                _points[d][s] = quads?.Points ?? [];
                _normals[d][s] = quads?.Normals ?? [];
            }
        }
    }

    /// <summary>Parts added since the last <see cref="Reset"/>.</summary>
    public int Count { get; private set; }

    public void Reset() => Count = 0;

    /// <summary>
    /// Adds a unit <paramref name="shape"/> placed by the game-space row-vector matrix
    /// <paramref name="placed"/> at level of <paramref name="detail"/> (an index into
    /// <see cref="DetailSlices"/>); a <paramref name="hull"/> is flat-coloured and seen from inside.
    /// </summary>
    public void Add(PrimitiveShape shape, in Matrix4x4 placed, Color colour, int detail, bool hull = false)
    {
        if (!Matrix4x4.Invert(placed, out var inv)) return;
        var normalMatrix = Matrix4x4.Transpose(inv);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(0f, hull ? Flat : Lit);
        if (Skip.Has("lowpoly")) detail = DetailSlices.Length - 1;
        Skip.T[5 + (hull ? 1 : 0)] += shape == PrimitiveShape.Box ? 24 : _points[detail][(int)shape].Length; Skip.T[7] += shape == PrimitiveShape.Sphere ? 1 : 0;
        if (shape == PrimitiveShape.Box) Box(placed, normalMatrix, hull);
        else Quads(_points[detail][(int)shape], _normals[detail][(int)shape], placed, normalMatrix, hull);
        Count++;
    }

    /// <summary>
    /// Adds a floor or kerb box. Its top carries the distance along the piece (for the bands) and
    /// from the nearer long edge (for the edge lines), split down the middle so both interpolate
    /// exactly; its other faces carry the diagonal stripe coordinate.
    /// </summary>
    public void AddGround(in Matrix4x4 placed, Color colour, Vector2 forward, float width)
    {
        if (!Matrix4x4.Invert(placed, out var inv)) return;
        var normalMatrix = Matrix4x4.Transpose(inv);
        var side = new Vector2(-forward.Y, forward.X);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Begin(DrawMode.Quads);
        for (int f = 0; f < 6; f++)
        {
            var n = Faces[f * 3];
            var u = Faces[f * 3 + 1] * 0.5f;
            var v = Faces[f * 3 + 2] * 0.5f;
            var c = n * 0.5f;
            Normal(n, normalMatrix);
            var topY = Vector3.Transform(c, placed).Y;
            bool floorTop = f == 2 && TransformedNormalY(n, normalMatrix) > 0.9f && topY < 0.05f;
            if (floorTop)
            {
                // Top face: u is z, v is x; two strips, edge to centre line and centre line to edge.
                GroundVertex(c - u - v, placed, forward, 0f);
                GroundVertex(c + u - v, placed, forward, 0f);
                GroundVertex(c + u, placed, forward, width * 0.5f);
                GroundVertex(c - u, placed, forward, width * 0.5f);
                GroundVertex(c - u, placed, forward, width * 0.5f);
                GroundVertex(c + u, placed, forward, width * 0.5f);
                GroundVertex(c + u + v, placed, forward, 0f);
                GroundVertex(c - u + v, placed, forward, 0f);
            }
            else
            {
                // Faces of a raised piece (a kerb) carry stripes; the floor's own sides stay plain.
                float kind = Vector3.Transform(Vector3.UnitY * 0.5f, placed).Y > 0.02f ? Stripes : PlainGround;
                StripeVertex(c - u - v, placed, forward, side, kind);
                StripeVertex(c + u - v, placed, forward, side, kind);
                StripeVertex(c + u + v, placed, forward, side, kind);
                StripeVertex(c - u + v, placed, forward, side, kind);
            }
        }
        Rlgl.End();
        Count++;
    }

    private static float TransformedNormalY(Vector3 n, in Matrix4x4 normalMatrix)
    {
        var wn = Vector3.TransformNormal(n, normalMatrix);
        float len = wn.Length();
        return len > 1e-6f ? wn.Y / len : 0f;
    }

    private static void GroundVertex(Vector3 local, in Matrix4x4 m, Vector2 forward, float fromEdge)
    {
        var p = Vector3.Transform(local, m);
        // Along the piece's forward, in the drawn (mirrored) floor coordinates the shader used to see.
        float along = -p.X * forward.X + p.Z * forward.Y;
        Rlgl.TexCoord2f(along, fromEdge);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }

    private static void StripeVertex(Vector3 local, in Matrix4x4 m, Vector2 forward, Vector2 side, float kind)
    {
        var p = Vector3.Transform(local, m);
        var xz = new Vector2(-p.X, p.Z);
        Rlgl.TexCoord2f(Vector2.Dot(xz, forward) + Vector2.Dot(xz, side), kind);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }

    private static void Box(in Matrix4x4 placed, in Matrix4x4 normalMatrix, bool inside)
    {
        Rlgl.Begin(DrawMode.Quads);
        for (int f = 0; f < 6; f++)
        {
            var n = Faces[f * 3];
            var u = Faces[f * 3 + 1] * 0.5f;
            var v = Faces[f * 3 + 2] * 0.5f;
            var c = n * 0.5f;
            Normal(n, normalMatrix);
            if (inside)
            {
                V(c - u + v, placed);
                V(c + u + v, placed);
                V(c + u - v, placed);
                V(c - u - v, placed);
            }
            else
            {
                V(c - u - v, placed);
                V(c + u - v, placed);
                V(c + u + v, placed);
                V(c - u + v, placed);
            }
        }
        Rlgl.End();
    }

    private static void Quads(Vector3[] points, Vector3[] normals, in Matrix4x4 placed, in Matrix4x4 normalMatrix, bool inside)
    {
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < points.Length; i += 4)
        {
            if (inside)
            {
                Corner(points[i], normals[i], placed, normalMatrix);
                Corner(points[i + 3], normals[i + 3], placed, normalMatrix);
                Corner(points[i + 2], normals[i + 2], placed, normalMatrix);
                Corner(points[i + 1], normals[i + 1], placed, normalMatrix);
            }
            else
            {
                Corner(points[i], normals[i], placed, normalMatrix);
                Corner(points[i + 1], normals[i + 1], placed, normalMatrix);
                Corner(points[i + 2], normals[i + 2], placed, normalMatrix);
                Corner(points[i + 3], normals[i + 3], placed, normalMatrix);
            }
        }
        Rlgl.End();
    }

    private static void Corner(Vector3 local, Vector3 normal, in Matrix4x4 placed, in Matrix4x4 normalMatrix)
    {
        Normal(normal, normalMatrix);
        V(local, placed);
    }

    private static void Normal(Vector3 n, in Matrix4x4 normalMatrix)
    {
        var wn = Vector3.TransformNormal(n, normalMatrix);
        float len = wn.Length();
        if (len > 1e-6f) wn /= len;
        Rlgl.Normal3f(-wn.X, wn.Y, wn.Z);
    }

    private static void V(Vector3 local, in Matrix4x4 m)
    {
        var p = Vector3.Transform(local, m);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }
}
