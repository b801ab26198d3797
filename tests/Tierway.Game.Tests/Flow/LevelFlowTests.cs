/*
 * Checks how the stored level number decides which template is loaded, which label is shown and
 * what is written back to the preferences. A typical test fills a preference store, boots a
 * headless GameHost, runs a frame, then acts through the static managers or by clicking host
 * buttons. Objects removed by a reload survive until the frame ends, so tests run another frame
 * before checking that they are gone. The managers are reached through static members, so a test
 * must boot its own host before it uses them.
 */
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Haptics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Flow;

public class LevelFlowTests
{
    private static string LevelText(GameHost host) => Slot.Get<Text>(host.Canvas, "UICVS", 5, 0).text;

    [Fact]
    public void First_run_stores_level_zero_loads_the_first_template_and_shows_Level1()
    {
        var prefs = Fixture.ReturningPlayer();
        var host = Fixture.Boot(prefs);
        host.Frame();
        // The default of -1 tells a missing key apart from a stored 0, so this proves that the
        // level was really written.
        Assert.Equal(0, prefs.GetInt(PrefKeys.Level, -1));
        Assert.True(prefs.FlushCount >= 1);
        Assert.Equal("T0", LevelManage.levelManage.thisLevel!.name);
        Assert.Equal("Level1", LevelText(host));
    }

