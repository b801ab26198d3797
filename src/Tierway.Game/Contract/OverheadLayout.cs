namespace Tierway.Game;

/// <summary>
/// Sizes of the over-head display in its canvas units, shared by the rig that builds it and the
/// drawing-only components that place things against it (the meter's danger band, the gain popups): the
/// meter's width (its marker travels −75 to +75 along it), the gap between its full end and the
/// danger band, the tier label's height and size, and the label's top, over which nothing of the
/// display stands.
/// </summary>
public static class OverheadLayout
{
    public const float MeterWidth = 150f, BandGap = 3f, BandWidth = 44f, LabelY = 118f, LabelSize = 26f;

    /// <summary>
    /// The meter's scale and its place left of the display's centre: the bar, its badge and its
    /// magnified danger band are centred over the head together, and as wide as the picture
    /// holds at a kerb.
    /// </summary>
    public const float MeterScale = 0.86f, MeterX = -20f;
    public const float DisplayTop = LabelY + LabelSize / 2f;

    /// <summary>Height of the display above the feet, in the body's units: just over the hair (the wardrobe lifts it while a hat is worn).</summary>
    public const float DisplayHeight = 2.2f;
}
