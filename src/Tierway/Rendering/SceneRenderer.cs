using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Rendering;

/// <summary>
/// Draws the 3D part of a world: every active, enabled mesh renderer as a cached unit mesh,
/// seen from the main camera. Reads the scene only.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private readonly PrimitiveMeshes _meshes = new();
    private readonly Shader _shader;
    private Material _material;

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Light from above, behind and left of a camera looking down +z, in drawn (mirrored) space.
        var light = Vector3.Normalize(Mirror.Point(new Vector3(-0.4f, 1f, -0.6f)));
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDir"), light, ShaderUniformDataType.Vec3);
    }

    /// <summary>The world's main camera, or null when there is none.</summary>
    public static Camera? MainCamera(World world) => world.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();

    public void Draw(World world)
    {
        var cam = MainCamera(world);
        if (cam is null || !cam.isActiveAndEnabled)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        Raylib.ClearBackground(Mirror.ToColor(cam.backgroundColor));
        var t = cam.transform;
        var p = t.position;
        var view = new Camera3D(Mirror.Point(p), Mirror.Point(p + t.forward), Mirror.Point(t.up), cam.fieldOfView, CameraProjection.Perspective);

        Raylib.BeginMode3D(view);
        Rlgl.SetCullFace(CullFront);
        var comps = world.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is MeshRenderer r && r.isActiveAndEnabled) DrawOne(r);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private void DrawOne(MeshRenderer r)
    {
        var size = r.size;
        if (r is SkinnedMeshRenderer skinned) size *= SwellOf(skinned);
        if (size.X == 0f || size.Y == 0f || size.Z == 0f || r.color.a <= 0f) return;
        var local = _meshes.Unit(r.shape) * Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(r.offset);
        var model = Mirror.ToRaylib(local * r.transform.localToWorldMatrix);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Mirror.ToColor(r.color);
        Raylib.DrawMesh(_meshes.Mesh(r.shape), _material, model);
    }

    /// <summary>Blend shape 0 shown as uniform swelling: weight 100 is 60 % larger.</summary>
    public static float SwellOf(SkinnedMeshRenderer r) => Math.Max(0f, 1f + r.GetBlendShapeWeight(0) / 100f * 0.6f);

    public void Dispose()
    {
        _meshes.Dispose();
        // The default material's texture is shared with raylib; free only our shader and the map array.
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
