using Raylib_cs;
using Tierway.Engine.Scene;
using Tierway.Diagnostics;
using Tierway.Os;
using Tierway.Rendering.Backend;
using Tierway.Rendering.Pictures;

namespace Tierway.Rendering.Passes;

/// <summary>
/// Everything that draws a world's frame into the window: the fonts and pictures, the 3D scene and
/// the canvases, in the order a frame needs them: labels and the still sky drawn before the picture's pass, then the
/// scene with the world labels in its depth, then the screen canvases over all of it. The game
/// lays out and draws in logical pixels; the picture has as many pixels as it is shown at (see
/// <see cref="Resize"/>), and everything is scaled into it, so text and edges are drawn at the
/// screen's own resolution. It is drawn straight into the window's back buffer, inside its
/// letterbox: no picture of its own to keep and copy. The window and the bench both draw through it.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly FontSet _fonts;
    private readonly SpriteAtlas _sprites;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private float _scaleX = 1f, _scaleY = 1f, _detail = 1f;
    // The pictures were made again at a new scale and this frame bakes them.
    private bool _remade;

    /// <summary>Loads what drawing needs, for a picture of the logical size; needs an open window.</summary>
    public GameRenderer(int width, int height)
    {
        LogicalWidth = width;
        LogicalHeight = height;
        PixelWidth = width;
        PixelHeight = height;
        _fonts = new FontSet(FontSet.DefaultFolder);
        _scene = new SceneRenderer();
        _sprites = new SpriteAtlas(_fonts);
        _ui = new UiRenderer(_fonts, _sprites);
    }

    public int LogicalWidth { get; }
    public int LogicalHeight { get; }

    /// <summary>Fewer particles, for the player's reduced-motion setting.</summary>
    public bool ReducedMotion
    {
        get => _scene.ReducedMotion;
        set => _scene.ReducedMotion = value;
    }

    /// <summary>The picture's size in pixels: what it is laid out in and what a full-size screenshot has.</summary>
    public int PixelWidth { get; private set; }
    public int PixelHeight { get; private set; }

    /// <summary>
    /// Draws the picture <paramref name="width"/> × <paramref name="height"/> pixels (the size it is
    /// shown at) from the next frame; fonts and baked pictures are made again when the scale
    /// passes a half step. Nothing is made while the size holds.
    /// </summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == PixelWidth && height == PixelHeight) return;
        Rlgl.DrawRenderBatchActive();
        PixelWidth = width;
        PixelHeight = height;
        _scaleX = width / (float)LogicalWidth;
        _scaleY = height / (float)LogicalHeight;
        float detail = DetailFor(_scaleX);
        _ui.Rescale(_scaleX, detail);
        if (detail == _detail) return;
        _detail = detail;
        _remade = true;
        _fonts.Scale = detail;
        _sprites.Redraw(detail);
        _scene.Rescale(detail);
    }

    /// <summary>The pixel scale rounded up to the next half, 1 to 4.</summary>
    public static float DetailFor(float pixelScale) => Math.Clamp(MathF.Ceiling(pixelScale * 2f - 1e-3f) * 0.5f, 1f, 4f);

    /// <summary>
    /// Draws <paramref name="world"/> into the window's back buffer (between BeginDrawing and
    /// EndDrawing), the picture's <see cref="PixelWidth"/> × <see cref="PixelHeight"/> stretched over
    /// <paramref name="at"/> (larger than the picture while it shakes) and nothing outside
    /// <paramref name="clip"/>; dimmed under "Paused" and <paramref name="pausedHint"/> when given,
    /// with a notice for the player (a saved replay) along the bottom.
    /// </summary>
    public void Draw(World world, PictureArea at, PictureArea clip, string? pausedHint = null, PlayerNotice? notice = null)
    {
        _ui.Prepare(world);
        _scene.Prepare(world, PixelWidth, PixelHeight);
        // Raylib's texture pass with the back buffer (framebuffer 0) standing in for a texture of
        // the picture's size: the 2D projection, the framebuffer size the sky reads and the 3D
        // pass's aspect all follow the picture, not the window.
        Raylib.BeginTextureMode(new RenderTexture2D { Id = 0, Texture = new Texture2D { Width = PixelWidth, Height = PixelHeight } });
        int windowHeight = Raylib.GetRenderHeight();
        // GL counts rows from the bottom.
        Rlgl.Viewport(at.X, windowHeight - at.Y - at.Height, at.Width, at.Height);
        // Clears and a shaken picture stay off the bars.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(clip.X, windowHeight - clip.Y - clip.Height, clip.Width, clip.Height);
        // The 3D pass sets its own view; the 2D drawing around it is in logical pixels, scaled.
        Logical();
        if (_scene.BeginDraw(world) is { } cam)
        {
            _ui.DrawWorld(world, cam);
            _scene.EndDraw();
            Logical();
        }
        _ui.DrawScreen(world);
        if (notice is { } n) _ui.DrawNotice(LogicalWidth, LogicalHeight, n.Title, n.Detail);
        if (pausedHint is not null) _ui.DrawPausedOverlay(LogicalWidth, LogicalHeight, pausedHint);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
        if (!_remade) return;
        // Once per new scale: the copies the pictures were made through go back to the system.
        _remade = false;
        NativeHeap.Trim();
    }

    // The texture pass starts from identity, and the 3D pass leaves identity behind.
    private void Logical()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        Rlgl.Scalef(_scaleX, _scaleY, 1f);
    }

    /// <summary>
    /// The picture drawn at <paramref name="area"/> of the back buffer, read before it is swapped, as
    /// an opaque image the right way up: at the logical size unless <paramref name="fullSize"/> (then
    /// at the area's own); unload it with <c>Raylib.UnloadImage</c>.
    /// </summary>
    public unsafe Image Capture(PictureArea area, bool fullSize)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        // Read top row first, alpha set opaque.
        var image = new Image { Data = Rlgl.ReadScreenPixels(w, h), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (area.X != 0 || area.Y != 0 || area.Width != w || area.Height != h)
            Raylib.ImageCrop(ref image, new Rectangle(area.X, area.Y, area.Width, area.Height));
        if (!fullSize && (image.Width != LogicalWidth || image.Height != LogicalHeight))
            Raylib.ImageResize(ref image, LogicalWidth, LogicalHeight);
        return image;
    }

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
        _sprites.Dispose();
        _fonts.Dispose();
    }
}
