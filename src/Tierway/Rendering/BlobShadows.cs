using System.Numerics;
using Raylib_cs;

namespace Tierway.Rendering;

/// <summary>
/// Soft round shadows on the floor under the parts that cast one: a fan whose centre is dark and
/// whose rim fades to nothing, flattened to the part's footprint and fainter and wider the higher
/// the part floats. Collected during the scene pass into a fixed pool, drawn in one batch.
/// Also draws the pickups' ground halo, which uses the same fan.
/// </summary>
public sealed class BlobShadows
{
    private const int Capacity = 1024;
    private const int Segments = 14;
    private const float GroundY = 0.012f;
    private readonly Blob[] _blobs = new Blob[Capacity];
    private readonly Vector2[] _ring = new Vector2[Segments + 1];
    private int _count;

    public BlobShadows()
    {
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            _ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>
    /// A shadow under a part centred at <paramref name="centre"/> (game space) whose bottom is
    /// <paramref name="height"/> above the floor, with ground half-extents along its right and forward.
    /// </summary>
    public void AddShadow(Vector3 centre, float height, Vector3 right, Vector3 forward, float halfRight, float halfForward)
    {
        if (height > 2.5f || height < -0.5f) return;
        float h = MathF.Max(0f, height);
        float fade = 1f - h / 2.5f;
        float grow = 1.15f + h * 0.35f;
        Add(centre, right, forward, halfRight * grow, halfForward * grow, new Color(20, 16, 40, (int)(120 * fade * fade)), new Color(20, 16, 40, 0));
    }

    /// <summary>A glowing disc on the floor that marks something worth running into.</summary>
    public void AddHalo(Vector3 centre, float radius, Color colour) =>
        Add(centre, Vector3.UnitX, Vector3.UnitZ, radius, radius, colour, new Color(colour.R, colour.G, colour.B, (byte)0));

    private void Add(Vector3 centre, Vector3 right, Vector3 forward, float a, float b, Color inner, Color outer)
    {
        if (_count >= Capacity || inner.A == 0) return;
        // Flatten the axes onto the floor; a part lying on its side still gets a footprint.
        right.Y = 0f;
        forward.Y = 0f;
        if (right.LengthSquared() < 1e-4f) right = Vector3.UnitX;
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.UnitZ;
        _blobs[_count++] = new Blob(centre with { Y = GroundY }, Vector3.Normalize(right) * a, Vector3.Normalize(forward) * b, inner, outer);
    }

    /// <summary>Draws the collected fans; call inside the 3D pass after the solid meshes.</summary>
    public void Draw()
    {
        if (_count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _blobs[i];
            var c = Mirror.Point(b.Centre);
            var prev = Mirror.Point(b.Centre + b.Right);
            for (int s = 1; s <= Segments; s++)
            {
                var r = _ring[s];
                var next = Mirror.Point(b.Centre + b.Right * r.X + b.Forward * r.Y);
                Rlgl.Color4ub(b.Inner.R, b.Inner.G, b.Inner.B, b.Inner.A);
                Rlgl.Vertex3f(c.X, c.Y, c.Z);
                Rlgl.Color4ub(b.Outer.R, b.Outer.G, b.Outer.B, b.Outer.A);
                Rlgl.Vertex3f(prev.X, prev.Y, prev.Z);
                Rlgl.Vertex3f(next.X, next.Y, next.Z);
                prev = next;
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private readonly record struct Blob(Vector3 Centre, Vector3 Right, Vector3 Forward, Color Inner, Color Outer);
}
