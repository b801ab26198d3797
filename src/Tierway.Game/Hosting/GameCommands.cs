using Tierway.Engine.Input;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// The commands the host sends through the input queue, so keys, pads and the bot reach the game in
/// one ordered stream that a recording can hold. The codes are written in recordings: never renumber.
/// </summary>
public sealed class GameCommands : IInputCommands
{
    /// <summary>Presses whichever of the confirm, start, next and retry buttons is showing.</summary>
    public const int Confirm = 1;
    public const int ToggleMute = 2;
    public const int ToggleOverlay = 3;
    /// <summary>Loads the level again with its start button showing (the bot's way out of a stuck level).</summary>
    public const int RestartLevel = 4;
    /// <summary>Opens or closes the settings panel.</summary>
    public const int ToggleSettings = 5;
    /// <summary>A move on the settings panel: this code plus the <see cref="PanelMove"/>.</summary>
    public const int SettingsNavigate = 6;
    public const int ToggleFullScreen = 12;
    /// <summary>Opens or closes the wardrobe.</summary>
    public const int ToggleWardrobe = 20;
    /// <summary>A move on the wardrobe: this code plus the <see cref="PanelMove"/>.</summary>
    public const int WardrobeNavigate = 21;

    private readonly GameHost _host;

    public GameCommands(GameHost host) => _host = host;

    public void Run(int code)
    {
        switch (code)
        {
            case Confirm:
                if (VisibleButton(_host) is { } button) _host.Click(button);
                break;
            case ToggleMute:
                _host.World.Audio.Muted = !_host.World.Audio.Muted;
                break;
            case ToggleOverlay:
                var overlay = _host.DebugOverlay.Root;
                overlay.SetActive(!overlay.activeSelf);
                break;
            case RestartLevel:
                _host.Levels.ReStartLevel();
                CanvasSlots.StartButtonOf(_host.Canvas).SetActive(true);
                break;
            case ToggleSettings:
                _host.Settings.Toggle();
                break;
            case >= SettingsNavigate and <= SettingsNavigate + (int)PanelMove.Back:
                _host.Settings.Navigate((PanelMove)(code - SettingsNavigate));
                break;
            case ToggleWardrobe:
                _host.Wardrobe.Toggle();
                break;
            case >= WardrobeNavigate and <= WardrobeNavigate + (int)PanelMove.Back:
                _host.Wardrobe.Navigate((PanelMove)(code - WardrobeNavigate));
                break;
            case ToggleFullScreen:
                // Kept at once, as the panel keeps it, so a crash or a kill cannot lose it.
                _host.Settings.settings.FullScreen = !_host.Settings.settings.FullScreen;
                _host.World.Prefs.Flush();
                break;
        }
    }

    /// <summary>The confirm, start, next or retry button on show, in that order; null when none is.</summary>
    public static GameObject? VisibleButton(GameHost host)
    {
        var first = host.FirstRun;
        if (first is not null && !first.IsDestroyed && !first.firstPanel.IsDestroyed && first.firstPanel.activeInHierarchy)
            return Slot.Get(first.firstPanel, "firstPanel", 0, 2);
        if (host.StartButton.activeInHierarchy) return host.StartButton;
        if (host.NextButton.activeInHierarchy) return host.NextButton;
        if (host.RetryButton.activeInHierarchy) return host.RetryButton;
        return null;
    }
}
