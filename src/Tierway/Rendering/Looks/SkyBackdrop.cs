using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Mathematics;
using Tierway.Rendering.Backend;
using Camera = Tierway.Engine.Rendering.Camera;

namespace Tierway.Rendering.Looks;

/// <summary>
/// The sky behind the 3D picture: a gradient from deep blue overhead to the camera's clear colour
/// at the horizon (which is also the fog colour, so the far track melts into it), drifting clouds
/// and two rows of soft hills that slide as the camera turns. Everything below the horizon stays
/// the clear colour and is never painted twice. A cloud is drawn once into a texture and a hill is
/// cut from a disc texture, so each is one quad.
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
    private const int CloudPixels = 64, CloudMargin = 6;
    private readonly Texture2D _cloud;
    private readonly Texture2D _disc;
    // The cloud picture's size in logical pixels (its texture has the scale's texels per pixel).
    private readonly int _cloudWidth, _cloudHeight;

    /// <summary>Draws the cloud texture for a picture of <paramref name="scale"/> pixels per logical pixel; needs an open window.</summary>
    public SkyBackdrop(float scale = 1f)
    {
        _disc = SoftDisc.Load((int)MathF.Ceiling(256 * Math.Clamp(scale, 1f, 4f)));
        _cloudWidth = (int)MathF.Ceiling((CloudLeft + CloudRight) * CloudPixels) + 2 * CloudMargin;
        _cloudHeight = (int)MathF.Ceiling((CloudTop + CloudBottom) * CloudPixels) + 2 * CloudMargin;
        var centre = new Vector2(CloudMargin + CloudLeft * CloudPixels, CloudMargin + CloudTop * CloudPixels);
        _cloud = BakedTexture.Bake(_cloudWidth, _cloudHeight, scale, new Color(255, 255, 255, 0), () => Puffs(centre, CloudPixels));
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_cloud);
        Raylib.UnloadTexture(_disc);
    }

    /// <summary>Screen row of the horizon for a camera pitched <paramref name="pitchDeg"/> down.</summary>
    public static float HorizonY(float pitchDeg, float fovDeg, float height)
    {
        float tanHalf = MathF.Tan(fovDeg * 0.5f * Rotations.Deg2Rad);
        float t = MathF.Tan(pitchDeg * Rotations.Deg2Rad) / tanHalf;
        return height * 0.5f * (1f - t);
    }

    public void Draw(Camera cam, Color horizon, float width, float height, double time)
    {
        var fwd = cam.transform.forward;
        float pitch = MathF.Asin(Math.Clamp(-fwd.Y, -1f, 1f)) / Rotations.Deg2Rad;
        float yaw = MathF.Atan2(fwd.X, fwd.Z) / Rotations.Deg2Rad;
        float hy = HorizonY(pitch, cam.fieldOfView, height);
        Raylib.ClearBackground(horizon);
        if (hy <= 0f) return;

        var top = new Color((byte)(horizon.R * 0.3f), (byte)(horizon.G * 0.5f), (byte)Math.Min(255, horizon.B * 0.86f), (byte)255);
        Raylib.DrawRectangleGradientV(0, 0, (int)width, (int)MathF.Ceiling(hy), top, horizon);

        // A turn of the camera by one field of view moves the backdrop by about a screen width.
        float pixelsPerDegree = width / (cam.fieldOfView * cam.aspect);
        float shift = -yaw * pixelsPerDegree;
        Clouds(width, hy, shift * 0.5f, time);
        Hills(width, hy, shift * 0.7f, height * 0.05f, width * 0.22f, HillFar, 0.37f);
        Hills(width, hy, shift, height * 0.032f, width * 0.15f, HillNear, 0.61f);
    }

    private void Hills(float width, float hy, float shift, float rise, float radius, Color colour, float seed)
    {
        float spacing = radius * 1.3f;
        float span = width + 2f * spacing;
        float start = Wrap(shift, spacing) - spacing;
        int n = (int)(span / spacing) + 2;
        for (int i = 0; i < n; i++)
        {
            float x = start + i * spacing;
            // A steady per-hill height from its index in the world, not on screen.
            int k = (int)MathF.Floor((x - shift) / spacing);
            float h = rise * (0.6f + 0.5f * Hash(k * 7.3f + seed));
            Cap(x, hy, radius, h, colour);
        }
    }

    /// <summary>
    /// The part above the horizon of a circle of <paramref name="r"/> centred below it, so that a
    /// cap <paramref name="h"/> high shows: the matching top slice of the disc texture, one quad.
    /// </summary>
    private void Cap(float x, float hy, float r, float h, Color colour)
    {
        float chord = r * MathF.Sin(MathF.Acos(Math.Clamp((r - h) / r, -1f, 1f)));
        float texels = _disc.Width * 0.5f / r;
        var source = new Rectangle(_disc.Width * 0.5f - chord * texels, 0f, 2f * chord * texels, h * texels);
        Raylib.DrawTexturePro(_disc, source, new Rectangle(x - chord, hy - h, 2f * chord, h), Vector2.Zero, 0f, colour);
    }

    private void Clouds(float width, float hy, float shift, double time)
    {
        var texture = _cloud;
        // Render textures are stored upside down.
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        float spacing = width * 0.55f;
        float drift = shift + (float)(time * 6.0 % (spacing * 1000.0));
        float start = Wrap(drift, spacing) - spacing;
        for (int i = 0; i < 4; i++)
        {
            float x = start + i * spacing;
            int k = (int)MathF.Floor((x - drift) / spacing);
            float y = hy * (0.25f + 0.4f * Hash(k * 3.1f));
            float s = width * (0.05f + 0.03f * Hash(k * 5.7f + 1f));
            float scale = s / CloudPixels;
            var at = new Rectangle(x - (CloudLeft * CloudPixels + CloudMargin) * scale, y - (CloudTop * CloudPixels + CloudMargin) * scale, _cloudWidth * scale, _cloudHeight * scale);
            Raylib.DrawTexturePro(texture, source, at, Vector2.Zero, 0f, CloudTint);
        }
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
