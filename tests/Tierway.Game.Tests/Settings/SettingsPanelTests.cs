/*
 * Drives the settings panel inside a booted game, by pointer taps and by navigation moves, and
 * checks what it does to the settings, the store and the game behind it. An open panel holds the
 * game: frames still handle input, but world time and the runner stand still until it closes.
 * Changes apply at once, and closing, quitting or toggling full screen flushes the store once.
 * Several tests boot a second game on the same store to prove that the values were saved.
 */
using System.Numerics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Settings;

public class SettingsPanelTests
{
    /// <summary>
    /// Stored values go in before the boot because the settings are read then. The one frame run
    /// here brings the screen to its first shown state before a test looks at it.
    /// </summary>
    private static (GameHost Host, MemoryPreferences Prefs) Boot(Action<MemoryPreferences>? stored = null)
    {
        var prefs = Fixture.ReturningPlayer();
        stored?.Invoke(prefs);
        var host = Fixture.Boot(prefs);
        host.Frame();
        return (host, prefs);
    }

    /// <summary>A press and release on the centre of a widget of any screen canvas, then one frame.</summary>
    private static void Tap(GameHost host, GameObject widget)
    {
        var canvas = widget.GetComponentInParent<Canvas>()!;
        var at = CanvasLayout.ScreenRectOf(canvas, widget.GetComponent<RectTransform>()!).Center;
        // Press and release both arrive before the single frame, so that frame must treat them as
        // a complete click.
        host.Input.Press(at.X, at.Y);
        host.Input.Release();
        host.Frame();
    }

    /// <summary>
    /// Rows are indexed by the number of the enum value, so the order of SettingsRow and of the
    /// panel's rows must agree.
    /// </summary>
    private static GameObject Row(SettingsPanel panel, SettingsRow row) => panel.rows[(int)row].Root;

    /// <summary>
    /// Throws with both names when the child is missing, so a renamed widget fails with a clear
    /// message and not a null reference.
    /// </summary>
    private static GameObject Child(GameObject parent, string name) =>
        parent.transform.Find(name)?.gameObject ?? throw new InvalidOperationException($"{parent.name} has no child {name}");

    [Fact]
    public void The_gear_shows_on_the_start_screen_only_and_a_tap_on_it_opens_the_panel_over_a_held_game()
    {
        var (host, _) = Boot();
        var panel = host.Settings;
        Assert.True(panel.gear.activeInHierarchy);

        Tap(host, panel.gear);
        Assert.True(panel.IsOpen);
        Assert.False(panel.gear.activeInHierarchy);
        // Both clocks are read while the panel is open and must match exactly after a second of
        // host frames, which shows that no world frame ran.
        double time = host.World.Time.time;
        long frames = host.World.Time.frameCount;
        host.Advance(1f);
        Assert.Equal(time, host.World.Time.time);
        Assert.Equal(frames, host.World.Time.frameCount);

        Tap(host, Row(panel, SettingsRow.Resume));
        Assert.False(panel.IsOpen);
        host.Frame();
        Assert.True(panel.gear.activeInHierarchy);

        Tap(host, host.StartButton);
        host.Frame();
        Assert.True(PlayerMove.playerMove.isMoving);
        Assert.False(panel.gear.activeInHierarchy);
    }

    [Fact]
    public void Esc_in_play_holds_the_run_and_closing_lets_it_carry_on_from_where_it_stood()
    {
        var (host, _) = Boot();
        host.Click(host.StartButton);
        host.Advance(1f);
        var runner = PlayerMove.playerMove;
        var at = runner.player.transform.position;

        // Back works both ways: it opens a closed panel and closes an open one.
        host.Settings.Navigate(PanelMove.Back);
        Assert.True(host.Settings.IsOpen);
        host.Advance(2f);
        Assert.Equal(at, runner.player.transform.position);
        // The run is held, not stopped: isMoving stays true, which is what lets it carry on after
        // closing.
        Assert.True(runner.isMoving);

        host.Settings.Navigate(PanelMove.Back);
        Assert.False(host.Settings.IsOpen);
        host.Advance(0.5f);
        Assert.True(Vector3.Distance(at, runner.player.transform.position) > 0.5f);
        Assert.False(host.Settings.QuitRequested);
    }

