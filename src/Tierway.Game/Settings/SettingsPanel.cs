using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The settings panel and the gear that opens it from the start screen. While the panel is open
/// the game is held (<see cref="GameHost.Frame"/> only passes clicks on); it takes the mouse on its
/// rows and buttons, and keys or a pad through <see cref="Navigate"/>. The gear shows only on the
/// start screen. Reduced motion also switches the screen flash's picture off (its object and
/// colour still move exactly as the game sets them).
/// </summary>
public sealed class SettingsPanel : Component, IMotionSetting
{
    public GameSettings settings = null!;
    public GameObject gear = null!;

    /// <summary>True while another panel covers the start screen (the wardrobe): the gear stays off under it.</summary>
    public Func<bool> startScreenCovered = static () => false;
    public GameObject panel = null!;

    /// <summary>One row per <see cref="SettingsRow"/>, in order.</summary>
    public SettingsRowView[] rows = Array.Empty<SettingsRowView>();

    /// <summary>The highlight behind the row that keys and the pad act on.</summary>
    public RectTransform focusMark = null!;

    public const string On = "ON";
    public const string Off = "OFF";

    private Image? _flash;
    private int _appliedRevision = -1;

    public bool IsOpen => panel.activeSelf;

    public bool ReducedMotion => settings.ReducedMotion;

    /// <summary>Set by the panel's Quit; the window closes when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public SettingsRow Focus { get; private set; }

    public override void Start() => ApplyToScene();

    public override void LateUpdate()
    {
        ApplyToScene();
        gear.SetActive(!IsOpen && OnStartScreen() && !startScreenCovered());
    }

    /// <summary>True while the start screen shows (not the first-run screen): where the gear and the wardrobe's button belong.</summary>
    internal static bool OnStartScreen()
    {
        var first = FirstGame.firstGame;
        if (first is not null && !first.firstPanel.IsDestroyed && first.firstPanel.activeInHierarchy) return false;
        // A canvas built without the start button (a test's) has no start screen to offer the gear on.
        var ui = UIManager.uiManager;
        return ui is not null && !ui.UICVS.IsDestroyed && ui.UICVS.transform.childCount > CanvasSlots.StartButton && CanvasSlots.StartButtonOf(ui.UICVS).activeInHierarchy;
    }

    private void ApplyToScene()
    {
        if (_appliedRevision == settings.Revision && _flash is not null) return;
        _appliedRevision = settings.Revision;
        if (_flash is null && UIManager.uiManager is { } ui && !ui.UICVS.IsDestroyed && ui.UICVS.transform.childCount > 3)
            _flash = ui.UICVS.transform.GetChild(3).gameObject.GetComponent<Image>();
        if (_flash is not null) _flash.enabled = !settings.ReducedMotion;
    }

    public void Open()
    {
        if (IsOpen) return;
        panel.SetActive(true);
        gear.SetActive(false);
        World.Audio.Play(SoundCues.Button);
        SetFocus(SettingsRow.Volume);
        Refresh();
    }

    /// <summary>Closes the panel and saves the settings; play carries on where it was held.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        panel.SetActive(false);
        World.Audio.Play(SoundCues.Button);
        World.Prefs.Flush();
        ApplyToScene();
    }

    /// <summary>Esc, the pad's back button, or the gear: opens a closed panel, closes an open one.</summary>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Moves the focus, changes the focused row, or closes, by one key or pad press.</summary>
    public void Navigate(PanelMove move)
    {
        if (!IsOpen)
        {
            if (move == PanelMove.Back) Open();
            return;
        }
        int n = rows.Length;
        switch (move)
        {
            case PanelMove.Up: SetFocus((SettingsRow)(((int)Focus + n - 1) % n)); break;
            case PanelMove.Down: SetFocus((SettingsRow)(((int)Focus + 1) % n)); break;
            case PanelMove.Left: Adjust(Focus, -1); break;
            case PanelMove.Right: Adjust(Focus, 1); break;
            case PanelMove.Confirm: Activate(Focus); break;
            case PanelMove.Back: Close(); break;
        }
    }

    /// <summary>A click on a row: focuses it and acts as Enter would.</summary>
    public void Choose(SettingsRow row)
    {
        SetFocus(row);
        Activate(row);
    }

    /// <summary>A click on the volume's − or + button.</summary>
    public void Step(int direction)
    {
        SetFocus(SettingsRow.Volume);
        Adjust(SettingsRow.Volume, direction);
    }

    private void Activate(SettingsRow row)
    {
        switch (row)
        {
            case SettingsRow.Resume: Close(); return;
            case SettingsRow.Quit:
                QuitRequested = true;
                World.Prefs.Flush();
                return;
            case SettingsRow.Volume:
                // Enter alone reaches every level: up in steps, then round to silence.
                settings.Volume = settings.Volume >= 100 ? 0 : settings.Volume + GameSettings.VolumeStep;
                Changed();
                return;
            default: Adjust(row, 0); return;
        }
    }

    /// <summary>Left or right on a row: the volume steps down or up, a switch flips (0 flips too).</summary>
    private void Adjust(SettingsRow row, int direction)
    {
        var s = settings;
        switch (row)
        {
            case SettingsRow.Volume:
                s.Volume += direction * GameSettings.VolumeStep;
                break;
            case SettingsRow.Mute: s.Muted = !s.Muted; break;
            case SettingsRow.ScreenShake: s.ScreenShake = !s.ScreenShake; break;
            case SettingsRow.ReducedMotion: s.ReducedMotion = !s.ReducedMotion; break;
            case SettingsRow.FullScreen: s.FullScreen = !s.FullScreen; break;
            default: return;
        }
        Changed();
    }

    private void Changed()
    {
        World.Audio.Play(SoundCues.Button);
        Refresh();
    }

    private void SetFocus(SettingsRow row)
    {
        Focus = row;
        FocusMark.Around(focusMark, rows[(int)row].Root, new Vector2(24f, 16f));
    }

    /// <summary>Writes every row's value; the texts are constants, so an unchanged panel costs nothing.</summary>
    public void Refresh()
    {
        var s = settings;
        rows[(int)SettingsRow.Volume].ShowVolume(s.Volume, s.Muted);
        rows[(int)SettingsRow.Mute].ShowSwitch(s.Muted);
        rows[(int)SettingsRow.ScreenShake].ShowSwitch(s.ScreenShake, dimmed: s.ReducedMotion);
        rows[(int)SettingsRow.ReducedMotion].ShowSwitch(s.ReducedMotion);
        rows[(int)SettingsRow.FullScreen].ShowSwitch(s.FullScreen);
    }
}
