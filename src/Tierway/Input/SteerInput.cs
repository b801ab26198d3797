namespace Tierway.Input;

/// <summary>Folds the arrow keys, A/D, a pad's stick and its d-pad into one steering axis, −1 (left) to 1 (right).</summary>
public static class SteerInput
{
    /// <summary>Stick travel ignored around the centre, so a resting stick does not drift.</summary>
    public const float DeadZone = 0.25f;

    public static float Axis(bool keyLeft, bool keyRight, float stickX, bool padLeft, bool padRight)
    {
        float axis = Digital(keyLeft, keyRight) + Digital(padLeft, padRight) + Stick(stickX);
        return Math.Clamp(axis, -1f, 1f);
    }

    /// <summary>The stick's sideways tilt past the dead zone, rescaled so the edge of the zone is 0 and full tilt is 1.</summary>
    public static float Stick(float x)
    {
        if (!float.IsFinite(x)) return 0f;
        float magnitude = MathF.Abs(x);
        if (magnitude <= DeadZone) return 0f;
        return MathF.Sign(x) * MathF.Min(1f, (magnitude - DeadZone) / (1f - DeadZone));
    }

    private static float Digital(bool left, bool right) => (right ? 1f : 0f) - (left ? 1f : 0f);
}
