using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Game;
using Tierway.Rendering.Backend;
using Tierway.Rendering.Pictures;
using Camera = Tierway.Engine.Rendering.Camera;

namespace Tierway.Rendering.Passes;

/// <summary>
/// Draws the 3D part of a world seen from the main camera: the sky, then every active, enabled
/// mesh renderer placed into one mesh per pass (solid ones first, see-through ones after), outline hulls
/// for outlined objects, soft shadows, pickup halos and glints, and confetti while the runner
/// dances. Parts behind the camera, beside or above the view (with all they show around them) or
/// lost in the fog are skipped. Reads the scene only.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private const float FogStart = 38f, FogEnd = 120f;
    private const float OutlineWidth = 0.07f, OutlineEdge = 0.045f;
    // Pixels a round part's outline may stray from a true circle.
    private const float DetailError = 2f;
    private static readonly Color OutlineDark = new(40, 30, 70, 255);
    private static readonly Color HaloColour = new(255, 226, 110, 120);

    private readonly Shader _shader;
    private readonly Material _material;
    private readonly QuadMesh _solid = new(), _seeThrough = new(16_384);
    private readonly int _viewLoc, _fogColorLoc;
    private readonly PartBatch _parts;
    private readonly BlobShadows _shadows = new();
    private SkyBackdrop _sky = new();
    private readonly Sparkles _sparkles = new();
    private readonly MeshRenderer[] _later = new MeshRenderer[4096];
    private readonly float[] _laterAlpha = new float[4096];
    private readonly MeshRenderer[] _outlined = new MeshRenderer[1024];
    private readonly int[] _outlinedDetail = new int[1024];
    private int _laterCount, _outlinedCount;
    private Vector3 _camPos, _camFwd;
    private ViewBounds _view;
    private readonly RunnerView _runner = new();
    // Screen pixels per metre at one metre from the camera.
    private float _pixelsPerMetre;

    public SceneRenderer()
    {
        _parts = new PartBatch();
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Light from above, behind and left of a camera looking down +z, in drawn (mirrored) space.
        var light = Vector3.Normalize(Mirror.Point(new Vector3(-0.4f, 1f, -0.6f)));
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDir"), light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogRange"), new Vector2(FogStart, FogEnd), ShaderUniformDataType.Vec2);
        _viewLoc = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColorLoc = Raylib.GetShaderLocation(_shader, "fogColor");
    }

    /// <summary>Parts drawn in the last frame (for diagnostics).</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Draws the sky's pictures again for a picture of <paramref name="scale"/> pixels per logical pixel.</summary>
    public void Rescale(float scale)
    {
        Rlgl.DrawRenderBatchActive();
        _sky.Dispose();
        _sky = new SkyBackdrop(scale);
    }

    /// <summary>Fewer particles, for the player's reduced-motion setting.</summary>
    public bool ReducedMotion
    {
        get => _sparkles.Reduced;
        set => _sparkles.Reduced = value;
    }

    /// <summary>The world's main camera, or null when there is none.</summary>
    public static Camera? MainCamera(World world) => world.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();

    /// <summary>
    /// Draws what the frame's sky can keep from earlier frames, for a picture of
    /// <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/>; call before the picture's pass.
    /// </summary>
    public void Prepare(World world, int pixelWidth, int pixelHeight)
    {
        var cam = MainCamera(world);
        if (cam is null || !cam.isActiveAndEnabled) return;
        _sky.Prepare(cam, Mirror.ToColor(cam.backgroundColor), world.Screen.width, world.Screen.height, pixelWidth, pixelHeight);
    }

    /// <summary>
    /// Draws the sky and the scene and leaves the 3D pass open, so world labels can be drawn into it
    /// against the scene's depth; returns the camera, or null (and clears) when there is none.
    /// Call <see cref="EndDraw"/> after a camera was returned.
    /// </summary>
    public Camera? BeginDraw(World world)
    {
        var cam = MainCamera(world);
        if (cam is null || !cam.isActiveAndEnabled)
        {
            Raylib.ClearBackground(Color.Black);
            return null;
        }
        var horizon = Mirror.ToColor(cam.backgroundColor);
        _sky.Draw(cam, horizon, world.Screen.width, world.Screen.height, world.Time.time);
        // The clear and the sky go to the rasteriser now, to be filled while the parts are placed.
        DriverFlush.Now();
        var t = cam.transform;
        var p = t.position;
        _camPos = p;
        _camFwd = t.forward;
        _view = new ViewBounds(t.right, t.up, cam.fieldOfView, world.Screen.width / MathF.Max(1f, world.Screen.height));
        _pixelsPerMetre = world.Screen.height * 0.5f / MathF.Tan(cam.fieldOfView * 0.5f * Engine.Mathematics.Rotations.Deg2Rad);
        _runner.Find(world, cam);
        var view = new Camera3D(Mirror.Point(p), Mirror.Point(p + t.forward), Mirror.Point(t.up), cam.fieldOfView, CameraProjection.Perspective);

        Raylib.SetShaderValue(_shader, _viewLoc, Mirror.Point(p), ShaderUniformDataType.Vec3);
        var fog = new Vector3(horizon.R / 255f, horizon.G / 255f, horizon.B / 255f);
        Raylib.SetShaderValue(_shader, _fogColorLoc, fog, ShaderUniformDataType.Vec3);
        _solid.Clear();
        _seeThrough.Clear();
        _parts.Begin(p);
        _laterCount = 0;
        _outlinedCount = 0;
        _shadows.Clear();
        _sparkles.Clear();
        if (_runner.Hint is { } runner && runner.Dancing(out double since)) _sparkles.Dance(runner.transform.position, since);
        int drawn = 0;

        // Everything is placed first, then drawn in order: solid parts with their outline hulls,
        // shadows on the floor, see-through parts over them, sparkles last.
        var comps = world.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer { isActiveAndEnabled: true } r && Place(r, alpha: 1f)) drawn++;
        PlaceOutlines();
        for (int i = 0; i < _laterCount; i++)
            if (Place(_later[i], _laterAlpha[i])) drawn++;

        Raylib.BeginMode3D(view);
        Rlgl.SetCullFace(CullFront);
        _solid.Draw(_material);
        _shadows.Draw();
        _seeThrough.Draw(_material);
        _sparkles.Draw(world.Time.time, t.right, t.up);
        Rlgl.DrawRenderBatchActive();
        DrawnCount = drawn;
        return cam;
    }

    /// <summary>Closes the 3D pass that <see cref="BeginDraw"/> left open.</summary>
    public void EndDraw()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        _runner.Clear();
    }

    /// <summary>
    /// Places <paramref name="r"/> unless it is flat, behind the camera or faded out. Parts far ahead
    /// fade in and parts hiding the runner turn see-through; those, and parts see-through of their
    /// own, wait for the second pass (<paramref name="alpha"/> below 1 there). A solid part also
    /// casts its shadow and gets its outline.
    /// </summary>
    private bool Place(MeshRenderer r, float alpha)
    {
        var size = r.size;
        if (r is SkinnedMeshRenderer skinned) size *= SwellOf(skinned);
        if (size.X == 0f || size.Y == 0f || size.Z == 0f || r.color.a <= 0f) return false;
        var tr = r.transform;
        var placed = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(r.offset) * tr.localToWorldMatrix;
        var centre = placed.Translation;
        var ax = new Vector3(placed.M11, placed.M12, placed.M13);
        var ay = new Vector3(placed.M21, placed.M22, placed.M23);
        var az = new Vector3(placed.M31, placed.M32, placed.M33);
        float radius = 0.5f * (ax.Length() + ay.Length() + az.Length());
        var toCentre = centre - _camPos;
        float depth = Vector3.Dot(toCentre, _camFwd);
        if (depth < -radius) return false;
        float distance = toCentre.Length();
        if (distance - radius > FogEnd) return false;
        if (_view.Outside(toCentre, depth, ViewBounds.Reach(radius, centre.Y))) return false;

        var go = r.gameObject;
        bool firstPass = alpha >= 1f;
        if (r.shape == PrimitiveShape.Box && go.GetComponent<DrawHint>() is { floor: true })
        {
            var f = tr.forward;
            var flat = Vector2.Normalize(new Vector2(-f.X, f.Z) + new Vector2(1e-6f, 0f));
            _parts.AddGround(firstPass ? _solid : _seeThrough, placed, Mirror.ToColor(r.color), flat, ax.Length(), az.Length());
            return true;
        }
        if (firstPass)
        {
            alpha = r.color.a * SceneFade.Ahead(distance, SceneFade.PartsFrom, SceneFade.PartsTo);
            if (alpha <= 0f) return false;
            if (_runner.IsHiddenBy(tr, centre, depth, ax, ay, az)) alpha = MathF.Min(alpha, SceneFade.HidingAlpha);
            if (alpha < 0.99f)
            {
                if (_laterCount < _later.Length)
                {
                    _later[_laterCount] = r;
                    _laterAlpha[_laterCount++] = alpha;
                }
                return false;
            }
        }
        float halfSize = 0.5f * MathF.Max(ax.Length(), MathF.Max(ay.Length(), az.Length()));
        int detail = PartBatch.DetailFor(halfSize, distance, _pixelsPerMetre, DetailError);
        var colour = Mirror.ToColor(r.color);
        colour.A = (byte)(255f * Math.Clamp(alpha, 0f, 1f));
        _parts.Add(firstPass ? _solid : _seeThrough, r.shape, placed, colour, detail);
        if (!firstPass)
        {
            if (OutlineOf(go) is { } glow && ReferenceEquals(glow.gameObject, go))
                _sparkles.AddGlint(centre + new Vector3(0f, 0.5f * radius + 0.25f, 0f));
            return true;
        }

        if (r.castShadow)
        {
            float bottom = centre.Y - 0.5f * MathF.Abs(ay.Y) - 0.5f * MathF.Abs(ax.Y) - 0.5f * MathF.Abs(az.Y);
            _shadows.AddShadow(centre, bottom, ax, az, 0.5f * ax.Length(), 0.5f * az.Length());
        }
        var outline = OutlineOf(go);
        if (outline is not null && _outlinedCount < _outlined.Length)
        {
            _outlined[_outlinedCount] = r;
            _outlinedDetail[_outlinedCount++] = detail;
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
            if (o is not null) return o.isActiveAndEnabled ? o : null;
        }
        return null;
    }

    /// <summary>
    /// Outlined parts get two slightly larger hulls seen from inside: a dark thin edge outside a
    /// band in the outline colour, a sticker look that reads on any floor.
    /// </summary>
    private void PlaceOutlines()
    {
        for (int i = 0; i < _outlinedCount; i++)
        {
            var r = _outlined[i];
            var outline = OutlineOf(r.gameObject);
            var colour = Mirror.ToColor(outline?.color ?? Rgba.White);
            float k = outline?.thickness ?? 1f;
            Hull(r, k * (OutlineWidth + OutlineEdge), OutlineDark, _outlinedDetail[i]);
            Hull(r, k * OutlineWidth, colour, _outlinedDetail[i]);
        }
    }

    private void Hull(MeshRenderer r, float grow, Color colour, int detail)
    {
        var size = r.size;
        if (r is SkinnedMeshRenderer skinned) size *= SwellOf(skinned);
        var scale = r.transform.lossyScale;
        var pad = new Vector3(grow / MathF.Max(1e-3f, MathF.Abs(scale.X)), grow / MathF.Max(1e-3f, MathF.Abs(scale.Y)), grow / MathF.Max(1e-3f, MathF.Abs(scale.Z)));
        // Thin parts (a phone, a watch face) keep a visible rim on their flat sides too.
        var placed = Matrix4x4.CreateScale(size + 2f * pad) * Matrix4x4.CreateTranslation(r.offset) * r.transform.localToWorldMatrix;
        _parts.Add(_solid, r.shape, placed, colour, detail, hull: true);
    }

    /// <summary>Blend shape 0 shown as uniform swelling: weight 100 is 60 % larger.</summary>
    public static float SwellOf(SkinnedMeshRenderer r) => Math.Max(0f, 1f + r.GetBlendShapeWeight(0) / 100f * 0.6f);

    public void Dispose()
    {
        // Unloads the shader with the material.
        Raylib.UnloadMaterial(_material);
        _solid.Dispose();
        _seeThrough.Dispose();
        _shadows.Dispose();
        _sky.Dispose();
    }
}
