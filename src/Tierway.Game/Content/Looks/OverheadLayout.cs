namespace Tierway.Game;

/// <summary>
/// Sizes of the over-head display in its canvas units, shared by the rig that builds it and the
/// look components that place things against it (the meter's danger band, the gain popups).
/// </summary>
public static class OverheadLayout
{
    /// <summary>Width of the meter; the marker travels −75 to +75 along it.</summary>
    public const float MeterWidth = 150f;

    /// <summary>The gap between the meter's full end and its danger band.</summary>
    public const float BandGap = 3f;

    /// <summary>Height of the tier label's centre over the meter's centre.</summary>
    public const float LabelY = 118f;

    public const float LabelSize = 26f;

    /// <summary>The top of the display's tier label: nothing of the display stands higher.</summary>
    public const float DisplayTop = LabelY + LabelSize / 2f;
}
