using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;

namespace Tierway.Rendering;

/// <summary>
/// One uploaded unit mesh per primitive shape, built once, with the matrix that brings raylib's
/// generated mesh to the engine's unit shape (raylib's cylinder and cone stand on y = 0; ours are centred).
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly Matrix4x4[] _unit;

    public PrimitiveMeshes()
    {
        int n = Enum.GetValues<PrimitiveShape>().Length;
        _meshes = new Mesh[n];
        _unit = new Matrix4x4[n];
        Set(PrimitiveShape.Box, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(PrimitiveShape.Sphere, Raylib.GenMeshSphere(0.5f, 12, 16), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 16), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        Set(PrimitiveShape.Cone, Raylib.GenMeshCone(0.5f, 1f, 16), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
    }

    private void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 unit)
    {
        _meshes[(int)shape] = mesh;
        _unit[(int)shape] = unit;
    }

    public ref readonly Mesh Mesh(PrimitiveShape shape) => ref _meshes[(int)shape];

    public ref readonly Matrix4x4 Unit(PrimitiveShape shape) => ref _unit[(int)shape];

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
    }
}
