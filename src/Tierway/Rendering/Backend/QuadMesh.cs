using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tierway.Rendering.Backend;

/// <summary>
/// A GPU mesh of quads rewritten every frame: corners are written into the mesh's own native
/// arrays, sent in one upload per attribute and drawn with one call, instead of four native calls
/// per corner through raylib's immediate batch. Quads past its capacity are left out. Memory is
/// only taken for as many corners as are drawn: the arrays are not cleared and the device's
/// buffers are made empty.
/// </summary>
public sealed unsafe class QuadMesh : IDisposable
{
    /// <summary>Most corners a mesh holds: 16-bit indices reach 65,536.</summary>
    public const int MaxCapacity = 65_536;

    private readonly Vector3* _positions;
    private readonly Vector3* _normals;
    private readonly Vector2* _texCoords;
    private readonly Color* _colours;
    private Mesh _mesh;
    private int _count;

    /// <summary>A mesh of up to <paramref name="capacity"/> corners (a multiple of 4); needs an open window.</summary>
    public QuadMesh(int capacity = MaxCapacity)
    {
        if (capacity <= 0 || capacity > MaxCapacity || capacity % 4 != 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, $"a multiple of 4 up to {MaxCapacity}");
        Capacity = capacity;
        _mesh = new Mesh
        {
            VertexCount = Capacity,
            TriangleCount = Capacity / 2,
            // Not zeroed: a corner is written before it is uploaded, and zeroing would take the memory
            // of every corner at once. raylib frees them with the C library's free, as allocated.
            Vertices = (float*)NativeMemory.Alloc((nuint)(Capacity * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(Capacity * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(Capacity * 2 * sizeof(float))),
            Colors = (byte*)NativeMemory.Alloc((nuint)(Capacity * 4)),
            Indices = (ushort*)NativeMemory.Alloc((nuint)(Capacity / 4 * 6 * sizeof(ushort))),
        };
        // Each quad as two triangles (0, 1, 2) and (0, 2, 3), as raylib's own batch splits them.
        for (int q = 0; q < Capacity / 4; q++)
        {
            ushort k = (ushort)(q * 4);
            ushort* i = _mesh.Indices + q * 6;
            i[0] = k;
            i[1] = (ushort)(k + 1);
            i[2] = (ushort)(k + 2);
            i[3] = k;
            i[4] = (ushort)(k + 2);
            i[5] = (ushort)(k + 3);
        }
        Upload();
        _positions = (Vector3*)_mesh.Vertices;
        _normals = (Vector3*)_mesh.Normals;
        _texCoords = (Vector2*)_mesh.TexCoords;
        _colours = (Color*)_mesh.Colors;
    }

    // As raylib's upload, but the vertex buffers are made empty instead of copied from the arrays:
    // software GL keeps buffers in the process, and a copy would take memory for every corner the
    // mesh could hold rather than those drawn.
    private void Upload()
    {
        const int Float = 0x1406, UnsignedByte = 0x1401;
        // raylib's unload goes through every slot its build has (bones included): room to spare, zeroed.
        _mesh.VboId = (uint*)Raylib.MemAlloc(16 * sizeof(uint));
        _mesh.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_mesh.VaoId);
        Attribute(Mesh.VboIdIndexVertices, Capacity * 3 * sizeof(float), 3, Float, false);
        Attribute(Mesh.VboIdIndexTexCoords, Capacity * 2 * sizeof(float), 2, Float, false);
        Attribute(Mesh.VboIdIndexNormals, Capacity * 3 * sizeof(float), 3, Float, false);
        Attribute(Mesh.VboIdIndexColors, Capacity * 4, 4, UnsignedByte, true);
        _mesh.VboId[Mesh.VboIdIndexIndices] = Rlgl.LoadVertexBufferElement(_mesh.Indices, Capacity / 4 * 6 * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    // Buffer slots and attribute locations are the same numbers in raylib's meshes.
    private void Attribute(int slot, int bytes, int components, int type, bool normalised)
    {
        _mesh.VboId[slot] = Rlgl.LoadVertexBuffer(null, bytes, true);
        Rlgl.SetVertexAttribute((uint)slot, components, type, normalised, 0, 0);
        Rlgl.EnableVertexAttribute((uint)slot);
    }

    /// <summary>Corners the mesh holds.</summary>
    public int Capacity { get; }

    public void Clear() => _count = 0;

    /// <summary>Whether a quad more fits.</summary>
    public bool Room() => _count + 4 <= Capacity;

    /// <summary>Writes one corner; call four times per quad after <see cref="Room"/> said yes.</summary>
    public void Corner(Vector3 position, Vector3 normal, Vector2 texCoord, Color colour)
    {
        int i = _count++;
        _positions[i] = position;
        _normals[i] = normal;
        _texCoords[i] = texCoord;
        _colours[i] = colour;
    }

    /// <summary>Uploads what was written and draws it with <paramref name="material"/> in the current 3D pass.</summary>
    public void Draw(Material material)
    {
        if (_count == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, new ReadOnlySpan<Vector3>(_positions, _count), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexNormals, new ReadOnlySpan<Vector3>(_normals, _count), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, new ReadOnlySpan<Vector2>(_texCoords, _count), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, new ReadOnlySpan<Color>(_colours, _count), 0);
        // Anything queued in raylib's own batch goes first, so drawing order holds.
        Rlgl.DrawRenderBatchActive();
        var drawn = _mesh;
        drawn.TriangleCount = _count / 2;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
