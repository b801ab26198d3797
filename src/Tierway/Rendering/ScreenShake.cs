using System.Numerics;
using Tierway.Engine.Platform;

namespace Tierway.Rendering;

/// <summary>
/// A short shake of the picture when the game asks for an impact haptic, since the desktop has
/// no vibration device. Reads the recorded requests; never changes them.
/// </summary>
public sealed class ScreenShake
{
    private const float Duration = 0.18f;
    private int _seen;
    private float _left;
    private float _strength;
    private float _phase;

    public Vector2 Offset { get; private set; }

    public void Update(IHaptics haptics, float dt, float pixelScale)
    {
        if (haptics is RecordingHaptics rec)
        {
            var list = rec.Requests;
            if (list.Count < _seen) _seen = 0;
            for (int i = _seen; i < list.Count; i++)
            {
                float s = StrengthOf(list[i]);
                if (s > 0f)
                {
                    _strength = MathF.Max(_left > 0f ? _strength : 0f, s);
                    _left = Duration;
                }
            }
            _seen = list.Count;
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
