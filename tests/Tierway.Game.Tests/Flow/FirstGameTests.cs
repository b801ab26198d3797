/*
 * Checks the first-run screen, where a player picks a name and an avatar, and the hand-over from
 * it to the game. Each test launches the screen through FirstRunFixture, with an empty store or a
 * prepared one, acts on its widgets and reads the store, the profile shown in the game and the
 * list of spawned objects. Confirming stores and flushes the profile and starts the game; a launch
 * with a stored name does that start at once and leaves the screen closed.
 */
using Tierway.Engine.Rendering;

namespace Tierway.Game.Tests.Flow;

public class FirstGameTests
{
    [Fact]
    public void First_launch_opens_the_screen_with_the_default_profile_and_starts_nothing()
    {
        var f = FirstRunFixture.Launch();

        Assert.Same(f.Game, FirstGame.firstGame);
        Assert.True(f.Screen.FirstPanel.activeInHierarchy);
        Assert.True(f.NamePage.activeInHierarchy);
        Assert.Equal("You", f.Game.playerName);
        Assert.Equal(0, f.Game.imageNum);
        // The game starts by spawning objects, so an empty list means that it still waits for the
        // confirm.
        Assert.Empty(f.Spawned);
        Assert.False(f.Special.activeSelf);
        Assert.Same(f.NameField, f.World.Input.focused);
        // Avatars are picked by child position, so the frames must stand in the order 0 to 5.
        for (int k = 0; k < 6; k++) Assert.Equal(k.ToString(), f.Frames.GetChild(k).gameObject.name);
        // "You" is only a default in memory; nothing is stored before the confirm, so quitting
        // here leaves the next launch a first one.
        Assert.False(f.Prefs.HasKey(PrefKeys.Name));
    }

