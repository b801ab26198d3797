/*
 * Paints the user interface by walking each root canvas's tree, parents before children, so a
 * child lies over its parent. Draw gathers the canvases afresh in sorting order and sends each
 * down the screen path or the world path. Both paths end in DrawWidget with a rectangle and a
 * pixels-per-unit factor, which turns font sizes and corner radii into pixels. Measured label
 * widths are the one thing kept for later frames, and labels of destroyed texts are swept out now
 * and then.
 */
using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Image = Tierway.Engine.UI.Image;
using Transform = Tierway.Engine.Scene.Transform;

namespace Tierway.Rendering;

/// <summary>
/// Draws the widgets of every active canvas over the 3D picture, in logical pixels. Screen-space
/// canvases go through <see cref="CanvasLayout.ScreenRectOf"/>; world-space ones are projected
/// with the main camera and scaled by distance. Reads the scene only.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>
    /// Counted in calls to Draw: at 60 a second, one sweep every 10 seconds. Until then the cache
    /// may hold destroyed texts.
    /// </summary>
    private const int SweepEveryFrames = 600;
    private readonly FontSet _fonts;
    private readonly SpriteAtlas _sprites;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Keyed by the Text object itself, so two labels with the same words have separate entries.
    /// The keys keep their objects alive, which is why a sweep is needed.
    /// </summary>
    private readonly Dictionary<Text, LabelMetrics> _labels = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _stale = new();
    private int _frames;

    public UiRenderer(FontSet fonts, SpriteAtlas sprites)
    {
        _fonts = fonts;
        _sprites = sprites;
    }

    /// <summary>Cached labels (for tests and diagnostics).</summary>
    public int CachedLabelCount => _labels.Count;

    public void Draw(World world)
    {
        _canvases.Clear();
        var comps = world.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && c.isActiveAndEnabled && IsRoot(c)) Insert(c);

        Camera? cam = null;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.isScreenSpace) DrawScreenTree(canvas, canvas.transform);
            else
            {
                // Looked up at the first world-space canvas and then shared, so a purely
                // screen-space interface never asks for it. Without a camera, world-space canvases
                // are skipped.
                cam ??= SceneRenderer.MainCamera(world);
                if (cam is not null) DrawWorldTree(world, cam, canvas.transform);
            }
        }
        if (++_frames % SweepEveryFrames == 0) SweepDestroyed();
    }

    // A canvas inside another is drawn as part of the outer one's tree.
    private static bool IsRoot(Canvas c)
    {
        // Starts at the parent so that the canvas does not find itself, and climbs to the top
        // because the outer canvas may be several levels up.
        for (var p = c.transform.parent; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    // Stable insertion by sorting order: equal orders keep creation order.
    private void Insert(Canvas c)
    {
        // Only a strictly greater order is passed. With orders 0 and 5 in the list, a new 0 goes
        // between them, after the 0 that came earlier, and is therefore painted over it.
        int at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].sortingOrder > c.sortingOrder) at--;
        _canvases.Insert(at, c);
    }

    private void DrawScreenTree(Canvas canvas, Transform t)
    {
        var go = t.gameObject;
        // An inactive object ends the walk here, so its whole subtree stays hidden.
        if (!go.activeInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        // The canvas's own object gives the frame and is not drawn as a widget; its children still
        // are.
        if (rt is not null && !ReferenceEquals(t, canvas.transform))
        {
            var r = CanvasLayout.ScreenRectOf(canvas, rt);
            // A ScaleFactor of 2 with a widget at 0.5 inside a panel at 1.5 gives 2 x 0.5 x 1.5 =
            // 1.5 pixels per unit.
            float pixelsPerUnit = canvas.ScaleFactor * HeightScale(canvas.transform, t);
            DrawWidget(go, rt, new Rectangle(r.X, r.Y, r.Width, r.Height), pixelsPerUnit);
        }
        for (int i = 0; i < t.childCount; i++) DrawScreenTree(canvas, t.GetChild(i));
    }

    /// <summary>
    /// Each widget is projected by its own position, which becomes the centre of an upright
    /// rectangle. Its rotation plays no part.
    /// </summary>
    private void DrawWorldTree(World world, Camera cam, Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null && (go.GetComponent<Graphic>() is not null))
        {
            var screen = cam.WorldToScreenPoint(t.position);
            // Keeps out whatever is behind the camera or nearer than the near plane, before the
            // depth is used as a divisor below.
            if (screen.Z > cam.nearClipPlane)
            {
                float tan = MathF.Tan(cam.fieldOfView * 0.5f * Engine.Mathematics.Rotations.Deg2Rad);
                // The view is 2 x depth x tan(fov / 2) metres high at that depth. With 60 degrees,
                // depth 10 and 720 pixels that is 11.55 m, or about 62 pixels per metre.
                float pixelsPerMetre = world.Screen.height / (2f * screen.Z * tan);
                var scale = t.lossyScale;
                float w = rt.sizeDelta.X * scale.X * pixelsPerMetre, h = rt.sizeDelta.Y * scale.Y * pixelsPerMetre;
                // The projected y counts from the bottom and drawing counts from the top, hence
                // the flip.
                float cx = screen.X, cy = world.Screen.height - screen.Y;
                DrawWidget(go, rt, new Rectangle(cx - w * 0.5f, cy - h * 0.5f, w, h), scale.Y * pixelsPerMetre);
            }
        }
        for (int i = 0; i < t.childCount; i++) DrawWorldTree(world, cam, t.GetChild(i));
    }

    private static float HeightScale(Transform root, Transform t)
    {
        float s = 1f;
        // Multiplies the vertical scales from the widget upwards and stops before the root, whose
        // scale is left out.
        for (var x = t; x is not null && !ReferenceEquals(x, root); x = x.parent) s *= x.localScale.Y;
        return s;
    }

    private void DrawWidget(GameObject go, RectTransform rt, Rectangle rect, float pixelsPerUnit)
    {
        var comps = go.Components;
        // An object with both an image and a text has them painted in component order, the later
        // one on top.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled || c.IsDestroyed) continue;
            if (c is Image img) DrawImage(img, rt, rect, pixelsPerUnit);
            else if (c is Text text) DrawText(text, rect, pixelsPerUnit);
        }
    }

    private void DrawImage(Image img, RectTransform rt, Rectangle rect, float pixelsPerUnit)
    {
        if (img.color.a <= 0f) return;
        var slider = img.gameObject.GetComponentInParent<Slider>();
        if (slider is not null && ReferenceEquals(slider.fillRect, rt))
        {
            // A slider's fill shrinks towards its left edge: 200 wide at a value of 0.25 becomes
            // 50. The rectangle is a copy, so a text on the same object keeps the full width.
            rect.Width *= slider.normalizedValue;
            if (rect.Width <= 0f) return;
        }
        var color = Mirror.ToColor(img.color);
        // An unknown sprite name falls through to the plain panel below.
        if (img.sprite is { } sprite && _sprites.TryDraw(sprite, rect, color)) return;
        float radius = img.cornerRadius * pixelsPerUnit;
        float shortSide = MathF.Min(rect.Width, rect.Height);
        // raylib takes roundness as a share of half the shorter side: a radius of 8 on a side of
        // 40 gives 0.4, and one of 30 would give 1.5 and is capped at 1.
        if (radius > 0.5f && shortSide > 1f)
            Raylib.DrawRectangleRounded(rect, Math.Min(1f, 2f * radius / shortSide), 8, color);
        else
            Raylib.DrawRectangleRec(rect, color);
    }

    private void DrawText(Text text, Rectangle rect, float pixelsPerUnit)
    {
        var s = text.text;
        if (s.Length == 0 || text.color.a <= 0f) return;
        float size = text.fontSize * pixelsPerUnit;
        if (size < 1f) return;
        var font = text.bold ? _fonts.Bold : _fonts.Regular;
        // Width grows in step with size because the letter spacing is 0, so one measurement at the
        // base size serves all sizes.
        float width = Metrics(text, font).Width * (size / FontSet.BaseSize);
        float x = text.alignment switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) * 0.5f,
        };
        // Whole numbers keep the glyphs off fractional positions. The height used for centring is
        // the font size, not a measured one.
        var at = new Vector2(MathF.Round(x), MathF.Round(rect.Y + (rect.Height - size) * 0.5f));
        if (text.outlineColor.a > 0f)
        {
            var oc = Mirror.ToColor(text.outlineColor, text.color.a);
            // One pixel up to size 24, then in proportion: size 48 gives 2. The four shifted
            // copies must come before the text itself, which covers their middle.
            float d = MathF.Max(1f, size / 24f);
            Raylib.DrawTextEx(font, s, at + new Vector2(-d, 0f), size, 0f, oc);
            Raylib.DrawTextEx(font, s, at + new Vector2(d, 0f), size, 0f, oc);
            Raylib.DrawTextEx(font, s, at + new Vector2(0f, -d), size, 0f, oc);
            Raylib.DrawTextEx(font, s, at + new Vector2(0f, d), size, 0f, oc);
        }
        Raylib.DrawTextEx(font, s, at, size, 0f, Mirror.ToColor(text.color));
    }

    // Width at the atlas size, measured again only when the label's text or weight changes.
    private LabelMetrics Metrics(Text text, Font font)
    {
        // Size and colour are not compared since neither affects the width at base size. The font
        // is not compared either, so a different font behind the same weight would keep the old
        // width.
        if (_labels.TryGetValue(text, out var m) && m.Version == text.Version && m.Bold == text.bold) return m;
        m = new LabelMetrics(text.Version, text.bold, Raylib.MeasureTextEx(font, text.text, FontSet.BaseSize, 0f).X);
        _labels[text] = m;
        return m;
    }

    private void SweepDestroyed()
    {
        // Keys are collected first and removed afterwards, so the dictionary does not change while
        // it is being enumerated.
        _stale.Clear();
        foreach (var key in _labels.Keys)
            if (key.IsDestroyed) _stale.Add(key);
        for (int i = 0; i < _stale.Count; i++) _labels.Remove(_stale[i]);
    }

    private readonly record struct LabelMetrics(int Version, bool Bold, float Width);
}
