namespace Tierway.Engine.Tweening;

/// <summary>Pure easing functions: 0 maps to exactly 0 and 1 to exactly 1.</summary>
public static class Easing
{
    /// <summary>The eased progress for normalised time <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.OutQuint:
            {
                float u = 1f - t;
                return 1f - u * u * u * u * u;
            }
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                float v = 2f - 2f * t;
                return 1f - v * v * 0.5f;
            default:
            {
                float u = 1f - t;
                return 1f - u * u;
            }
        }
    }
}
