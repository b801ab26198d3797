using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// What the effects ask of the player's settings: whether motion is reduced. The settings panel
/// answers it from its own object, so an effect reads it without pulling the panel in.
/// </summary>
public interface IMotionSetting
{
    bool ReducedMotion { get; }

    /// <summary>The answer in <paramref name="world"/>, or null in a scene built without settings.</summary>
    static IMotionSetting? In(World world) => world.FindWithTag(Tags.Settings)?.GetComponent<IMotionSetting>();
}
