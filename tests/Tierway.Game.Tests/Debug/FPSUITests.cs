/*
 * Checks the debug overlay: its frame-rate label and its two switches, one for the game's UI and
 * one for the level. The first tests run a bare world holding just the overlay and a log, step it
 * by hand with fixed frame times, and read the label and the logged warnings. The last two boot a
 * whole game, because they need the progress bar and the popups that stand on canvases of their
 * own.
 */
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Debug;

public class FPSUITests
{
    private static (World World, DebugOverlay Overlay, Log Log) Overlay()
    {
        var log = new Log(LogLevel.Debug, TextWriter.Null);
        var world = new World(new WorldOptions { Log = log });
        var overlay = DebugOverlayBuilder.Build(world);
        return (world, overlay, log);
    }

    private static int TooFewWarnings(Log log)
    {
        // The sampler reports too little data through the log, so the tests count messages equal
        // to its constant.
        int n = 0;
        foreach (var (_, message) in log.Recent) if (message == FrameRateSampler.TooFewDataWarning) n++;
        return n;
    }

    [Fact]
    public void The_overlay_starts_hidden_and_measures_nothing_until_shown()
    {
        var (world, overlay, log) = Overlay();

        // The world runs, but the overlay root is inactive, so the sampler must take no sample and
        // log no warning.
        for (int i = 0; i < 10; i++) world.Frame(1f / 60f);

        Assert.False(overlay.Root.activeSelf);
        Assert.Equal(0, overlay.Fps.sampler.SampleCount);
        Assert.Equal(0, TooFewWarnings(log));
    }

    /// <summary>
    /// The label drops a rate that rounds to zero, so 0.1 leaves the bare prefix.
    /// </summary>
    [Theory]
    [InlineData(59.6f, "Fps: 60")]
    [InlineData(30f, "Fps: 30")]
    [InlineData(0.1f, "Fps: ")]
    public void A_steady_rate_shows_rounded_after_the_first_second(float fps, string expected)
    {
        var (world, overlay, _) = Overlay();
        overlay.Root.SetActive(true);

        // Covers a little over two seconds at the given rate: 59.6 gives 121 frames, 30 gives 61,
        // and 0.1 gives 2 frames of ten seconds each.
        int frames = (int)MathF.Ceiling(fps * 2f) + 1;
        for (int i = 0; i < frames; i++) world.Frame(1f / fps);

        Assert.Equal(expected, overlay.Fps.fpsText.text);
    }

    [Fact]
    public void The_first_second_warns_each_frame_and_shows_a_low_rate()
    {
        var (world, overlay, log) = Overlay();
        overlay.Root.SetActive(true);

        // Half a second of 60 Hz frames stays inside the warm-up: one warning a frame, and a label
        // far below the true rate.
        for (int i = 0; i < 30; i++) world.Frame(1f / 60f);

        Assert.Equal(30, TooFewWarnings(log));
        Assert.Equal("Fps: 3", overlay.Fps.fpsText.text);
    }

    /// <summary>
    /// 0.49 rounds to zero and is dropped, while 0.5 goes up to 1, so a half does not round to the
    /// even neighbour. NaN also yields the bare prefix.
    /// </summary>
    [Theory]
    [InlineData(0f, "Fps: ")]
    [InlineData(0.49f, "Fps: ")]
    [InlineData(0.5f, "Fps: 1")]
    [InlineData(59.4f, "Fps: 59")]
    [InlineData(999.5f, "Fps: 1000")]
    [InlineData(123456f, "Fps: 123456")]
    [InlineData(float.NaN, "Fps: ")]
    public void Labels_round_to_whole_frames_and_drop_a_zero(float fps, string expected) =>
        Assert.Equal(expected, FPSUI.Label(fps));

    [Fact]
    public void A_repeated_rate_reuses_its_label()
    {
        // Both rates round to 60, and the check is on the reference: the same string instance must
        // come back, not an equal copy.
        Assert.Same(FPSUI.Label(60.2f), FPSUI.Label(59.8f));
    }

    [Fact]
    public void The_UI_switch_hides_the_game_canvas_and_shows_it_again()
    {
        var (world, overlay, _) = Overlay();
        overlay.Root.SetActive(true);
        var canvas = world.CreateObject("Canvas");
        canvas.tag = Tags.Canvas;
        var uiButton = overlay.Root.transform.GetChild(1).gameObject.GetComponent<Button>()!;

        // A switched-off canvas is no longer found by its tag, so the overlay has to hold on to it
        // in ui, or the second click could not bring it back.
        uiButton.Click();
        Assert.False(canvas.activeSelf);
        Assert.Null(world.FindWithTag(Tags.Canvas));
        Assert.Same(canvas, overlay.Fps.ui);

        uiButton.Click();
        Assert.True(canvas.activeSelf);
        Assert.Same(canvas, world.FindWithTag(Tags.Canvas));
    }

    [Fact]
    public void The_UI_switch_with_no_canvas_ever_found_does_nothing()
    {
        var (world, overlay, _) = Overlay();

        overlay.Fps.UIclose();

        Assert.Null(overlay.Fps.ui);
        Assert.Null(world.FindWithTag(Tags.Canvas));
    }

    [Fact]
    public void The_LVL_switch_flips_the_level_in_play()
    {
        var (world, overlay, _) = Overlay();
        overlay.Root.SetActive(true);
        var level = world.CreateObject("Level");
        var holder = world.CreateObject("LevelManage");
        holder.SetActive(false);
        // The static is set by hand, so the switch finds this level without a full game being
        // booted.
        LevelManage.levelManage = holder.AddComponent(new LevelManage { thisLevel = level });
        var lvlButton = overlay.Root.transform.GetChild(2).gameObject.GetComponent<Button>()!;

        lvlButton.Click();
        Assert.False(level.activeSelf);
        lvlButton.Click();
        Assert.True(level.activeSelf);
    }

    // The progress bar and the popups sit on canvases of their own over the game canvas.
    [Fact]
    public void The_UI_switch_in_a_game_hides_and_shows_the_progress_bar_and_the_popups_with_the_canvas()
    {
        var host = Fixture.Boot();
        host.DebugOverlay.Root.SetActive(true);
        host.Frame();
        var progress = new List<LevelProgress>();
        host.World.FindComponents(progress);
        var popups = host.Meter.popups!;
        var parts = new[] { host.Canvas, Assert.Single(progress).gameObject, popups.gameObject };
        var uiButton = host.DebugOverlay.Root.transform.GetChild(1).gameObject;

        host.Click(uiButton);
        Assert.All(parts, p => Assert.False(p.activeInHierarchy));
        host.Click(uiButton);
        Assert.All(parts, p => Assert.True(p.activeInHierarchy));
    }

    [Fact]
    public void A_popup_raised_while_the_canvas_is_switched_off_never_shows()
    {
        var host = Fixture.Boot();
        host.Click(host.StartButton);
        host.Advance(0.5f);
        var popups = host.Meter.popups!;
        var fps = host.DebugOverlay.Fps;
        popups.Show(25);
        host.Frame();
        // Proves that popups do show at this point, so the zero at the end cannot come from a
        // meter that shows none.
        Assert.Equal(1, popups.Showing);

        fps.UIclose();
        // Raised while the canvas is off; after the canvas returns, neither this popup nor the
        // earlier one may be showing.
        popups.Show(25);
        host.Advance(0.5f);
        fps.UIclose();
        host.Frame();

        Assert.Equal(0, popups.Showing);
    }
}
