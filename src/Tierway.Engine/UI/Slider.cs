using Tierway.Engine.Scene;

namespace Tierway.Engine.UI;

/// <summary>A bar whose value is kept within its range; <see cref="fillRect"/> shows the filled part.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;

    /// <summary>The widget stretched from the left by the normalised value.</summary>
    public RectTransform? fillRect { get; set; }

    public float value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? minValue : Math.Clamp(value, minValue, maxValue);
    }

    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
}
