/*
 * Renders one frame of a world in 3D and owns the shaders, meshes and fixed lists this takes. A
 * single pass over the components draws solid parts at once, with solid boxes going to a shared
 * batch and other shapes to single mesh draws. The same pass sets see-through parts aside and
 * gathers shadows, halos, glints and outlined parts. Those are drawn after it in a fixed order,
 * because each step relies on the depth, colour or culling state left by the one before. Culling
 * works in game space; positions are mirrored only when handed to raylib.
 */
using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Animation;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Camera = Tierway.Engine.Rendering.Camera;

namespace Tierway.Rendering;

/// <summary>
/// Draws the 3D part of a world seen from the main camera: the sky, then every active, enabled
/// mesh renderer as a cached unit mesh (solid ones first, see-through ones after), outline hulls
/// for outlined objects, soft shadows, pickup halos and glints, and confetti while the runner
/// dances. Parts behind the camera or lost in the fog are skipped. Reads the scene only.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    /// <summary>
    /// Distances in world units. They feed the shader's fog range, and FogEnd is also the distance
    /// beyond which DrawOne skips a part, so changing it moves both.
    /// </summary>
    private const float FogStart = 38f, FogEnd = 120f;
    private const float OutlineWidth = 0.07f, OutlineEdge = 0.045f;
    /// <summary>
    /// The fourth component is the ground flag: 0 here, 1 when DrawOne draws a ground box.
    /// </summary>
    private static readonly Vector4 NotGround = Vector4.Zero;
    private static readonly Color OutlineDark = new(40, 30, 70, 255);
    private static readonly Color HaloColour = new(255, 226, 110, 120);

    private readonly PrimitiveMeshes _meshes = new();
    private readonly Shader _shader, _batchShader;
    private readonly int _groundLoc, _unlitLoc, _viewLoc, _fogColorLoc, _batchViewLoc, _batchFogColorLoc;
    private readonly BoxBatch _boxes = new();
    private readonly BlobShadows _shadows = new();
    private readonly Sparkles _sparkles = new();
    /// <summary>
    /// Fixed pools, so gathering allocates nothing per frame. A see-through part that finds this
    /// one full is not drawn that frame; a part that finds the outline pool full is still drawn,
    /// but without outline, halo or glint.
    /// </summary>
    private readonly MeshRenderer[] _later = new MeshRenderer[4096];
    private readonly MeshRenderer[] _outlined = new MeshRenderer[1024];
    private Material _material;
    private int _laterCount, _outlinedCount;
    /// <summary>
    /// Camera position and direction in game space, set by Draw before the pass because DrawOne
    /// culls against them.
    /// </summary>
    private Vector3 _camPos, _camFwd;

    /// <summary>
    /// Needs an open window, since the meshes and both shaders are uploaded to the graphics card
    /// here.
    /// </summary>
    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Light from above, behind and left of a camera looking down +z, in drawn (mirrored) space.
        var light = Vector3.Normalize(Mirror.Point(new Vector3(-0.4f, 1f, -0.6f)));
        _batchShader = Raylib.LoadShaderFromMemory(LitShader.BatchVertex, LitShader.Fragment);
        // Uniforms belong to one shader program, so light and fog go to both; otherwise batched
        // boxes would be shaded differently from the other shapes.
        foreach (var sh in new[] { _shader, _batchShader })
        {
            Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, "lightDir"), light, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, Raylib.GetShaderLocation(sh, "fogRange"), new Vector2(FogStart, FogEnd), ShaderUniformDataType.Vec2);
        }
        // The batch carries colour per vertex; its material colour stays white.
        Raylib.SetShaderValue(_batchShader, Raylib.GetShaderLocation(_batchShader, "colDiffuse"), Vector4.One, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_batchShader, Raylib.GetShaderLocation(_batchShader, "unlit"), 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_batchShader, Raylib.GetShaderLocation(_batchShader, "ground"), Vector4.Zero, ShaderUniformDataType.Vec4);
        _batchViewLoc = Raylib.GetShaderLocation(_batchShader, "viewPos");
        _batchFogColorLoc = Raylib.GetShaderLocation(_batchShader, "fogColor");
        _groundLoc = Raylib.GetShaderLocation(_shader, "ground");
        _unlitLoc = Raylib.GetShaderLocation(_shader, "unlit");
        _viewLoc = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColorLoc = Raylib.GetShaderLocation(_shader, "fogColor");
    }

    /// <summary>Parts drawn in the last frame (for diagnostics).</summary>
    public int DrawnCount { get; private set; }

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
        var horizon = Mirror.ToColor(cam.backgroundColor);
        SkyBackdrop.Draw(cam, horizon, world.Screen.width, world.Screen.height, world.Time.time);
        var t = cam.transform;
        var p = t.position;
        _camPos = p;
        _camFwd = t.forward;
        var view = new Camera3D(Mirror.Point(p), Mirror.Point(p + t.forward), Mirror.Point(t.up), cam.fieldOfView, CameraProjection.Perspective);

        Raylib.SetShaderValue(_shader, _viewLoc, Mirror.Point(p), ShaderUniformDataType.Vec3);
        // Fog takes the same horizon colour that the backdrop was given.
        var fog = new Vector3(horizon.R / 255f, horizon.G / 255f, horizon.B / 255f);
        Raylib.SetShaderValue(_shader, _fogColorLoc, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_batchShader, _batchViewLoc, Mirror.Point(p), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_batchShader, _batchFogColorLoc, fog, ShaderUniformDataType.Vec3);
        _boxes.Reset();
        SetUnlit(false);

        _laterCount = 0;
        _outlinedCount = 0;
        _shadows.Clear();
        _sparkles.Clear();
        int drawn = 0;

        Raylib.BeginMode3D(view);
        // Mirroring one axis reverses the winding of every triangle, so culling "front" faces here
        // removes the sides turned away from the camera.
        Rlgl.SetCullFace(CullFront);
        Raylib.BeginShaderMode(_batchShader);
        var comps = world.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is MeshRenderer r)
            {
                if (!r.isActiveAndEnabled) continue;
                // Must agree with the 0.99 test in DrawOne: only parts at or above it may enter
                // the box batch, which is drawn under the shader mode that ends after this loop.
                if (r.color.a < 0.99f)
                {
                    if (_laterCount < _later.Length) _later[_laterCount++] = r;
                    continue;
                }
                if (DrawOne(r)) drawn++;
            }
            else if (c is Animator a && a.isActiveAndEnabled && a.gameObject.CompareTag(Game.Tags.Player) && a.GetBool("Dance"))
            {
                // Clear dropped last frame's dance, so it is reported again each frame while the
                // flag holds. The time of change is what the confetti measures its age from.
                _sparkles.Dance(a.transform.position, a.ChangedAt("Dance"));
            }
        }
        Raylib.EndShaderMode();
        DrawOutlines();
        _shadows.Draw();
        // See-through parts blend with what is already on screen, so they come after the solid
        // parts, outlines and shadows.
        for (int i = 0; i < _laterCount; i++)
            if (DrawOne(_later[i])) drawn++;
        _sparkles.Draw(world.Time.time, t.right, t.up);
        // rlgl queues vertices and uses the culling state in force when they are flushed, so the
        // queue is emptied before raylib's usual culling is put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        DrawnCount = drawn;
    }

    private bool DrawOne(MeshRenderer r)
    {
        var size = r.size;
        // Weight 50 gives 1 + 0.5 * 0.6 = 1.3 times the size. A strongly negative weight clamps to
        // 0, and the next test then skips the part.
        if (r is SkinnedMeshRenderer skinned) size *= SwellOf(skinned);
        if (size.X == 0f || size.Y == 0f || size.Z == 0f || r.color.a <= 0f) return false;
        var tr = r.transform;
        // Row-vector order: size first, then offset, then the object's transform. The offset is
        // therefore in local units and is not stretched by the part's size.
        var placed = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(r.offset) * tr.localToWorldMatrix;
        var centre = placed.Translation;
        var ax = new Vector3(placed.M11, placed.M12, placed.M13);
        var ay = new Vector3(placed.M21, placed.M22, placed.M23);
        var az = new Vector3(placed.M31, placed.M32, placed.M33);
        // Half the sum of the three edge lengths is never less than half the box's diagonal, so
        // culling with it cannot drop a visible corner. A unit cube gets 1.5, against a true 0.87.
        float radius = 0.5f * (ax.Length() + ay.Length() + az.Length());
        var toCentre = centre - _camPos;
        if (Vector3.Dot(toCentre, _camFwd) < -radius) return false;
        // Tests the nearest possible point: with radius 3, a part 122 away is kept (119) and one
        // 124 away is skipped (121).
        if (toCentre.Length() - radius > FogEnd) return false;

        var go = r.gameObject;
        bool ground = go.layer == Game.GameHost.GroundLayer && r.shape == PrimitiveShape.Box;
        if (ground)
        {
            var f = tr.forward;
            // X is negated to match mirrored space. The tiny addition keeps Normalize from
            // dividing zero by zero when forward points straight up or down; the result is then
            // (1, 0).
            var flat = Vector2.Normalize(new Vector2(-f.X, f.Z) + new Vector2(1e-6f, 0f));
            Raylib.SetShaderValue(_shader, _groundLoc, new Vector4(flat.X, flat.Y, ax.Length(), 1f), ShaderUniformDataType.Vec4);
        }
        if (r.shape == PrimitiveShape.Box && !ground && r.color.a >= 0.99f)
            _boxes.Add(placed, Mirror.ToColor(r.color));
        else
        {
            // The unit matrix comes first, so cylinders and cones are centred before being sized
            // and placed.
            var model = Mirror.ToRaylib(_meshes.Unit(r.shape) * placed);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Mirror.ToColor(r.color);
            Raylib.DrawMesh(_meshes.Mesh(r.shape), _material, model);
        }
        if (ground)
        {
            // The uniform persists between draws, so it is reset before the next mesh uses this
            // shader. Returning here also means ground gets no blob shadow or outline.
            Raylib.SetShaderValue(_shader, _groundLoc, NotGround, ShaderUniformDataType.Vec4);
            return true;
        }

        if (r.castShadow)
        {
            // Lowest point of the box however it is turned: each axis contributes half its
            // vertical extent. An upright box 2 high centred at y = 3 gives 2.
            float bottom = centre.Y - 0.5f * MathF.Abs(ay.Y) - 0.5f * MathF.Abs(ax.Y) - 0.5f * MathF.Abs(az.Y);
            _shadows.AddShadow(centre, bottom, ax, az, 0.5f * ax.Length(), 0.5f * az.Length());
        }
        var outline = OutlineOf(go);
        if (outline is not null && _outlinedCount < _outlined.Length)
        {
            _outlined[_outlinedCount++] = r;
            // Child parts share the outline found on an ancestor but fail this test, so they add
            // no halo or glint of their own.
            if (ReferenceEquals(outline.gameObject, go))
            {
                _shadows.AddHalo(tr.position, 0.75f, HaloColour);
                _sparkles.AddGlint(centre + new Vector3(0f, 0.5f * radius + 0.25f, 0f));
            }
        }
        return true;
    }

    // Pickups carry the outline on their root; their detail parts sit one or two levels below.
    private static Outline? OutlineOf(GameObject go)
    {
        var t = go.transform;
        for (int up = 0; up < 3 && t is not null; up++, t = t.parent)
        {
            var o = t.gameObject.GetComponent<Outline>();
            // The nearest outline decides, even when disabled: it then hides any outline higher
            // up.
            if (o is not null) return o.isActiveAndEnabled ? o : null;
        }
        return null;
    }

    /// <summary>
    /// Outlined parts get two slightly larger hulls seen from inside (front faces culled): a dark
    /// thin edge outside a band in the outline colour, a sticker look that reads on any floor.
    /// </summary>
    private void DrawOutlines()
    {
        if (_outlinedCount == 0) return;
        SetUnlit(true);
        Rlgl.SetCullFace(CullBack);
        for (int i = 0; i < _outlinedCount; i++)
        {
            var r = _outlined[i];
            var colour = Mirror.ToColor(OutlineOf(r.gameObject)?.color ?? Rgba.White);
            // Only the far inner faces of each hull show, and the larger hull's lie deeper, so the
            // coloured band covers all but the outer 0.045 of the dark one.
            Hull(r, OutlineWidth + OutlineEdge, OutlineDark);
            Hull(r, OutlineWidth, colour);
        }
        Rlgl.SetCullFace(CullFront);
        SetUnlit(false);
    }

    private void Hull(MeshRenderer r, float grow, Color colour)
    {
        var size = r.size;
        if (r is SkinnedMeshRenderer skinned) size *= SwellOf(skinned);
        var scale = r.transform.lossyScale;
        // Dividing by the world scale keeps the rim equally thick on any object: at scale 2,
        // growing by 0.07 pads 0.035 locally, which is 0.07 again in the world. The floor avoids
        // division by zero.
        var pad = new Vector3(grow / MathF.Max(1e-3f, MathF.Abs(scale.X)), grow / MathF.Max(1e-3f, MathF.Abs(scale.Y)), grow / MathF.Max(1e-3f, MathF.Abs(scale.Z)));
        // Thin parts (a phone, a watch face) keep a visible rim on their flat sides too.
        var placed = Matrix4x4.CreateScale(size + 2f * pad) * Matrix4x4.CreateTranslation(r.offset) * r.transform.localToWorldMatrix;
        var model = Mirror.ToRaylib(_meshes.Unit(r.shape) * placed);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        Raylib.DrawMesh(_meshes.Mesh(r.shape), _material, model);
    }

    /// <summary>
    /// Affects only the single-mesh shader; the batch shader's value is set to 0 once, in the
    /// constructor.
    /// </summary>
    private void SetUnlit(bool on)
    {
        float v = on ? 1f : 0f;
        Raylib.SetShaderValue(_shader, _unlitLoc, v, ShaderUniformDataType.Float);
    }

    /// <summary>Blend shape 0 shown as uniform swelling: weight 100 is 60 % larger.</summary>
    public static float SwellOf(SkinnedMeshRenderer r) => Math.Max(0f, 1f + r.GetBlendShapeWeight(0) / 100f * 0.6f);

    public void Dispose()
    {
        _meshes.Dispose();
        // The default material's texture is shared with raylib; free only our shader and the map array.
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_batchShader);
        Raylib.MemFree(_material.Maps);
    }
}