    /// <summary>
    /// Stored levels 0 to 3 pick the template with the same index. From 4 on the rows alternate
    /// between the last two, even numbers giving T2 and odd ones T3, so the opening two never
    /// return. The label is always the stored number plus one.
    /// </summary>
    [Theory]
    [InlineData(0, "T0", "Level1")]
    [InlineData(1, "T1", "Level2")]
    [InlineData(2, "T2", "Level3")]
    [InlineData(3, "T3", "Level4")]
    [InlineData(4, "T2", "Level5")]
    [InlineData(5, "T3", "Level6")]
    [InlineData(6, "T2", "Level7")]
    [InlineData(7, "T3", "Level8")]
    public void Stored_level_picks_the_template_and_the_text(int stored, string template, string text)
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, stored);
        var host = Fixture.Boot(prefs);
        host.Frame();
        Assert.Equal(template, LevelManage.levelManage.thisLevel!.name);
        Assert.Equal(text, LevelText(host));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_negative_stored_level_falls_back_to_the_first_with_a_warning_and_keeps_other_keys(int stored)
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, stored);
        prefs.SetInt(PrefKeys.Coin, 120);
        var log = new Log(LogLevel.Warning, TextWriter.Null);
        // Booted directly because Fixture.Boot takes no log, and the warning has to be read back
        // from this one.
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Log = log, Content = BuiltInContent.Create(Fixture.FourLevels()) });
        host.Frame();
        Assert.Equal("T0", LevelManage.levelManage.thisLevel!.name);
        Assert.Equal(0, prefs.GetInt(PrefKeys.Level));
        Assert.Equal(120, prefs.GetInt(PrefKeys.Coin));
        Assert.Equal("Ada", prefs.GetString(PrefKeys.Name));
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("Level"));
    }

    [Fact]
    public void Winning_level_index_3_stores_4_and_the_next_load_shows_Level5()
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, 3);
        var host = Fixture.Boot(prefs);
        host.Frame();
        // LevelSave only advances the stored number; the new template is loaded after the click on
        // the next button. Here 3 becomes 4, which is past the four templates and so maps to T2.
        LevelManage.levelManage.LevelSave();
        Assert.Equal(4, prefs.GetInt(PrefKeys.Level));
        UIManager.uiManager.EndUI(0);
        host.Click(host.NextButton);
        host.Frame();
        Assert.Equal("T2", LevelManage.levelManage.thisLevel!.name);
        Assert.Equal("Level5", LevelText(host));
        Assert.True(host.StartButton.activeSelf);
        // FramingProbe treats this same object being active as the end of a level, so it must be
        // off again once the next level is up.
        Assert.False(Slot.Get(host.Canvas, "UICVS", 7).activeSelf);
    }

    /// <summary>
    /// The first row steps from 2147483646 to 2147483647; the second is already at the limit and
    /// must stay there. The limit is odd, hence T3 in both rows.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue, "T3")]
    [InlineData(int.MaxValue, int.MaxValue, "T3")]
    public void Winning_at_the_int_limit_keeps_the_last_level_rather_than_wrap(int stored, int next, string template)
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, stored);
        var host = Fixture.Boot(prefs);
        host.Frame();

        LevelManage.levelManage.LevelSave();
        UIManager.uiManager.EndUI(0);
        host.Click(host.NextButton);
        host.Frame();

        Assert.Equal(next, prefs.GetInt(PrefKeys.Level));
        Assert.Equal(template, LevelManage.levelManage.thisLevel!.name);
        // The long literal widens the sum, so the expected label is Level2147483648 and not a
        // wrapped negative number.
        Assert.Equal("Level" + (next + 1L), LevelText(host));
    }

    [Fact]
    public void Retry_reloads_the_same_template_and_leaves_the_stored_level()
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, 1);
        var host = Fixture.Boot(prefs);
        host.Frame();
        var first = LevelManage.levelManage.thisLevel!;
        UIManager.uiManager.ReStartUI();
        host.Click(host.RetryButton);
        Assert.False(first.IsDestroyed);   // gone only at the end of the frame
        host.Frame();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, LevelManage.levelManage.thisLevel);
        Assert.Equal("T1", LevelManage.levelManage.thisLevel!.name);
        Assert.Equal("Level2", LevelText(host));
        Assert.Equal(1, prefs.GetInt(PrefKeys.Level));
        // Compares the whole list, so an extra haptic request anywhere from boot to reload would
        // fail the test too.
        Assert.Equal(new[] { HapticKind.Selection }, host.Haptics.Requests);
    }

    [Fact]
    public void A_load_empties_the_level_container_and_stacked_items_leave_with_the_old_rig()
    {
        var host = Fixture.Boot();
        host.Frame();
        var container = Slot.Tagged(host.World, Tags.LevelContainer);
        var knocked = host.World.CreateObject("knocked", container.transform);
        var oldBody = PlayerMove.playerMove.player;
        // Parented under the old player body, not the level container, so it can only disappear if
        // the reload replaces the body as well.
        var stacked = host.World.CreateObject("stacked", Slot.Get(oldBody, "player", 9, 0).transform);
        LevelManage.levelManage.ReStartLevel();
        // Still 1 straight after the restart, because destruction takes effect at the end of the
        // frame.
        Assert.Equal(1, container.transform.childCount);
        host.Frame();
        Assert.True(knocked.IsDestroyed);
        Assert.True(stacked.IsDestroyed);
        Assert.Equal(0, container.transform.childCount);
        Assert.NotSame(oldBody, PlayerMove.playerMove.player);
        Assert.Equal(0, Slot.Get(PlayerMove.playerMove.player, "player", 9, 0).transform.childCount);
    }

    [Fact]
    public void Too_few_templates_is_a_content_error_naming_the_index()
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, 2);
        // Two templates cover indexes 0 and 1, so stored level 2 is the first without one. The
        // exception comes out of Boot itself, before any frame is run.
        var ex = Assert.Throws<ContentException>(() => Fixture.Boot(prefs, new[] { Fixture.Level("only"), Fixture.Level("two") }));
        Assert.Contains("levels[2]", ex.Message);
    }

    [Fact]
    public void Levelclose_twice_restores_the_template()
    {
        var host = Fixture.Boot();
        host.Frame();
        var level = LevelManage.levelManage.thisLevel!;
        LevelManage.levelManage.Levelclose();
        Assert.False(level.activeSelf);
        // Levelclose flips the active state rather than only hiding the level, so an even number
        // of calls leaves it visible.
        LevelManage.levelManage.Levelclose();
        Assert.True(level.activeSelf);
    }
}