    // Expected: volume, muted, shake, reduced motion, full screen, open, quit asked.
    [Theory]
    [InlineData("Right", "90 F T F F open -")]
    [InlineData("Left Left", "60 F T F F open -")]
    [InlineData("Right Right Right", "100 F T F F open -")]
    [InlineData("Confirm Confirm Confirm", "0 F T F F open -")]
    [InlineData("Down Confirm", "80 T T F F open -")]
    [InlineData("Down Down Left", "80 F F F F open -")]
    [InlineData("Down Down Down Right", "80 F T T F open -")]
    [InlineData("Down Down Down Down Confirm", "80 F T F T open -")]
    [InlineData("Up Up Confirm", "80 F T F F shut -")]
    [InlineData("Up Confirm", "80 F T F F open quit")]
    [InlineData("Down Down Down Down Down Down Down Right Back", "90 F T F F shut -")]
    [InlineData("Down Down Down Down Down Right Left Confirm", "80 F T F F shut -")]
    public void Keys_move_the_focus_round_the_rows_and_change_the_focused_one(string moves, string expected)
    {
        var (host, _) = Boot();
        var panel = host.Settings;
        panel.Navigate(PanelMove.Back);
        // Focus starts on Volume and wraps over seven rows, so seven Downs return to it, and two
        // Ups go past Quit to Resume. Right stops at 100, while Confirm on Volume goes 80, 90, 100
        // and then round to 0.
        foreach (var move in moves.Split(' ')) panel.Navigate(Enum.Parse<PanelMove>(move));

        var s = panel.settings;
        static string F(bool b) => b ? "T" : "F";
        Assert.Equal(expected, $"{s.Volume} {F(s.Muted)} {F(s.ScreenShake)} {F(s.ReducedMotion)} {F(s.FullScreen)} {(panel.IsOpen ? "open" : "shut")} {(panel.QuitRequested ? "quit" : "-")}");
    }

    [Fact]
    public void Clicks_reach_the_rows_and_buttons_while_the_game_is_held_and_the_rows_show_the_values()
    {
        var (host, _) = Boot();
        var panel = host.Settings;
        panel.Open();
        var volume = Row(panel, SettingsRow.Volume);

        // Up, Up, Down takes the volume 80, 90, 100, 90.
        Tap(host, Child(volume, "Up"));
        Tap(host, Child(volume, "Up"));
        Tap(host, Child(volume, "Down"));
        Tap(host, Row(panel, SettingsRow.Mute));
        Tap(host, Row(panel, SettingsRow.ReducedMotion));

        var s = panel.settings;
        Assert.Equal((90, true, true), (s.Volume, s.Muted, s.ReducedMotion));
        // A tap also moves the focus, so it ends on the last row tapped.
        Assert.Equal(SettingsRow.ReducedMotion, panel.Focus);
        Assert.Equal("90%", panel.rows[(int)SettingsRow.Volume].Value.text);
        Assert.Equal("ON", panel.rows[(int)SettingsRow.Mute].Value.text);
        Assert.Equal("ON", panel.rows[(int)SettingsRow.ReducedMotion].Value.text);
        Assert.Equal("OFF", panel.rows[(int)SettingsRow.FullScreen].Value.text);
        // Shake is still switched on, shown dimmed while reduced motion overrides it.
        var shake = panel.rows[(int)SettingsRow.ScreenShake];
        Assert.Equal("ON", shake.Value.text);
        Assert.True(shake.Pill.color.a < 1f);
    }

    [Fact]
    public void A_press_beside_the_panel_is_taken_by_its_backdrop_and_never_reaches_the_runner()
    {
        var (host, _) = Boot();
        host.Click(host.StartButton);
        host.Frame();
        host.Settings.Open();

        // The press is not released, so _down would still be set if it had reached the runner.
        host.Input.Press(20f, host.World.Screen.height - 20f);
        host.Frame();

        Assert.False(PlayerMove.playerMove._down);
        Assert.True(host.Settings.IsOpen);
    }

