using System.Numerics;
using Tierway.Engine.Rendering;

namespace Tierway.Rendering.Backend;

/// <summary>
/// The engine's unit shapes (1 across, centred) as lists of quads with smooth normals, built once.
/// Every shape is quads so the whole scene stays one kind of batch draw; a triangle of a cap or a
/// cone is half of a quad whose other half is its neighbour. Corners run counter-clockwise seen
/// from outside, as raylib's generated meshes do. Round shapes come in any even number of slices
/// around, so small or far parts can be drawn with fewer corners.
/// </summary>
public static class UnitQuads
{
    /// <summary>
    /// Corner positions and normals, four per quad, for <paramref name="slices"/> (even, ≥ 4) around;
    /// null for the box (drawn face by face).
    /// </summary>
    public static (Vector3[] Points, Vector3[] Normals)? Of(PrimitiveShape shape, int slices)
    {
        if (slices < 4 || slices % 2 != 0) throw new ArgumentOutOfRangeException(nameof(slices), slices, "an even number of at least 4");
        return shape switch
        {
            PrimitiveShape.Sphere => Sphere(slices, Math.Max(4, slices * 5 / 8)),
            PrimitiveShape.Cylinder => Cylinder(slices),
            PrimitiveShape.Cone => Cone(slices),
            PrimitiveShape.Plane => Plane(),
            _ => null,
        };
    }

    private static Vector3 Around(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);

    private static float Slice(int j, int slices) => j * MathF.Tau / slices;

    private static (Vector3[], Vector3[]) Sphere(int slices, int rings)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        for (int i = 0; i < rings; i++)
        {
            float a0 = -MathF.PI / 2 + i * MathF.PI / rings, a1 = a0 + MathF.PI / rings;
            for (int j = 0; j < slices; j++)
            {
                Vector3 At(float lat, int s) => Around(Slice(s, slices), MathF.Cos(lat), MathF.Sin(lat));
                foreach (var d in new[] { At(a0, j), At(a1, j), At(a1, j + 1), At(a0, j + 1) })
                {
                    p.Add(d * 0.5f);
                    n.Add(Vector3.Normalize(d));
                }
            }
        }
        return (p.ToArray(), n.ToArray());
    }

    private static (Vector3[], Vector3[]) Cylinder(int slices)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        for (int j = 0; j < slices; j++)
        {
            float s0 = Slice(j, slices), s1 = Slice(j + 1, slices);
            Add(p, n, Around(s0, 0.5f, -0.5f), Around(s0, 1f, 0f));
            Add(p, n, Around(s0, 0.5f, 0.5f), Around(s0, 1f, 0f));
            Add(p, n, Around(s1, 0.5f, 0.5f), Around(s1, 1f, 0f));
            Add(p, n, Around(s1, 0.5f, -0.5f), Around(s1, 1f, 0f));
        }
        Cap(p, n, 0.5f, true, slices);
        Cap(p, n, -0.5f, false, slices);
        return (p.ToArray(), n.ToArray());
    }

    private static (Vector3[], Vector3[]) Cone(int slices)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var apex = new Vector3(0f, 0.5f, 0f);
        // Radius 0.5 over height 1: the side leans out by half its rise.
        Vector3 Side(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), 0.5f, MathF.Sin(a)));
        for (int j = 0; j < slices; j += 2)
        {
            float s0 = Slice(j, slices), s1 = Slice(j + 1, slices), s2 = Slice(j + 2, slices);
            Add(p, n, apex, Side(s1));
            Add(p, n, Around(s2, 0.5f, -0.5f), Side(s2));
            Add(p, n, Around(s1, 0.5f, -0.5f), Side(s1));
            Add(p, n, Around(s0, 0.5f, -0.5f), Side(s0));
        }
        Cap(p, n, -0.5f, false, slices);
        return (p.ToArray(), n.ToArray());
    }

    // A flat disc as fan pairs: centre and three rim points make one quad.
    private static void Cap(List<Vector3> p, List<Vector3> n, float y, bool up, int slices)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = new Vector3(0f, y, 0f);
        for (int j = 0; j < slices; j += 2)
        {
            var r0 = Around(Slice(j, slices), 0.5f, y);
            var r1 = Around(Slice(j + 1, slices), 0.5f, y);
            var r2 = Around(Slice(j + 2, slices), 0.5f, y);
            Add(p, n, centre, normal);
            if (up)
            {
                Add(p, n, r2, normal);
                Add(p, n, r1, normal);
                Add(p, n, r0, normal);
            }
            else
            {
                Add(p, n, r0, normal);
                Add(p, n, r1, normal);
                Add(p, n, r2, normal);
            }
        }
    }

    private static (Vector3[], Vector3[]) Plane()
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        Add(p, n, new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY);
        Add(p, n, new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY);
        Add(p, n, new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY);
        Add(p, n, new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY);
        return (p.ToArray(), n.ToArray());
    }

    private static void Add(List<Vector3> p, List<Vector3> n, Vector3 point, Vector3 normal)
    {
        p.Add(point);
        n.Add(normal);
    }
}
