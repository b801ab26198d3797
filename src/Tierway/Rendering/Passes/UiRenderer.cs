using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Rendering.Backend;
using Tierway.Rendering.Pictures;
using Image = Tierway.Engine.UI.Image;
using Transform = Tierway.Engine.Scene.Transform;

namespace Tierway.Rendering.Passes;

/// <summary>
/// Draws the widgets of every active canvas, in logical pixels. Screen-space canvases go over the
/// 3D picture through <see cref="CanvasLayout.ScreenRectOf"/>; world-space ones are projected with
/// the main camera, scaled by distance and drawn inside the 3D pass at their depth. Reads the scene only.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const int SweepEveryFrames = 600;
    private readonly FontSet _fonts;
    private readonly ImagePainter _images;
    private readonly List<Canvas> _canvases = new(TextPainter.LabelRoom);
    private readonly DepthOrder<Canvas> _worldCanvases = new(TextPainter.LabelRoom);
    private readonly TextPainter _text;
    private int _frames;
    private double _time;
    private Text? _caretText;

    public UiRenderer(FontSet fonts, SpriteAtlas sprites)
    {
        _fonts = fonts;
        _images = new ImagePainter(sprites);
        _text = new TextPainter(fonts);
    }

    /// <summary>
    /// Draws for a picture of <paramref name="pixelScale"/> pixels per logical pixel, with panel
    /// corners made at <paramref name="detailScale"/>; labels are measured and baked again.
    /// </summary>
    public void Rescale(float pixelScale, float detailScale)
    {
        Rlgl.DrawRenderBatchActive();
        _text.Rescale(pixelScale);
        _images.Rescale(detailScale);
    }

    /// <summary>
    /// Draws the world-space canvases into the 3D pass that <see cref="SceneRenderer.BeginDraw"/>
    /// left open, farthest first, tested against the scene's depth and not written into it, so the
    /// scene hides a label behind it and a label never covers the screen-space canvases drawn later.
    /// </summary>
    public void DrawWorld(World world, Camera cam)
    {
        _time = world.Time.time;
        _worldCanvases.Clear();
        var eye = cam.transform.position;
        var forward = cam.transform.forward;
        var comps = world.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c.isScreenSpace && c.isActiveAndEnabled && IsRoot(c))
                _worldCanvases.Add(c, Vector3.Dot(c.transform.position - eye, forward));
        if (_worldCanvases.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _worldCanvases.Count; i++) DrawWorldTree(world, cam, _worldCanvases[i].transform);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _worldCanvases.Clear();
    }

    /// <summary>Draws the screen-space canvases over the finished 3D picture, in their sorting order.</summary>
    public void DrawScreen(World world)
    {
        _time = world.Time.time;
        _caretText = null;
        _canvases.Clear();
        var comps = world.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && c.isScreenSpace && c.isActiveAndEnabled && IsRoot(c)) Insert(c);
        for (int i = 0; i < _canvases.Count; i++) DrawScreenTree(_canvases[i], _canvases[i].transform, DrawState.Plain);
        _canvases.Clear();
        if (++_frames % SweepEveryFrames == 0) _text.Sweep();
    }

    // A canvas inside another is drawn as part of the outer one's tree.
    private static bool IsRoot(Canvas c)
    {
        for (var p = c.transform.parent; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    // Stable insertion by sorting order: equal orders keep creation order.
    private void Insert(Canvas c)
    {
        int at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].sortingOrder > c.sortingOrder) at--;
        _canvases.Insert(at, c);
    }

    private void DrawScreenTree(Canvas canvas, Transform t, DrawState state)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null && !ReferenceEquals(t, canvas.transform))
        {
            var r = CanvasLayout.ScreenRectOf(canvas, rt);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            if (go.GetComponent<Button>() is { } button) state = Press(button, rect, state);
            if (go.GetComponent<InputField>() is { isFocused: true } field) _caretText = field.textComponent;
            float pixelsPerUnit = canvas.ScaleFactor * HeightScale(canvas.transform, t);
            DrawWidget(go, rt, state.Pressed(rect), pixelsPerUnit * state.PressScale, state);
        }
        for (int i = 0; i < t.childCount; i++) DrawScreenTree(canvas, t.GetChild(i), state);
    }

    /// <summary>Seconds a click keeps the button pressed in.</summary>
    public const float PressSeconds = 0.16f;

    // A button clicked moments ago presses its subtree in.
    private DrawState Press(Button button, Rectangle rect, DrawState state)
    {
        float since = (float)(_time - button.lastClickTime);
        if (!(since >= 0f && since < PressSeconds)) return state;
        return state.Pressing(MathF.Sin(since / PressSeconds * MathF.PI), rect);
    }

    private unsafe void DrawWorldTree(World world, Camera cam, Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null && (go.GetComponent<Graphic>() is not null))
        {
            var screen = cam.WorldToScreenPoint(t.position);
            // World-space labels fade as the camera comes close, before they grow huge.
            float fade = SceneFade.LabelAlpha(screen.Z);
            if (screen.Z > cam.nearClipPlane && fade > 0f)
            {
                float tan = MathF.Tan(cam.fieldOfView * 0.5f * Engine.Mathematics.Rotations.Deg2Rad);
                float pixelsPerMetre = world.Screen.height / (2f * screen.Z * tan);
                var scale = t.lossyScale;
                float w = rt.sizeDelta.X * scale.X * pixelsPerMetre, h = rt.sizeDelta.Y * scale.Y * pixelsPerMetre;
                float cx = screen.X, cy = world.Screen.height - screen.Y;
                // The widget is drawn in screen pixels on the plane through it square to the view,
                // which projects every pixel back where it was and gives it the widget's depth.
                float* plane = stackalloc float[16];
                ScreenPlane(cam, world.Screen.width, world.Screen.height, screen.Z, plane);
                Rlgl.PushMatrix();
                Rlgl.LoadIdentity();
                Rlgl.MultMatrixf(plane);
                DrawWidget(go, rt, new Rectangle(cx - w * 0.5f, cy - h * 0.5f, w, h), scale.Y * pixelsPerMetre, DrawState.Faded(fade));
                Rlgl.PopMatrix();
            }
        }
        for (int i = 0; i < t.childCount; i++) DrawWorldTree(world, cam, t.GetChild(i));
    }

    /// <summary>
    /// The column-major matrix taking screen pixels (x right, y down, from the top-left corner) to
    /// the drawn (mirrored) 3D space on the plane <paramref name="depth"/> in front of the camera.
    /// </summary>
    private static unsafe void ScreenPlane(Camera cam, float width, float height, float depth, float* m)
    {
        var t = cam.transform;
        float metresPerPixel = 2f * depth * MathF.Tan(cam.fieldOfView * 0.5f * Engine.Mathematics.Rotations.Deg2Rad) / height;
        var right = t.right * metresPerPixel;
        var down = -t.up * metresPerPixel;
        var origin = t.position + t.forward * depth - right * (width * 0.5f) - down * (height * 0.5f);
        // Columns: pixel x, pixel y, a hair toward the eye for the batch's own small depth steps, the corner.
        Column(m, 0, Mirror.Point(right));
        Column(m, 4, Mirror.Point(down));
        Column(m, 8, Mirror.Point(t.forward * metresPerPixel));
        Column(m, 12, Mirror.Point(origin));
        m[15] = 1f;
    }

    private static unsafe void Column(float* m, int at, Vector3 v)
    {
        m[at] = v.X;
        m[at + 1] = v.Y;
        m[at + 2] = v.Z;
        m[at + 3] = 0f;
    }

    private static float HeightScale(Transform root, Transform t)
    {
        float s = 1f;
        for (var x = t; x is not null && !ReferenceEquals(x, root); x = x.parent) s *= x.localScale.Y;
        return s;
    }

    private void DrawWidget(GameObject go, RectTransform rt, Rectangle rect, float pixelsPerUnit, in DrawState state)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled || c.IsDestroyed) continue;
            if (c is Image img) _images.Draw(img, rt, rect, pixelsPerUnit, state);
            else if (c is Text text) _text.Draw(text, rect, pixelsPerUnit, state, ReferenceEquals(text, _caretText), _time);
        }
    }

    /// <summary>
    /// Dims the finished picture and shows "Paused" with a hint, for the window to call over the
    /// frame while the game is held. <paramref name="width"/> and <paramref name="height"/> are logical pixels.
    /// </summary>
    public void DrawPausedOverlay(int width, int height, string hint = PausedHint)
    {
        // Dark enough that the hints and labels of the held game do not read around the panel.
        Raylib.DrawRectangle(0, 0, width, height, new Color(10, 12, 30, 205));
        float scale = MathF.Min(width / Canvas.DefaultReferenceResolution.X, height / Canvas.DefaultReferenceResolution.Y);
        var panel = new Rectangle(width * 0.5f - 260f * scale, height * 0.5f - 120f * scale, 520f * scale, 240f * scale);
        float corner = 0.3f * MathF.Min(panel.Width, panel.Height) * 0.5f;
        _images.Panels.Draw(panel with { Y = panel.Y + 8f * scale }, corner, new Color(0, 0, 0, 70));
        _images.Panels.Draw(panel, corner, new Color(40, 46, 80, 255));
        _images.Panels.DrawRim(panel, corner, 3f * scale, new Color(255, 255, 255, 70));
        Centred(_fonts.Bold, PausedTitle, panel.Y + 40f * scale, 84f * scale, width, Color.White);
        Centred(_fonts.Regular, hint, panel.Y + 150f * scale, 34f * scale, width, new Color(210, 215, 240, 255));
    }

    /// <summary>A strip along the bottom with a title and a detail line, each shrunk to fit the width.</summary>
    public void DrawNotice(int width, int height, string title, string detail)
    {
        float scale = MathF.Min(width / Canvas.DefaultReferenceResolution.X, height / Canvas.DefaultReferenceResolution.Y);
        var panel = new Rectangle(24f * scale, height - 190f * scale, width - 48f * scale, 150f * scale);
        float corner = 24f * scale;
        _images.Panels.Draw(panel, corner, new Color(30, 34, 62, 230));
        _images.Panels.DrawRim(panel, corner, 3f * scale, new Color(255, 255, 255, 70));
        float room = panel.Width - 40f * scale;
        Centred(_fonts.Bold, title, panel.Y + 24f * scale, Fit(_fonts.Bold, title, 40f * scale, room), width, Color.White);
        Centred(_fonts.Regular, detail, panel.Y + 88f * scale, Fit(_fonts.Regular, detail, 28f * scale, room), width, new Color(210, 215, 240, 255));
    }

    private static float Fit(Font font, string s, float size, float room)
    {
        float w = Raylib.MeasureTextEx(font, s, size, 0f).X;
        return w <= room ? size : size * room / w;
    }

    public const string PausedTitle = "Paused";
    public const string PausedHint = "Press P to carry on";

    private void Centred(Font font, string s, float y, float size, int width, Color colour)
    {
        float w = Raylib.MeasureTextEx(font, s, size, 0f).X;
        var at = new Vector2(_text.Snap((width - w) * 0.5f), _text.Snap(y));
        Raylib.DrawTextEx(font, s, at + new Vector2(0f, size * 0.06f), size, 0f, new Color(0, 0, 0, 110));
        Raylib.DrawTextEx(font, s, at, size, 0f, colour);
    }

    /// <summary>
    /// Bakes the labels that held still in the last frame and the pictures the frame may show for
    /// the first time; call before the frame's texture pass.
    /// </summary>
    public void Prepare(World world)
    {
        _text.Prepare();
        _images.Prepare(world);
    }

    public void Dispose()
    {
        _images.Dispose();
        _text.Dispose();
    }
}