    [Fact]
    public void Closing_saves_the_settings_and_the_next_boot_reads_them_back()
    {
        var (host, prefs) = Boot();
        var panel = host.Settings;
        panel.Open();
        // Volume goes from 80 to 70, then two Downs reach the shake row and Confirm switches it
        // off.
        panel.Navigate(PanelMove.Left);
        panel.Navigate(PanelMove.Down);
        panel.Navigate(PanelMove.Down);
        panel.Navigate(PanelMove.Confirm);
        // Counted after the changes, so the one extra flush below can only come from closing.
        int flushes = prefs.FlushCount;

        panel.Close();

        Assert.Equal(flushes + 1, prefs.FlushCount);
        var again = Fixture.Boot(prefs).Settings.settings;
        Assert.Equal((70, false), (again.Volume, again.ScreenShake));
    }

    [Fact]
    public void F11_flips_full_screen_and_saves_it_at_once_as_the_panel_does()
    {
        var (host, prefs) = Boot();
        // Full screen is off by default, so the first toggle must save true and the second false.
        foreach (bool expected in new[] { true, false })
        {
            int flushes = prefs.FlushCount;
            // The command only takes effect in the next frame, which is why a frame follows before
            // the checks.
            host.World.Input.Command(GameCommands.ToggleFullScreen);
            host.Frame();

            Assert.Equal(flushes + 1, prefs.FlushCount);
            Assert.Equal(expected, Fixture.Boot(prefs).Settings.settings.FullScreen);
        }
    }

    [Fact]
    public void Quit_saves_and_asks_the_window_to_close_without_ending_anything_in_the_game()
    {
        var (host, prefs) = Boot();
        host.Click(host.StartButton);
        host.Frame();
        var panel = host.Settings;
        panel.Open();
        int flushes = prefs.FlushCount;

        Tap(host, Row(panel, SettingsRow.Quit));

        // Quitting only raises a flag for the window to act on; the run and the open panel are
        // left as they are.
        Assert.True(panel.QuitRequested);
        Assert.Equal(flushes + 1, prefs.FlushCount);
        Assert.True(PlayerMove.playerMove.isMoving);
        Assert.True(panel.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_hides_the_flash_picture_while_the_flash_itself_runs_exactly_as_before(bool reduced)
    {
        var (host, _) = Boot(p => p.SetInt(SettingKeys.ReducedMotion, reduced ? 1 : 0));
        var flash = Slot.Get(host.Canvas, "UICVS", 3);
        var image = Slot.Component<Image>(flash, "UICVS 3");

        UIManager.uiManager.FlashImage();
        Assert.True(flash.activeSelf);
        // The flash starts at full alpha in both cases and has faded to zero 0.25 s later, so its
        // timing does not depend on the setting.
        Assert.Equal(1f, image.color.a);
        host.Advance(0.25f);

        Assert.Equal(0f, image.color.a);
        // Only the drawing of the image is switched off; its object stays active and its colour
        // still animates.
        Assert.Equal(!reduced, image.enabled);
    }

    [Fact]
    public void Esc_on_the_first_run_screen_opens_the_panel_above_it()
    {
        // An empty store, unlike the returning player's, brings up the first-run screen, where the
        // gear is hidden and only Back opens the panel.
        var host = Fixture.Boot(new MemoryPreferences());
        host.Frame();
        Assert.False(host.Settings.gear.activeInHierarchy);

        host.Settings.Navigate(PanelMove.Back);

        Assert.True(host.Settings.IsOpen);
        // A canvas with a higher sorting order is drawn on top, so the panel is not covered by the
        // first-run screen.
        Assert.True(host.Settings.GetComponent<Canvas>()!.sortingOrder > FirstRunScreenBuilder.SortingOrder);
    }
}
