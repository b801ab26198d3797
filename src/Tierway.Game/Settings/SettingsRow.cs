namespace Tierway.Game;

/// <summary>The rows of the settings panel, top to bottom.</summary>
public enum SettingsRow
{
    Volume,
    Mute,
    ScreenShake,
    ReducedMotion,
    FullScreen,
    Resume,
    Quit,
}
