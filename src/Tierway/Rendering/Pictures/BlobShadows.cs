using System.Numerics;
using Raylib_cs;
using Tierway.Rendering.Backend;

namespace Tierway.Rendering.Pictures;

/// <summary>
/// Soft round shadows on the floor under the parts that cast one: a disc whose centre is dark and
/// whose rim fades to nothing, flattened to the part's footprint and fainter and wider the higher
/// the part floats. Collected during the scene pass into a fixed pool, drawn as one mesh of
/// quads over a radial fade texture. Also draws the pickups' ground halo, which uses the same disc.
/// </summary>
public sealed class BlobShadows : IDisposable
{
    private const int Capacity = 1024;
    private const int FadePixels = 64;
    private const float GroundY = 0.012f;
    private readonly Blob[] _blobs = new Blob[Capacity];
    private readonly QuadMesh _quads = new(Capacity * 4);
    private Material _material;
    private int _count;

    /// <summary>Makes the fade texture; needs an open window.</summary>
    public BlobShadows()
    {
        // White throughout, opaque at the centre and clear at the rim: the vertex colour tints it.
        var image = Raylib.GenImageGradientRadial(FadePixels, FadePixels, 0f, Color.White, new Color(255, 255, 255, 0));
        // Mipmapped, so a disc a few pixels across shows the faint average and not the dark centre.
        var fade = BakedTexture.Mipmapped(ref image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureWrap(fade, TextureWrap.Clamp);
        _material = Raylib.LoadMaterialDefault();
        Raylib.SetMaterialTexture(ref _material, MaterialMapIndex.Albedo, fade);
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
        Add(centre, right, forward, halfRight * grow, halfForward * grow, new Color(20, 16, 40, (int)(120 * fade * fade)));
    }

    /// <summary>A glowing disc on the floor that marks something worth running into.</summary>
    public void AddHalo(Vector3 centre, float radius, Color colour) =>
        Add(centre, Vector3.UnitX, Vector3.UnitZ, radius, radius, colour);

    private void Add(Vector3 centre, Vector3 right, Vector3 forward, float a, float b, Color colour)
    {
        if (_count >= Capacity || colour.A == 0) return;
        // Flatten the axes onto the floor; a part lying on its side still gets a footprint.
        right.Y = 0f;
        forward.Y = 0f;
        if (right.LengthSquared() < 1e-4f) right = Vector3.UnitX;
        if (forward.LengthSquared() < 1e-4f) forward = Vector3.UnitZ;
        _blobs[_count++] = new Blob(centre with { Y = GroundY }, Vector3.Normalize(right) * a, Vector3.Normalize(forward) * b, colour);
    }

    /// <summary>Draws the collected discs; call inside the 3D pass after the solid meshes.</summary>
    public void Draw()
    {
        if (_count == 0) return;
        _quads.Clear();
        for (int i = 0; i < _count; i++)
        {
            ref readonly var b = ref _blobs[i];
            if (!_quads.Room()) break;
            Corner(b, b.Centre - b.Right - b.Forward, new Vector2(0f, 0f));
            Corner(b, b.Centre + b.Right - b.Forward, new Vector2(1f, 0f));
            Corner(b, b.Centre + b.Right + b.Forward, new Vector2(1f, 1f));
            Corner(b, b.Centre - b.Right + b.Forward, new Vector2(0f, 1f));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _quads.Draw(_material);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Corner(in Blob b, Vector3 at, Vector2 uv) => _quads.Corner(Mirror.Point(at), Vector3.UnitY, uv, b.Colour);

    // Unloads the fade texture with the material.
    public void Dispose()
    {
        _quads.Dispose();
        Raylib.UnloadMaterial(_material);
    }

    private readonly record struct Blob(Vector3 Centre, Vector3 Right, Vector3 Forward, Color Colour);
}
