using System.Numerics;
using Raylib_cs;

namespace Tierway.Rendering.Pictures;

/// <summary>
/// Renderer-side particles that change nothing in the game: confetti raining around the runner
/// while it dances on the final step, and twinkling glints over pickups. Every piece is a pure
/// function of time and its index (no stored state besides fixed pools), so it costs no
/// allocation and replays identically.
/// </summary>
public sealed class Sparkles
{
    private const int ConfettiCount = 220;
    private const float ConfettiLife = 2.6f;
    private const int GlintCapacity = 256;

    private static readonly Color[] Palette =
    [
        new(255, 80, 120, 255), new(255, 205, 60, 255), new(80, 200, 255, 255),
        new(120, 230, 110, 255), new(190, 120, 255, 255), new(255, 140, 50, 255),
    ];

    // Reduced motion keeps one confetti piece in this many.
    private const int ReducedEvery = 4;

    private readonly Vector3[] _glints = new Vector3[GlintCapacity];
    private int _glintCount;
    private bool _dancing;
    private Vector3 _danceAt;
    private double _danceSince;

    /// <summary>Fewer particles: a quarter of the confetti, no glints.</summary>
    public bool Reduced { get; set; }

    public void Clear()
    {
        _glintCount = 0;
        _dancing = false;
    }

    /// <summary>The runner is dancing at <paramref name="at"/> since simulated time <paramref name="since"/>.</summary>
    public void Dance(Vector3 at, double since)
    {
        _dancing = true;
        _danceAt = at;
        _danceSince = since;
    }

    public void AddGlint(Vector3 at)
    {
        if (_glintCount < GlintCapacity) _glints[_glintCount++] = at;
    }

    /// <summary>Draws in the 3D pass; <paramref name="right"/> and <paramref name="up"/> are the camera's, in game space.</summary>
    public void Draw(double time, Vector3 right, Vector3 up)
    {
        int glints = Reduced ? 0 : _glintCount;
        if (glints == 0 && !_dancing) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < glints; i++) Glint(_glints[i], i, time, right, up);
        if (_dancing) Confetti(time, right, up);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Glint(Vector3 at, int i, double time, Vector3 right, Vector3 up)
    {
        // Each glint pulses on its own phase, taken from where it stands.
        float phase = Hash(at.X * 1.7f + at.Z * 0.37f);
        float t = (float)((time * 1.4 + phase) % 1.0);
        float k = MathF.Max(0f, MathF.Sin(t * MathF.PI));
        k *= k;
        if (k < 0.05f) return;
        float size = 0.28f * k;
        var c = new Color((byte)255, (byte)250, (byte)200, (byte)(230 * k));
        var p = at + right * (0.25f * (phase - 0.5f));
        Quad(p, right * size, up * (size * 0.12f), c);
        Quad(p, right * (size * 0.12f), up * size, c);
    }

    private void Confetti(double time, Vector3 right, Vector3 up)
    {
        float since = (float)(time - _danceSince);
        int every = Reduced ? ReducedEvery : 1;
        for (int i = 0; i < ConfettiCount; i += every)
        {
            float h1 = Hash(i * 1.13f), h2 = Hash(i * 2.71f + 3f), h3 = Hash(i * 0.57f + 7f);
            // Pieces start staggered, then loop.
            float born = h1 * ConfettiLife;
            if (since < born * 0.4f) continue;
            float age = (since - born * 0.4f) % ConfettiLife;
            float ang = h2 * MathF.Tau;
            float spread = 0.6f + 2.2f * h3;
            var start = _danceAt + new Vector3(MathF.Cos(ang) * 0.4f, 2.2f, MathF.Sin(ang) * 0.4f);
            var vel = new Vector3(MathF.Cos(ang) * spread, 4.2f + 2.5f * h1, MathF.Sin(ang) * spread);
            // Thrown up, then drifting down slowly with a flutter, like paper.
            float fall = MathF.Min(age, 0.7f);
            var p = start + vel * fall + new Vector3(0f, -4.9f * fall * fall, 0f);
            if (age > 0.7f)
            {
                float drift = age - 0.7f;
                p += new Vector3(vel.X * 0.25f * drift + MathF.Sin(age * 6f + i) * 0.15f, -1.1f * drift, vel.Z * 0.25f * drift);
            }
            if (p.Y < 0.05f) continue;
            float spin = age * (4f + 6f * h2) + i;
            float cs = MathF.Cos(spin), sn = MathF.Sin(spin);
            float w = 0.08f, h = 0.05f * (0.35f + 0.65f * MathF.Abs(MathF.Sin(spin * 1.7f)));
            var a = (right * cs + up * sn) * w;
            var b = (up * cs - right * sn) * h;
            var col = Palette[i % Palette.Length];
            float fade = age > ConfettiLife - 0.4f ? (ConfettiLife - age) / 0.4f : 1f;
            Quad(p, a, b, new Color(col.R, col.G, col.B, (byte)(255 * fade)));
        }
    }

    private static void Quad(Vector3 centre, Vector3 a, Vector3 b, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        V(centre - a - b);
        V(centre + a - b);
        V(centre + a + b);
        V(centre - a + b);
    }

    private static void V(Vector3 p) => Rlgl.Vertex3f(-p.X, p.Y, p.Z);

    private static float Hash(float x)
    {
        float s = MathF.Sin(x * 12.9898f + 78.233f) * 43758.547f;
        return s - MathF.Floor(s);
    }
}
