using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;

namespace Tierway.Rendering.Backend;

/// <summary>
/// Every part of the scene placed on the CPU into a <see cref="QuadMesh"/>, so the whole picture
/// costs a handful of draw calls instead of one (and a uniform upload) per part. Each corner
/// carries its colour and, in the texture coordinate, what the lit shader needs to know per part:
/// lit, flat (outline hulls), striped or plain ground, or a floor top with its pattern coordinates.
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

    /// <summary>
    /// The coarsest level of detail whose outline strays from a true circle by at most
    /// <paramref name="maxErrorPixels"/>, for a round part of <paramref name="radius"/> metres seen from
    /// <paramref name="distance"/> metres with <paramref name="pixelsPerMetre"/> at one metre
    /// (a polygon of n sides misses by r·(1 − cos(π/n))).
    /// </summary>
    public static int DetailFor(float radius, float distance, float pixelsPerMetre, float maxErrorPixels)
    {
        float pixels = radius * pixelsPerMetre / MathF.Max(distance, 0.1f);
        for (int d = 0; d < DetailSlices.Length - 1; d++)
            if (pixels * (1f - MathF.Cos(MathF.PI / DetailSlices[d])) <= maxErrorPixels) return d;
        return DetailSlices.Length - 1;
    }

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

    // Where the part being added goes, and its colour and kind.
    private QuadMesh _into = null!;
    private Color _colour;
    private Vector2 _texCoord;
    private Vector3 _eye;

    /// <summary>Starts a frame seen from <paramref name="eye"/> (game space).</summary>
    public void Begin(Vector3 eye) => _eye = eye;

    /// <summary>
    /// Adds a unit <paramref name="shape"/> placed by the game-space row-vector matrix
    /// <paramref name="placed"/> at level of <paramref name="detail"/> (an index into
    /// <see cref="DetailSlices"/>); a <paramref name="hull"/> is flat-coloured and seen from inside.
    /// </summary>
    public void Add(QuadMesh into, PrimitiveShape shape, in Matrix4x4 placed, Color colour, int detail, bool hull = false)
    {
        if (!Matrix4x4.Invert(placed, out var inv)) return;
        var normalMatrix = Matrix4x4.Transpose(inv);
        _into = into;
        _colour = colour;
        _texCoord = new Vector2(0f, hull ? Flat : Lit);
        if (shape == PrimitiveShape.Box) Box(placed, normalMatrix, hull);
        else Quads(_points[detail][(int)shape], _normals[detail][(int)shape], placed, normalMatrix, hull);
    }

    /// <summary>
    /// Adds a floor or kerb box <paramref name="width"/> across and <paramref name="length"/> along.
    /// Its top carries the distance along the piece (for the bands) and from the nearer long edge
    /// (for the edge lines), split down the middle so both interpolate exactly; its other faces
    /// carry the diagonal stripe coordinate. A square floor piece is a corner, open on two sides, so
    /// it gets no edge lines: they would cross the way into the next run.
    /// </summary>
    public void AddGround(QuadMesh into, in Matrix4x4 placed, Color colour, Vector2 forward, float width, float length)
    {
        if (!Matrix4x4.Invert(placed, out var inv)) return;
        var normalMatrix = Matrix4x4.Transpose(inv);
        var side = new Vector2(-forward.Y, forward.X);
        _into = into;
        _colour = colour;
        // Faces of a raised piece (a kerb) carry stripes; the floor's own sides stay plain.
        float sideKind = Vector3.Transform(Vector3.UnitY * 0.5f, placed).Y > 0.02f ? Stripes : PlainGround;
        for (int f = 0; f < 6; f++)
        {
            if (!_into.Room()) return;
            var n = Faces[f * 3];
            var u = Faces[f * 3 + 1] * 0.5f;
            var v = Faces[f * 3 + 2] * 0.5f;
            var c = n * 0.5f;
            var wn = Normal(n, normalMatrix);
            var faceCentre = Vector3.Transform(c, placed);
            if (!Shows(faceCentre, wn, inside: false)) continue;
            bool floorTop = f == 2 && wn.Y > 0.9f && faceCentre.Y < 0.05f;
            if (floorTop)
            {
                if (!_into.Room()) return;
                // Top face: u is z, v is x; two strips, edge to centre line and centre line to edge.
                float rim = IsCorner(width, length) ? NoEdgeLine : 0f, middle = MathF.Max(rim, width * 0.5f);
                GroundVertex(c - u - v, wn, placed, forward, rim);
                GroundVertex(c + u - v, wn, placed, forward, rim);
                GroundVertex(c + u, wn, placed, forward, middle);
                GroundVertex(c - u, wn, placed, forward, middle);
                GroundVertex(c - u, wn, placed, forward, middle);
                GroundVertex(c + u, wn, placed, forward, middle);
                GroundVertex(c + u + v, wn, placed, forward, rim);
                GroundVertex(c - u + v, wn, placed, forward, rim);
            }
            else
            {
                StripeVertex(c - u - v, wn, placed, forward, side, sideKind);
                StripeVertex(c + u - v, wn, placed, forward, side, sideKind);
                StripeVertex(c + u + v, wn, placed, forward, side, sideKind);
                StripeVertex(c - u + v, wn, placed, forward, side, sideKind);
            }
        }
    }

    // Distance from the edge past which the floor shows neither edge line nor gutter.
    private const float NoEdgeLine = 0.4f;

    /// <summary>Whether a floor piece is a corner pad: as long as it is wide.</summary>
    public static bool IsCorner(float width, float length) => MathF.Abs(length - width) < 0.01f * width;

    private void GroundVertex(Vector3 local, Vector3 normal, in Matrix4x4 m, Vector2 forward, float fromEdge)
    {
        var p = Vector3.Transform(local, m);
        // Along the piece's forward, in the drawn (mirrored) floor coordinates the shader sees.
        float along = -p.X * forward.X + p.Z * forward.Y;
        _texCoord = new Vector2(along, fromEdge);
        Emit(p, normal);
    }

    private void StripeVertex(Vector3 local, Vector3 normal, in Matrix4x4 m, Vector2 forward, Vector2 side, float kind)
    {
        var p = Vector3.Transform(local, m);
        var xz = new Vector2(-p.X, p.Z);
        _texCoord = new Vector2(Vector2.Dot(xz, forward) + Vector2.Dot(xz, side), kind);
        Emit(p, normal);
    }

    private void Box(in Matrix4x4 placed, in Matrix4x4 normalMatrix, bool inside)
    {
        for (int f = 0; f < 6; f++)
        {
            if (!_into.Room()) return;
            var n = Normal(Faces[f * 3], normalMatrix);
            var c = Faces[f * 3] * 0.5f;
            if (!Shows(Vector3.Transform(c, placed), n, inside)) continue;
            var u = Faces[f * 3 + 1] * 0.5f;
            var v = Faces[f * 3 + 2] * 0.5f;
            if (inside)
            {
                V(c - u + v, n, placed);
                V(c + u + v, n, placed);
                V(c + u - v, n, placed);
                V(c - u - v, n, placed);
            }
            else
            {
                V(c - u - v, n, placed);
                V(c + u - v, n, placed);
                V(c + u + v, n, placed);
                V(c - u + v, n, placed);
            }
        }
    }

    private void Quads(Vector3[] points, Vector3[] normals, in Matrix4x4 placed, in Matrix4x4 normalMatrix, bool inside)
    {
        // A mirroring placement turns the corners' winding inside out.
        float handed = placed.GetDeterminant() < 0f ? -1f : 1f;
        for (int i = 0; i < points.Length; i += 4)
        {
            if (!_into.Room()) return;
            var p0 = Vector3.Transform(points[i], placed);
            var p1 = Vector3.Transform(points[i + 1], placed);
            var p2 = Vector3.Transform(points[i + 2], placed);
            var p3 = Vector3.Transform(points[i + 3], placed);
            // Either half of the quad may face the eye (a cone's sides are not flat).
            var toEye = _eye - p0;
            float a = handed * Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), toEye);
            float b = handed * Vector3.Dot(Vector3.Cross(p2 - p0, p3 - p0), toEye);
            if (inside ? a >= 0f && b >= 0f : a <= 0f && b <= 0f) continue;
            if (inside)
            {
                Emit(p0, Normal(normals[i], normalMatrix));
                Emit(p3, Normal(normals[i + 3], normalMatrix));
                Emit(p2, Normal(normals[i + 2], normalMatrix));
                Emit(p1, Normal(normals[i + 1], normalMatrix));
            }
            else
            {
                Emit(p0, Normal(normals[i], normalMatrix));
                Emit(p1, Normal(normals[i + 1], normalMatrix));
                Emit(p2, Normal(normals[i + 2], normalMatrix));
                Emit(p3, Normal(normals[i + 3], normalMatrix));
            }
        }
    }

    /// <summary>
    /// Whether a flat face through <paramref name="at"/> with outward <paramref name="normal"/> shows:
    /// from outside when it faces the eye, a hull's inside when it faces away. The pass culls the
    /// others anyway, but only after every corner has been shaded.
    /// </summary>
    private bool Shows(Vector3 at, Vector3 normal, bool inside)
    {
        float facing = Vector3.Dot(normal, _eye - at);
        return inside ? facing < 0f : facing > 0f;
    }

    private static Vector3 Normal(Vector3 n, in Matrix4x4 normalMatrix)
    {
        var wn = Vector3.TransformNormal(n, normalMatrix);
        float len = wn.Length();
        return len > 1e-6f ? wn / len : wn;
    }

    private void V(Vector3 local, Vector3 normal, in Matrix4x4 m) => Emit(Vector3.Transform(local, m), normal);

    // Game space to drawn space: the mirrored 3D pass flips x.
    private void Emit(Vector3 p, Vector3 n) =>
        _into.Corner(new Vector3(-p.X, p.Y, p.Z), new Vector3(-n.X, n.Y, n.Z), _texCoord, _colour);
}
