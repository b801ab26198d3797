namespace Tierway.Game;

/// <summary>
/// The player's settings in the preference store, beside the progress keys and the audio and
/// haptics switches ("Muted", "Haptics"). Switches are stored as 1 (on) or 0 (off).
/// </summary>
public static class SettingKeys
{
    /// <summary>Sound volume, 0 to 100.</summary>
    public const string Volume = "Volume";

    public const string ScreenShake = "ScreenShake";
    public const string ReducedMotion = "ReducedMotion";
    public const string FullScreen = "FullScreen";
}
