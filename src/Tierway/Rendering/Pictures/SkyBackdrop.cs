using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Mathematics;
using Tierway.Rendering.Backend;
using Camera = Tierway.Engine.Rendering.Camera;

namespace Tierway.Rendering.Pictures;

/// <summary>
/// The sky behind the 3D picture: a gradient from deep blue overhead to the camera's clear colour
/// at the horizon (which is also the fog colour, so the far track melts into it), drifting clouds
/// and two rows of soft hills that slide as the camera turns. Everything below the horizon stays
/// the clear colour and is never painted twice. A cloud is drawn once into a texture and a hill is
/// cut from a disc texture, so each is one quad. The gradient and hills hold still while the
/// camera does, so they are drawn into a picture of their own at the frame's pixels (its rows
/// above the horizon) and copied.
/// </summary>
public sealed class SkyBackdrop : IDisposable
{
    private static readonly Color HillFar = new(150, 196, 228, 255);
    private static readonly Color HillNear = new(128, 186, 200, 255);
    // Puffs are baked solid so their overlaps do not show; the see-through tint comes when drawn.
    private static readonly Color CloudWhite = new(255, 255, 255, 255);
    private static readonly Color CloudTint = new(255, 255, 255, 150);

    // The cloud's puffs in units of its size s: it spans x −1.7..1.9 s and y −1..1.05 s from its centre.
    private const float CloudLeft = 1.7f, CloudRight = 1.9f, CloudTop = 1f, CloudBottom = 1.05f;
    private const int CloudPixels = 64, CloudMargin = 6, CloudCount = 4;
    private const float CloudSpacing = 0.55f;
    // The two rows of hills: how far each slides with a turn, its rise (a part of the picture's
    // height), its radius (a part of its width) and the seed of its heights.
    private const float FarShift = 0.7f, FarRise = 0.05f, FarRadius = 0.22f, FarSeed = 0.37f;
    private const float NearRise = 0.032f, NearRadius = 0.15f, NearSeed = 0.61f;
    private readonly Texture2D _cloud;
    private readonly Texture2D _disc;
    // The cloud picture's size in logical pixels (its texture has the scale's texels per pixel).
    private static readonly int CloudWidth = (int)MathF.Ceiling((CloudLeft + CloudRight) * CloudPixels) + 2 * CloudMargin;
    private static readonly int CloudHeight = (int)MathF.Ceiling((CloudTop + CloudBottom) * CloudPixels) + 2 * CloudMargin;
    // The gradient and hills at the picture's pixels, and the view and size they were drawn for.
    private RenderTexture2D _still;
    private bool _stillDrawn;
    private int _stillPictureHeight;
    private (float, float, int, int, float, float, int) _stillKey, _lastKey;

