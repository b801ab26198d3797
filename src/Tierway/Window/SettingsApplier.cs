using Raylib_cs;
using Tierway.Game;

namespace Tierway.Window;

/// <summary>
/// Applies the player's settings to the window and the sound device whenever they change:
/// master volume (silent while muted) and borderless full screen. F11 goes through the settings,
/// so the panel and the saved value follow it.
/// </summary>
public sealed class SettingsApplier
{
    private int _applied = -1;
    private bool _wasMuted;

    public void Apply(GameSettings settings)
    {
        // Mute may also flip from the M key, which does not move the revision.
        if (_applied == settings.Revision && _wasMuted == settings.Muted) return;
        _applied = settings.Revision;
        _wasMuted = settings.Muted;
        Raylib.SetMasterVolume(settings.Gain);
        // Borderless full screen keeps the desktop's video mode (a true mode switch would pick a
        // 540 × 960 mode on most monitors).
        if (settings.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }
}
