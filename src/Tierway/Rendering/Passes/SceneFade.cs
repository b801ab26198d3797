using Tierway.Rendering.Backend;

namespace Tierway.Rendering.Passes;

/// <summary>
/// The visual-only fades the renderer decides each frame from distances and screen boxes: parts
/// and labels far ahead fade in instead of crowding the horizon, labels fade out as the eye comes
/// close, and what stands between the eye and the runner turns see-through.
/// </summary>
public static class SceneFade
{
    /// <summary>Parts (other than the floor and kerbs) are whole up to the first distance and gone past the second.</summary>
    public const float PartsFrom = 48f, PartsTo = 68f;

    /// <summary>World labels are whole up to the first distance and gone past the second.</summary>
    public const float LabelsFrom = 26f, LabelsTo = 38f;

    /// <summary>World labels are gone nearer than the first distance and whole past the second.</summary>
    public const float LabelsGoneNear = 2.5f, LabelsWholeNear = 5f;

    /// <summary>What is left of a part that hides the runner.</summary>
    public const float HidingAlpha = 0.28f;

    /// <summary>
    /// How much nearer the eye than the runner a part's near face must be to count as in front of it:
    /// less than the half metre between a fan at a gate and the runner paused there.
    /// </summary>
    public const float InFrontMargin = 0.3f;

    /// <summary>1 up to <paramref name="from"/> metres, 0 past <paramref name="to"/>, straight in between.</summary>
    public static float Ahead(float distance, float from, float to) => Math.Clamp((to - distance) / (to - from), 0f, 1f);

    /// <summary>How much of a world label shows at <paramref name="depth"/> metres in front of the eye.</summary>
    public static float LabelAlpha(float depth) =>
        Math.Clamp((depth - LabelsGoneNear) / (LabelsWholeNear - LabelsGoneNear), 0f, 1f) * Ahead(depth, LabelsFrom, LabelsTo);

    /// <summary>
    /// Whether a part whose near face lies <paramref name="partDepth"/> in front of the eye and covers
    /// <paramref name="part"/> on screen hides the runner at <paramref name="runnerDepth"/> covering <paramref name="runner"/>.
    /// </summary>
    public static bool Hides(in ScreenBox part, float partDepth, in ScreenBox runner, float runnerDepth) =>
        partDepth < runnerDepth - InFrontMargin && part.Overlaps(runner);
}
