/*
 * Runs a GameHost through GameFrameSource in fixed steps, with no window, and checks where the
 * character ends up and what the input and preferences hold. Boot makes a host on in-memory
 * preferences, Started brings it to a running character, and the tests go on with SteerAxis, raw
 * input or the autoplayer. Body and Running read static members and not a given host, so values
 * from one game are kept in locals before the next is booted.
 */
using System.Numerics;
using Tierway.Engine.Preferences;
using Tierway.Frames;
using Tierway.Game;
using Tierway.Input;

namespace Tierway.Desktop.Tests.Frames;

/// <summary>The game as the window drives it, headless: steering by keys, the confirm key, pausing.</summary>
public sealed class GameFrameSourceTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Vector3 is a struct, so a kept value is the position at that moment and does not follow the
    /// character.
    /// </summary>
    private static Vector3 Body => PlayerMove.playerMove.player.transform.position;

    /// <summary>
    /// The stored name is what skips the first-run screen: with an empty store the source is in
    /// typing mode after its first frame.
    /// </summary>
    private static MemoryPreferences ReturningPlayer()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(PrefKeys.Name, "Ada");
        return prefs;
    }

    /// <summary>
    /// The seed is fixed by default, so two boots give the same game; the comparison of keys with a
    /// drag depends on that.
    /// </summary>
    private static GameHost Boot(IPreferenceStore? prefs = null, ulong seed = 1) =>
        GameHost.Boot(new GameOptions { Prefs = prefs ?? ReturningPlayer(), Seed = seed });

    /// <summary>
    /// Both flags have to be set. The start takes some frames after the button press, so callers
    /// step frames until this turns true.
    /// </summary>
    private static bool Running => PlayerMove.playerMove.isMoving && PlayerMove.playerMove.turnOff;

    /// <summary>Boots, presses start as the confirm key does, and runs until the character runs.</summary>
    private static GameFrameSource Started(GameHost host)
    {
        var source = new GameFrameSource(host, autoplay: false);
        source.Frame(Dt);
        Assert.True(source.PressVisibleButton());
        // At most ten frames are tried, so a game that does not start fails the assert below
        // instead of looping for ever.
        for (int i = 0; i < 10 && !Running; i++) source.Frame(Dt);
        Assert.True(Running);
        return source;
    }

    /// <summary>
    /// Without a level count the source does not finish by itself, so the null row stops the loop
    /// after three reports and expects Finished to be false still.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Autoplay_with_a_level_count_finishes_after_that_many_levels(int? levels, int played)
    {
        var source = new GameFrameSource(Boot(), autoplay: true, levels);
        // The loop's limit is 200 game seconds per level at 60 frames a second, 12,000 frames for
        // one level, so a bot that gets stuck fails the test instead of hanging it.
        int frames = 0;
        while (!source.Finished && source.Autoplayer!.Reports.Count < played && frames++ < 200 * 60 * played) source.Frame(Dt);

        Assert.Equal(played, source.Autoplayer!.Reports.Count);
        Assert.Equal(levels is not null, source.Finished);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    public void Keys_steer_exactly_as_the_same_drag_would(float axis)
    {
        const int Frames = 25;   // short of the screen edge, where the virtual finger re-centres

        var keyed = Started(Boot());
        float startX = Body.X;
        keyed.SteerAxis = axis;
        for (int i = 0; i < Frames; i++) keyed.Frame(Dt);
        // Taken before the second boot, after which Body tells of the other game.
        float keyedX = Body.X;

        // The same path by hand: press at the centre, then slide sideways each frame.
        var host = Boot();
        var plain = Started(host);
        var screen = host.World.Screen;
        float x = screen.width * 0.5f, y = screen.height * 0.62f;
        host.Input.Press(x, y);
        host.Frame(Dt);
        // Starts at 1 because the first of the 25 frames only pressed. The other 24 each slide by
        // one frame's share of the speed; axis 0.5 gives half the distance of axis 1.
        for (int i = 1; i < Frames; i++)
        {
            x += axis * VirtualDrag.WidthsPerSecond * screen.width * Dt;
            host.Input.MoveTo(x, y);
            host.Frame(Dt);
        }

        Assert.Equal(Body.X, keyedX, 4);
        // Equal positions alone would also pass if neither character had moved, so the direction
        // and a least distance are checked too.
        Assert.True(MathF.Sign(keyedX - startX) == MathF.Sign(axis), $"moved from {startX} to {keyedX} for axis {axis}");
        Assert.True(MathF.Abs(keyedX - startX) > 0.1f, $"hardly moved: {startX} to {keyedX}");
    }

    [Fact]
    public void Steering_by_keys_counts_as_the_first_steer_and_retires_the_drag_hint()
    {
        var prefs = ReturningPlayer();
        var host = Boot(prefs);
        var source = Started(host);
        // Fetched before the steering, so the object can still be asked whether it was destroyed
        // once it has left the world.
        var hint = host.World.Find("DragHint");
        Assert.NotNull(hint);

        source.SteerAxis = 1f;
        for (int i = 0; i < 10; i++) source.Frame(Dt);

        Assert.True(hint!.IsDestroyed);
        Assert.Equal(1, prefs.GetInt(DragHint.DoneKey));
    }

    [Fact]
    public void Keys_do_nothing_before_the_start()
    {
        var source = new GameFrameSource(Boot(), autoplay: false);
        source.Frame(Dt);
        var before = Body;
        source.SteerAxis = 1f;
        for (int i = 0; i < 30; i++) source.Frame(Dt);
        Assert.Equal(before, Body);
        Assert.False(source.World.Input.isDown);
    }

    [Fact]
    public void A_real_press_after_key_steering_is_not_lifted_by_the_keys()
    {
        var source = Started(Boot());
        var input = source.World.Input;
        source.SteerAxis = 1f;
        for (int i = 0; i < 10; i++) source.Frame(Dt);
        Assert.True(input.isDown);

        // The window lifts the virtual finger before passing on a mouse press.
        source.LiftSteer();
        input.Press(100f, 600f);
        source.SteerAxis = 0f;
        // Letting go of the keys must not release the pointer now that the mouse holds it.
        for (int i = 0; i < 10; i++) source.Frame(Dt);
        Assert.True(input.isDown);
        // And the mouse drag steers: left of the press moves the character left.
        float before = Body.X;
        for (int i = 0; i < 10; i++)
        {
            // The first step repeats the press point and the tenth is at x 46, so the drag goes 54
            // to the left in all.
            input.MoveTo(100f - i * 6f, 600f);
            source.Frame(Dt);
        }
        Assert.True(Body.X < before, $"{Body.X} not left of {before}");
    }

    [Fact]
    public void The_confirm_key_finishes_the_first_run_screen_then_starts_the_run()
    {
        var prefs = new MemoryPreferences();
        var host = Boot(prefs);
        var source = new GameFrameSource(host, autoplay: false);
        source.Frame(Dt);
        Assert.True(source.IsTyping);
        source.World.Input.TypeText("Bo b");
        Assert.True(source.PressVisibleButton());
        for (int i = 0; i < 30; i++) source.Frame(Dt);
        Assert.Equal("Bo b", prefs.GetString(PrefKeys.Name));
        Assert.False(source.IsTyping);

        // The start button may take a while to show after the name is confirmed; up to 120 frames,
        // two game seconds, are allowed for it.
        for (int i = 0; i < 120 && !host.StartButton.activeInHierarchy; i++) source.Frame(Dt);
        Assert.True(source.PressVisibleButton());
        for (int i = 0; i < 10 && !Running; i++) source.Frame(Dt);
        Assert.True(Running);
    }

    [Fact]
    public void Nothing_is_pressed_for_the_autoplayer_or_when_no_button_shows()
    {
        Assert.False(new GameFrameSource(Boot(), autoplay: true).PressVisibleButton());
        var source = Started(Boot());
        Assert.False(source.PressVisibleButton());
    }

    /// <summary>
    /// A record struct compares by value, so one Assert.Equal covers all its fields, the clock
    /// included, with no tolerance. A field added here joins both pause checks.
    /// </summary>
    private readonly record struct Snapshot(long Frame, double Time, Vector3 Body, int Popularity, bool Running, int Objects, int Haptics);

    private static Snapshot Take(GameHost host) => new(
        host.World.Time.frameCount, host.World.Time.time, Body, Popularity.popularity.popularityCount, Running,
        host.World.Objects.Count, host.Haptics.Requests.Count);

    /// <summary>
    /// Runs the autoplayer for <paramref name="frames"/> window frames, held between the given frames
    /// by the window's pause (no frames at all) or by the settings panel (frames go on, the game stands).
    /// </summary>
    private static (Snapshot AtPause, Snapshot AfterPause, Snapshot End) Play(int frames, int pauseAt, int pausedFor, bool bySettings = false)
    {
        var host = Boot(seed: 7);
        var source = new GameFrameSource(host, autoplay: true);
        var pause = new PauseState();
        Snapshot atPause = default, afterPause = default;
        for (int i = 0; i < frames + pausedFor; i++)
        {
            // The snapshot is taken before the toggle, and the toggle before the frame. With 400
            // and 500, passes 400 to 899 are held and pass 900 runs again. With 0 and 0 both lines
            // act in the first pass and the two toggles cancel out, which gives the unpaused run.
            if (i == pauseAt) { atPause = Take(host); Hold(); }
            if (i == pauseAt + pausedFor) { afterPause = Take(host); Hold(); }
            // With the settings panel this pause stays off, so frames keep coming and the game
            // itself has to stand still.
            if (!pause.IsPaused) source.Frame(Dt);
        }
        return (atPause, afterPause, Take(host));

        void Hold()
        {
            if (bySettings) host.Settings.Toggle();
            else pause.Toggle();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paused_game_stands_still_and_resumes_as_if_never_paused(bool bySettings)
    {
        var (_, _, straight) = Play(frames: 900, pauseAt: 0, pausedFor: 0);
        var (atPause, afterPause, resumed) = Play(frames: 900, pauseAt: 400, pausedFor: 500, bySettings);

        Assert.True(atPause.Running, "the pause should fall in the middle of a run");
        Assert.Equal(atPause, afterPause);
        Assert.Equal(straight, resumed);
        // The 500 held passes must not be counted, even when the settings panel was open and the
        // source was still being called.
        Assert.Equal(900, resumed.Frame);
    }
}
