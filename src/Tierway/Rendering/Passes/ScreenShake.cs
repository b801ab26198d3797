using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Haptics;

namespace Tierway.Rendering.Passes;

/// <summary>
/// A short shake of the picture when the game asks for an impact haptic, since the desktop has
/// no vibration device. Reads the recorded requests; never changes them.
/// </summary>
public sealed class ScreenShake
{
    private const float Duration = 0.18f;
    private long _seen;
    private float _left;
    private float _strength;
    private float _phase;

    public Vector2 Offset { get; private set; }

    public void Update(IHaptics haptics, float dt, float pixelScale)
    {
        if (haptics is RecordingHaptics rec)
        {
            // The record keeps only the latest requests; count new ones by the running total.
            long total = rec.TotalCount;
            if (total < _seen) _seen = 0;
            var list = rec.Requests;
            int fresh = (int)Math.Min(total - _seen, list.Count);
            for (int i = list.Count - fresh; i < list.Count; i++)
            {
                float s = StrengthOf(list[i]);
                if (s > 0f)
                {
                    _strength = MathF.Max(_left > 0f ? _strength : 0f, s);
                    _left = Duration;
                }
            }
            _seen = total;
        }
        if (_left <= 0f)
        {
            Offset = Vector2.Zero;
            return;
        }
        _left -= dt;
        _phase += dt * 90f;
        float k = MathF.Max(0f, _left / Duration) * _strength * pixelScale;
        Offset = new Vector2(MathF.Sin(_phase) * k, MathF.Cos(_phase * 1.3f) * k);
    }

    /// <summary>
    /// Where the picture is drawn for the letterbox rectangle <paramref name="box"/> (window pixels,
    /// <paramref name="scale"/> of them per logical pixel): moved by <see cref="Offset"/> and enlarged
    /// about its centre just enough that no edge of the box is uncovered while it shakes.
    /// </summary>
    public Rectangle Cover(Rectangle box, float scale)
    {
        if (Offset == Vector2.Zero) return box;
        float reach = MathF.Max(MathF.Abs(Offset.X), MathF.Abs(Offset.Y)) * scale;
        float grow = 1f + 2f * reach / MathF.Max(1f, MathF.Min(box.Width, box.Height));
        float w = box.Width * grow, h = box.Height * grow;
        return new Rectangle(box.X + (box.Width - w) * 0.5f + Offset.X * scale, box.Y + (box.Height - h) * 0.5f + Offset.Y * scale, w, h);
    }

    /// <summary>Shake amplitude in logical pixels for each impact kind; 0 for the others.</summary>
    public static float StrengthOf(HapticKind kind) => kind switch
    {
        HapticKind.LightImpact => 3f,
        HapticKind.SoftImpact => 3f,
        HapticKind.MediumImpact => 6f,
        HapticKind.RigidImpact => 8f,
        HapticKind.HeavyImpact => 10f,
        _ => 0f,
    };
}
