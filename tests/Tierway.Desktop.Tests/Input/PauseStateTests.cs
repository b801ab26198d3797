/*
 * Pins how PauseState combines two reasons to pause, the player's toggle and the loss of window
 * focus, and how SteerInput.Axis folds keys, stick and d-pad into one value. Each pause test feeds
 * a fresh PauseState a sequence of calls. SetFocused may repeat the same value, and only the
 * change from focused to unfocused starts a pause.
 */
using Tierway.Input;

namespace Tierway.Desktop.Tests.Input;

public sealed class PauseStateTests
{
    [Fact]
    public void The_key_or_start_button_toggles()
    {
        var pause = new PauseState();
        Assert.False(pause.IsPaused);
        pause.Toggle();
        Assert.True(pause.IsPaused && pause.ByPlayer);
        pause.Toggle();
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void Losing_focus_pauses_and_regaining_it_resumes()
    {
        var pause = new PauseState();
        pause.SetFocused(true);
        pause.SetFocused(false);
        Assert.True(pause.IsPaused && pause.ByFocus);
        // Repeating the unfocused state must neither lift the pause nor flip it.
        pause.SetFocused(false);
        Assert.True(pause.IsPaused);
        pause.SetFocused(true);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void Regaining_focus_keeps_the_players_own_pause()
    {
        var pause = new PauseState();
        pause.SetFocused(true);
        pause.Toggle();
        // Both reasons to pause now hold at once; regaining focus clears only the one from focus.
        pause.SetFocused(false);
        pause.SetFocused(true);
        Assert.True(pause.IsPaused);
        Assert.False(pause.ByFocus);
        pause.Toggle();
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void A_window_that_never_had_focus_keeps_running()
    {
        // A virtual display without a window manager never gives focus at all.
        var pause = new PauseState();
        for (int i = 0; i < 5; i++) pause.SetFocused(false);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void The_start_button_resumes_a_focus_pause()
    {
        var pause = new PauseState();
        pause.SetFocused(true);
        pause.SetFocused(false);
        // Toggle must end the focus pause here, not add the player's own pause on top of it.
        pause.Toggle();
        Assert.False(pause.IsPaused);
        // Still unfocused: no new loss, so it stays running until focus comes and goes again.
        pause.SetFocused(false);
        Assert.False(pause.IsPaused);
        pause.SetFocused(true);
        pause.SetFocused(false);
        Assert.True(pause.IsPaused);
    }

    /// <summary>
    /// The dead zone is 0.25 and the rest is stretched to the full range, so 0.625 gives (0.625 -
    /// 0.25) / 0.75 = 0.5. A stick that reads NaN counts as centred.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, false, false, 0f)]
    [InlineData(true, false, 0f, false, false, -1f)]
    [InlineData(false, true, 0f, false, false, 1f)]
    [InlineData(true, true, 0f, false, false, 0f)]        // both keys cancel
    [InlineData(false, false, 0.2f, false, false, 0f)]    // inside the dead zone
    [InlineData(false, false, -0.25f, false, false, 0f)]  // on its edge
    [InlineData(false, false, 0.625f, false, false, 0.5f)]
    [InlineData(false, false, -1f, false, false, -1f)]
    [InlineData(false, false, 0f, true, false, -1f)]
    [InlineData(false, false, 0f, false, true, 1f)]
    [InlineData(false, true, 1f, false, true, 1f)]        // everything right stays at full tilt
    [InlineData(false, false, float.NaN, false, false, 0f)]
    public void Keys_stick_and_dpad_fold_into_one_axis(bool keyLeft, bool keyRight, float stick, bool padLeft, bool padRight, float expected)
    {
        Assert.Equal(expected, SteerInput.Axis(keyLeft, keyRight, stick, padLeft, padRight), 4);
    }
}