    [Fact]
    public void Confirming_an_untouched_screen_stores_and_shows_You_with_avatar_0_and_flushes()
    {
        var f = FirstRunFixture.Launch();

        f.Confirm.Click();

        Assert.Equal("You", f.Prefs.GetString(PrefKeys.Name));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.ImageNum, -1));
        Assert.Equal(1, f.Prefs.FlushCount);
        Assert.Equal("You", f.ShownName);
        Assert.Equal("avatar0", f.ShownSprite);
        Assert.Equal(["A", "B"], f.Spawned);
        Assert.True(f.Special.activeSelf);
        // The keyboard focus must be let go, or typing in the game would still go to the name
        // field.
        Assert.Null(f.World.Input.focused);

        // The screen is checked for destruction after a frame has run, not straight after the
        // click.
        f.World.Frame(0.016f);
        Assert.True(f.Screen.Screen.IsDestroyed);
        Assert.True(f.Screen.FirstPanel.IsDestroyed);
    }

    /// <summary>
    /// Spaces and accents are kept as typed, even a name made only of spaces. Twenty letters are
    /// cut to the first 16.
    /// </summary>
    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("   ", "   ")]
    [InlineData(" Zoë Ñuñez ", " Zoë Ñuñez ")]
    [InlineData("ABCDEFGHIJKLMNOPQRST", "ABCDEFGHIJKLMNOP")]
    public void A_name_typed_on_the_keyboard_is_stored_and_shown_as_typed(string typed, string expected)
    {
        var f = FirstRunFixture.Launch();

        f.World.Input.TypeText(typed);
        // A frame runs between typing and confirming, so the typed text can reach the field before
        // the click reads it.
        f.World.Frame(0.016f);
        f.Confirm.Click();

        Assert.Equal(expected, f.Prefs.GetString(PrefKeys.Name));
        Assert.Equal(expected, f.ShownName);
    }

    /// <summary>
    /// Control and invisible characters are dropped, and a name with nothing left becomes "You".
    /// The limit of 16 counts visible letters: an e with a combining accent takes two chars but
    /// counts as one, so 16 of them stay and XY goes.
    /// </summary>
    [Theory]
    [InlineData("Bo\u0007b\t\r\n", "Bob")]
    [InlineData("\u200BAl\u200Di\u2028\uFEFF", "Ali")]
    [InlineData("\u0001\u001F\u007F", "You")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301XY",
        "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301")]
    [InlineData("A very long name that goes on", "A very long name")]
    public void A_name_that_reaches_the_text_widget_unfiltered_is_mended(string raw, string expected)
    {
        var f = FirstRunFixture.Launch();

        // Writes to the widget directly, past the keyboard input, so the confirm itself has to
        // clean the name.
        f.Screen.NameText.GetComponent<Tierway.Engine.UI.Text>()!.text = raw;
        f.Confirm.Click();

        Assert.Equal(expected, f.Prefs.GetString(PrefKeys.Name));
        Assert.Equal(expected, f.ShownName);
    }

    [Fact]
    public void A_broken_surrogate_is_dropped_and_a_whole_pair_kept()
    {
        // Built in code: attribute data cannot carry a lone surrogate.
        var f = FirstRunFixture.Launch();
        // The first half stands before an ordinary letter and the last one after a complete pair,
        // so both kinds of stray half are tried beside a valid emoji.
        string raw = "Li" + '\uD800' + "na\uD83D\uDE00" + '\uDC00';

        f.Screen.NameText.GetComponent<Tierway.Engine.UI.Text>()!.text = raw;
        f.Confirm.Click();

        Assert.Equal("Lina\uD83D\uDE00", f.Prefs.GetString(PrefKeys.Name));
    }

    [Fact]
    public void Backspace_removes_the_last_letter_before_the_confirm()
    {
        var f = FirstRunFixture.Launch();

        // Both inputs arrive before the same frame, so they must be applied in order: "Zoëx" loses
        // the x, not the ë.
        f.World.Input.TypeText("Zoëx");
        f.World.Input.Backspace();
        f.World.Frame(0.016f);
        f.Confirm.Click();

        Assert.Equal("Zoë", f.Prefs.GetString(PrefKeys.Name));
    }

    [Fact]
    public void Selecting_avatars_leaves_one_opaque_frame_in_the_selected_frames_tint_and_stores_the_last_pick()
    {
        var f = FirstRunFixture.Launch();
        // The tint has zero alpha, so the opaque frame below can only come from the selection.
        var blue = new Rgba(0.1f, 0.3f, 0.9f, 0f);
        f.Frame(2).color = blue;

        f.AvatarButton(2).Click();
        Assert.Equal(2, f.Game.imageNum);
        Assert.Equal("avatar2", f.Preview);
        // The picked frame passes its colour to the other five, and only alpha tells them apart: 1
        // for the pick, 0 for the rest. The next pick finds blue already on frame 0.
        for (int k = 0; k < 6; k++) Assert.Equal(blue.WithAlpha(k == 2 ? 1f : 0f), f.Frame(k).color);

        f.AvatarButton(0).Click();
        Assert.Equal("avatar0", f.Preview);
        for (int k = 0; k < 6; k++) Assert.Equal(blue.WithAlpha(k == 0 ? 1f : 0f), f.Frame(k).color);

        f.Confirm.Click();
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.ImageNum, -1));
        Assert.Equal("avatar0", f.ShownSprite);
    }

    [Fact]
    public void The_picked_avatar_is_what_appears_in_the_profile_group()
    {
        var f = FirstRunFixture.Launch();

        f.AvatarButton(4).Click();
        f.Confirm.Click();

        Assert.Equal(4, f.Prefs.GetInt(PrefKeys.ImageNum));
        Assert.Equal("avatar4", f.ShownSprite);
    }

    [Fact]
    public void Presses_on_the_open_screen_reach_its_own_buttons_and_never_the_game_canvas()
    {
        var f = FirstRunFixture.Launch();
        var game = ScreenWidgets.Canvas(f.World, "GameCanvas", 0);
        // This button lies under the open screen and spans a large area, so a press that fell
        // through would be likely to hit it.
        var under = ScreenWidgets.Button(f.World, "Start", game, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(750f, 1334f), Rgba.White, "GO", 40f);
        var screenCanvas = f.Screen.Screen.GetComponent<Tierway.Engine.UI.Canvas>()!;
        var avatar = Tierway.Engine.UI.CanvasLayout.ScreenRectOf(screenCanvas, f.Frames.GetChild(4).gameObject.GetComponent<Tierway.Engine.UI.RectTransform>()!).Center;

        // The first press lands near a corner, away from the avatars; the second hits the centre
        // of avatar 4. Presses go through the input here, since a direct Click would skip the hit
        // test.
        f.World.Input.Press(5f, 5f);
        f.World.Input.Release();
        f.World.Input.Press(avatar.X, avatar.Y);
        f.World.Input.Release();
        f.World.Frame(0.016f);

        // Negative infinity is the value of a button that has never been clicked.
        Assert.Equal(double.NegativeInfinity, under.lastClickTime);
        Assert.Equal(4, f.Game.imageNum);
    }

    [Fact]
    public void Two_confirms_in_one_frame_start_the_game_once()
    {
        var f = FirstRunFixture.Launch();

        f.Confirm.Click();
        // The screen is still alive within the frame, so the second click does arrive; it must
        // neither spawn nor flush again.
        f.Confirm.Click();

        Assert.Equal(["A", "B"], f.Spawned);
        Assert.Equal(1, f.Prefs.FlushCount);
    }

    [Fact]
    public void A_failed_flush_is_reported_and_the_game_still_starts()
    {
        // The store accepts the values but its flush reports failure, which must cost the player a
        // warning and not the game.
        var f = FirstRunFixture.Launch(new Engine.Preferences.MemoryPreferences { FailFlush = true });

        f.Confirm.Click();

        Assert.True(f.Warned("profile"));
        Assert.Equal("You", f.Prefs.GetString(PrefKeys.Name));
        Assert.Equal(["A", "B"], f.Spawned);
    }

    [Fact]
    public void A_later_launch_skips_the_screen_and_shows_the_stored_profile()
    {
        var f = FirstRunFixture.Launch(FirstRunFixture.Stored("Mia", 3));

        Assert.False(f.Screen.FirstPanel.activeSelf);
        Assert.False(f.NamePage.activeSelf);
        // The confirm button has no handler on a later launch, so it cannot start the game a
        // second time.
        Assert.Equal(0, f.Confirm.HandlerCount);
        Assert.Equal("Mia", f.Game.playerName);
        Assert.Equal("Mia", f.ShownName);
        Assert.Equal("avatar3", f.ShownSprite);
        Assert.Equal(["A", "B"], f.Spawned);
        Assert.True(f.Special.activeSelf);
        // Reading a valid profile writes nothing back.
        Assert.Equal(0, f.Prefs.FlushCount);
        Assert.False(f.Warned(""));

        f.World.Frame(0.016f);
        Assert.True(f.Screen.Screen.IsDestroyed);
    }

    /// <summary>
    /// Valid avatars are 0 to 5, so -1 and 6 are the nearest values outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    [InlineData(99)]
    [InlineData(int.MinValue)]
    public void A_stored_avatar_out_of_range_falls_back_to_avatar_0_with_a_warning(int stored)
    {
        var f = FirstRunFixture.Launch(FirstRunFixture.Stored("Mia", stored));

        Assert.Equal(0, f.Game.imageNum);
        Assert.Equal("avatar0", f.ShownSprite);
        Assert.Equal("Mia", f.ShownName);
        Assert.True(f.Warned("\"imageNum\""));
        // The corrected number is written back and flushed, and the name is kept.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.ImageNum, -1));
        Assert.Equal(1, f.Prefs.FlushCount);
    }

    [Fact]
    public void A_stored_name_that_is_not_text_still_marks_the_first_run_done()
    {
        var prefs = new Engine.Preferences.MemoryPreferences();
        // The name key exists but holds a number. Its presence is enough to skip the screen, while
        // the shown name falls back to "You" and the missing avatar to 0.
        prefs.SetInt(PrefKeys.Name, 7);

        var f = FirstRunFixture.Launch(prefs);

        Assert.False(f.Screen.FirstPanel.activeSelf);
        Assert.Equal("You", f.ShownName);
        Assert.Equal("avatar0", f.ShownSprite);
    }

    [Fact]
    public void Without_the_game_canvas_the_hand_over_is_a_content_error()
    {
        var f = FirstRunFixture.Launch();
        // An inactive canvas counts as absent for the hand-over, and the error must name the
        // object that was looked for.
        f.Canvas.SetActive(false);

        var e = Assert.Throws<ContentException>(() => f.Game.FinishButtonClick());
        Assert.Contains("UICVS", e.Message);
    }
}
