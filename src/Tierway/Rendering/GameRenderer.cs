using Raylib_cs;
using Tierway.Engine.Scene;
using Tierway.Replays;

namespace Tierway.Rendering;

/// <summary>
/// Everything that draws a world's frame into the logical picture: the fonts and pictures, the 3D
/// scene and the canvases, in the order a frame needs them: labels baked before the picture's pass,
/// then the scene with the world labels in its depth, then the screen canvases over all of it. The
/// window and the bench both draw through it.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly FontSet _fonts;
    private readonly SpriteAtlas _sprites;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;

    /// <summary>Loads what drawing needs; needs an open window.</summary>
    public GameRenderer(int width, int height)
    {
        Picture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(Picture.Texture, TextureFilter.Bilinear);
        _fonts = new FontSet(FontSet.DefaultFolder);
        _scene = new SceneRenderer();
        _sprites = new SpriteAtlas(_fonts.Bold);
        _ui = new UiRenderer(_fonts, _sprites);
    }

    /// <summary>Fewer particles, for the player's reduced-motion setting.</summary>
    public bool ReducedMotion
    {
        get => _scene.ReducedMotion;
        set => _scene.ReducedMotion = value;
    }

    /// <summary>The logical picture, stored upside down as render textures are.</summary>
    public RenderTexture2D Picture { get; }

    /// <summary>
    /// Draws <paramref name="world"/> into <see cref="Picture"/>, dimmed under "Paused" and
    /// <paramref name="pausedHint"/> when given, with a notice for the player (a saved replay) along the bottom.
    /// </summary>
    public void Draw(World world, string? pausedHint = null, PlayerNotice? notice = null)
    {
        _ui.Prepare();
        Raylib.BeginTextureMode(Picture);
        if (_scene.BeginDraw(world) is { } cam)
        {
            _ui.DrawWorld(world, cam);
            _scene.EndDraw();
        }
        _ui.DrawScreen(world);
        if (notice is { } n) _ui.DrawNotice(Picture.Texture.Width, Picture.Texture.Height, n.Title, n.Detail);
        if (pausedHint is not null) _ui.DrawPausedOverlay(Picture.Texture.Width, Picture.Texture.Height, pausedHint);
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
        _sprites.Dispose();
        _fonts.Dispose();
        Raylib.UnloadRenderTexture(Picture);
    }
}