    /// <summary>Draws the cloud texture for a picture of <paramref name="scale"/> pixels per logical pixel; needs an open window.</summary>
    public SkyBackdrop(float scale = 1f)
    {
        _disc = SoftDisc.Load((int)MathF.Ceiling(256 * Math.Clamp(scale, 1f, 4f)));
        var centre = new Vector2(CloudMargin + CloudLeft * CloudPixels, CloudMargin + CloudTop * CloudPixels);
        _cloud = BakedTexture.Bake(CloudWidth, CloudHeight, scale, new Color(255, 255, 255, 0), () => Puffs(centre, CloudPixels));
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_cloud);
        Raylib.UnloadTexture(_disc);
        if (_stillDrawn) Raylib.UnloadRenderTexture(_still);
    }

    /// <summary>Screen row of the horizon for a camera pitched <paramref name="pitchDeg"/> down.</summary>
    public static float HorizonY(float pitchDeg, float fovDeg, float height)
    {
        float tanHalf = MathF.Tan(fovDeg * 0.5f * Rotations.Deg2Rad);
        float t = MathF.Tan(pitchDeg * Rotations.Deg2Rad) / tanHalf;
        return height * 0.5f * (1f - t);
    }

    /// <summary>
    /// Draws the still part of the sky (gradient and hills) into a picture of its own once the view
    /// and the picture's size have held for a frame, so steady frames copy it in one opaque quad;
    /// call before the frame's picture pass, with the picture's size in pixels.
    /// </summary>
    public void Prepare(Camera cam, Color horizon, float width, float height, int pixelWidth, int pixelHeight)
    {
        var (hy, shift) = View(cam, width, height);
        var key = (width, height, pixelWidth, pixelHeight, hy, shift, Pack(horizon));
        // While the camera turns the view changes every frame: those frames draw the sky as it comes.
        bool held = key == _lastKey;
        _lastKey = key;
        if (hy <= 0f || !held || (_stillDrawn && key == _stillKey)) return;
        // Only the rows down to the horizon are ever copied, so the target holds those alone
        // (a whole one would be most of the frame's memory full screen on a large display). The
        // horizon moves by little: a target with the rows already is kept.
        int rows = StillRows(pixelHeight, height, hy);
        if (!_stillDrawn || _still.Texture.Width != pixelWidth || _still.Texture.Height < rows || _stillPictureHeight != pixelHeight)
        {
            if (_stillDrawn) Raylib.UnloadRenderTexture(_still);
            _still = ColourTarget.Load(pixelWidth, rows);
            _stillPictureHeight = pixelHeight;
        }
        Raylib.BeginTextureMode(_still);
        // Drawn as into a target of the whole picture's height whose top rows this one is: the same
        // projection, so edges land exactly where the frame's own would.
        int stillHeight = _still.Texture.Height;
        Rlgl.Viewport(0, stillHeight - pixelHeight, pixelWidth, pixelHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, pixelWidth, pixelHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.Scalef(pixelWidth / width, pixelHeight / height, 1f);
        Raylib.ClearBackground(horizon);
        Gradient(width, hy, horizon);
        AllHills(width, height, hy, shift);
        Raylib.EndTextureMode();
        _stillKey = key;
        _stillDrawn = true;
    }

    public void Draw(Camera cam, Color horizon, float width, float height, double time)
    {
        var (hy, shift) = View(cam, width, height);
        Raylib.ClearBackground(horizon);
        if (hy <= 0f) return;

        float drift = CloudDrift(width, shift * 0.5f, time);
        int pixelWidth = Rlgl.GetFramebufferWidth(), pixelHeight = Rlgl.GetFramebufferHeight();
        var key = (width, height, pixelWidth, pixelHeight, hy, shift, Pack(horizon));
        // Clouds go under the hills, so the copy serves only while no cloud reaches down to them.
        if (_stillDrawn && key == _stillKey && !CloudsReachHills(width, height, hy, shift, drift))
        {
            CopyStill(width, height, hy);
            Clouds(width, hy, drift);
            return;
        }
        Gradient(width, hy, horizon);
        Clouds(width, hy, drift);
        AllHills(width, height, hy, shift);
    }

    /// <summary>The horizon's row and the backdrop's sideways shift for the camera's pitch and yaw.</summary>
    private static (float Horizon, float Shift) View(Camera cam, float width, float height)
    {
        var fwd = cam.transform.forward;
        float pitch = MathF.Asin(Math.Clamp(-fwd.Y, -1f, 1f)) / Rotations.Deg2Rad;
        float yaw = MathF.Atan2(fwd.X, fwd.Z) / Rotations.Deg2Rad;
        // A turn of the camera by one field of view moves the backdrop by about a screen width.
        float pixelsPerDegree = width / (cam.fieldOfView * cam.aspect);
        return (HorizonY(pitch, cam.fieldOfView, height), -yaw * pixelsPerDegree);
    }

    private static int Pack(Color c) => c.R | c.G << 8 | c.B << 16 | c.A << 24;

    private static void Gradient(float width, float hy, Color horizon)
    {
        var top = new Color((byte)(horizon.R * 0.3f), (byte)(horizon.G * 0.5f), (byte)Math.Min(255, horizon.B * 0.86f), (byte)255);
        Raylib.DrawRectangleGradientV(0, 0, (int)width, (int)MathF.Ceiling(hy), top, horizon);
    }

    private void AllHills(float width, float height, float hy, float shift)
    {
        Hills(width, hy, shift * FarShift, height * FarRise, width * FarRadius, HillFar, FarSeed);
        Hills(width, hy, shift, height * NearRise, width * NearRadius, HillNear, NearSeed);
    }

    /// <summary>Whether a cloud on screen overlaps the quad of a hill in either row.</summary>
    private static bool CloudsReachHills(float width, float height, float hy, float shift, float drift)
    {
        for (int i = 0; i < CloudCount; i++)
        {
            var at = CloudQuad(i, width, hy, drift);
            if (at.X >= width || at.X + at.Width <= 0f) continue;
            if (RowReaches(at, width, hy, shift * FarShift, height * FarRise, width * FarRadius, FarSeed)
                || RowReaches(at, width, hy, shift, height * NearRise, width * NearRadius, NearSeed)) return true;
        }
        return false;
    }

    private static bool RowReaches(Rectangle cloud, float width, float hy, float shift, float rise, float radius, float seed)
    {
        int n = HillCount(width, radius);
        for (int i = 0; i < n; i++)
        {
            var (x, h) = Hill(i, shift, rise, radius, seed);
            float chord = Chord(radius, h);
            if (cloud.Y + cloud.Height > hy - h && cloud.X < x + chord && cloud.X + cloud.Width > x - chord) return true;
        }
        return false;
    }

    /// <summary>The still picture's rows down to the horizon, copied as they are: they are opaque, so no blending.</summary>
    private void CopyStill(float width, float height, float hy)
    {
        var texture = _still.Texture;
        float rows = StillRows(_stillPictureHeight, height, hy);
        // Render textures are stored upside down: the top rows are the last ones.
        var source = new Rectangle(0f, texture.Height - rows, texture.Width, -rows);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, new Rectangle(0f, 0f, width, rows * height / _stillPictureHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The still picture's rows, of a picture <paramref name="pixelHeight"/> high, from the top down to the horizon at <paramref name="hy"/>.</summary>
    private static int StillRows(int pixelHeight, float height, float hy) =>
        Math.Max(1, (int)MathF.Min(pixelHeight, MathF.Ceiling(MathF.Ceiling(hy) * pixelHeight / height)));

    private void Hills(float width, float hy, float shift, float rise, float radius, Color colour, float seed)
    {
        int n = HillCount(width, radius);
        for (int i = 0; i < n; i++)
        {
            var (x, h) = Hill(i, shift, rise, radius, seed);
            Cap(x, hy, radius, h, colour);
        }
    }

    private static int HillCount(float width, float radius)
    {
        float spacing = radius * 1.3f;
        float span = width + 2f * spacing;
        return (int)(span / spacing) + 2;
    }

    /// <summary>The <paramref name="i"/>th hill from the left of a row: its centre across and its height.</summary>
    private static (float X, float H) Hill(int i, float shift, float rise, float radius, float seed)
    {
        float spacing = radius * 1.3f;
        float start = Wrap(shift, spacing) - spacing;
        float x = start + i * spacing;
        // A steady per-hill height from its index in the world, not on screen.
        int k = (int)MathF.Floor((x - shift) / spacing);
        return (x, rise * (0.6f + 0.5f * Hash(k * 7.3f + seed)));
    }

    private static float Chord(float r, float h) => r * MathF.Sin(MathF.Acos(Math.Clamp((r - h) / r, -1f, 1f)));

    /// <summary>
    /// The part above the horizon of a circle of <paramref name="r"/> centred below it, so that a
    /// cap <paramref name="h"/> high shows: the matching top slice of the disc texture, one quad.
    /// </summary>
    private void Cap(float x, float hy, float r, float h, Color colour)
    {
        float chord = Chord(r, h);
        float texels = _disc.Width * 0.5f / r;
        var source = new Rectangle(_disc.Width * 0.5f - chord * texels, 0f, 2f * chord * texels, h * texels);
        Raylib.DrawTexturePro(_disc, source, new Rectangle(x - chord, hy - h, 2f * chord, h), Vector2.Zero, 0f, colour);
    }

    private static float CloudDrift(float width, float shift, double time) => shift + (float)(time * 6.0 % (width * CloudSpacing * 1000.0));

    private void Clouds(float width, float hy, float drift)
    {
        // Render textures are stored upside down.
        var source = new Rectangle(0f, 0f, _cloud.Width, -_cloud.Height);
        for (int i = 0; i < CloudCount; i++)
            Raylib.DrawTexturePro(_cloud, source, CloudQuad(i, width, hy, drift), Vector2.Zero, 0f, CloudTint);
    }

    private static Rectangle CloudQuad(int i, float width, float hy, float drift)
    {
        float spacing = width * CloudSpacing;
        float start = Wrap(drift, spacing) - spacing;
        float x = start + i * spacing;
        int k = (int)MathF.Floor((x - drift) / spacing);
        float y = hy * (0.25f + 0.4f * Hash(k * 3.1f));
        float s = width * (0.05f + 0.03f * Hash(k * 5.7f + 1f));
        float scale = s / CloudPixels;
        return new Rectangle(x - (CloudLeft * CloudPixels + CloudMargin) * scale, y - (CloudTop * CloudPixels + CloudMargin) * scale, CloudWidth * scale, CloudHeight * scale);
    }

    private static void Puffs(Vector2 c, float s)
    {
        Raylib.DrawCircleV(c, s, CloudWhite);
        Raylib.DrawCircleV(new Vector2(c.X + s * 1.1f, c.Y + s * 0.25f), s * 0.8f, CloudWhite);
        Raylib.DrawCircleV(new Vector2(c.X - s * 1.0f, c.Y + s * 0.3f), s * 0.7f, CloudWhite);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 1.7f, c.Y + s * 0.2f, s * 3.5f, s * 0.8f), 1f, 8, CloudWhite);
    }

    private static float Wrap(float v, float m) => ((v % m) + m) % m;

    private static float Hash(float x)
    {
        float s = MathF.Sin(x * 12.9898f) * 43758.547f;
        return s - MathF.Floor(s);
    }
}
