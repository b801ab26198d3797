using Tierway.Engine.Rendering;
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
        Assert.Equal(0, prefs.GetInt(PrefKeys.Level, -1));
        Assert.True(prefs.FlushCount >= 1);
        Assert.Equal("T0", LevelManage.levelManage.thisLevel!.name);
        Assert.Equal("Level1", LevelText(host));
    }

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
        LevelManage.levelManage.LevelSave();
        Assert.Equal(4, prefs.GetInt(PrefKeys.Level));
        UIManager.uiManager.EndUI(0);
        host.Click(host.NextButton);
        host.Frame();
        Assert.Equal("T2", LevelManage.levelManage.thisLevel!.name);
        Assert.Equal("Level5", LevelText(host));
        Assert.True(host.StartButton.activeSelf);
        Assert.False(Slot.Get(host.Canvas, "UICVS", 7).activeSelf);
    }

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
        var stacked = host.World.CreateObject("stacked", Slot.Get(oldBody, "player", 9, 0).transform);
        LevelManage.levelManage.ReStartLevel();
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
        var ex = Assert.Throws<ContentException>(() => Fixture.Boot(prefs, new[] { Fixture.Level("only"), Fixture.Level("two") }));
        Assert.Contains("levels[2]", ex.Message);
    }

    [Fact]
    public void A_load_past_the_last_template_reports_the_index_and_leaves_no_level_in_play()
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, 2);
        var host = Fixture.Boot(prefs, new[] { Fixture.Level("T0"), Fixture.Level("T1"), Fixture.Level("T2") });
        host.Frame();
        var old = LevelManage.levelManage.thisLevel!;

        LevelManage.levelManage.LevelSave();
        var ex = Assert.Throws<ContentException>(() => LevelManage.levelManage.NextLevel());

        Assert.Contains("levels[3]", ex.Message);
        Assert.Contains("out of range", ex.Message);
        Assert.Null(LevelManage.levelManage.thisLevel);
        host.Frame();
        Assert.True(old.IsDestroyed);
        Assert.DoesNotContain(host.World.Objects, o => o.name == "T2" && o.transform.parent is null);
    }

    // Only the slots the game addresses: a plain start button, none of the game's own extras on it.
    private static Template BareCanvas() => new("preUICVS", world =>
    {
        var root = world.CreateObject("UICVS");
        root.tag = Tags.Canvas;
        root.AddComponent<Canvas>();
        GameObject Child(GameObject parent, string name) => world.CreateObject(name, parent.transform);
        var slots = new GameObject[10];
        for (int i = 0; i < slots.Length; i++) slots[i] = Child(root, "Slot" + i);
        Child(slots[5], "LevelText").AddComponent<Text>();
        slots[6].AddComponent<Button>();
        Child(slots[7], "Next").AddComponent<Button>();
        Child(slots[7], "Title");
        Child(slots[7], "Caption");
        Child(Child(slots[7], "Gain"), "GainText").AddComponent<Text>();
        Child(slots[8], "Retry").AddComponent<Button>();
        return root;
    });

    [Fact]
    public void A_canvas_of_the_bare_slots_gets_its_level_text_at_start_and_at_every_load()
    {
        var world = new World();
        var cam = world.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        world.CreateObject(Tags.UICameraName).AddComponent<Camera>();
        world.CreateObject("Level Container").tag = Tags.LevelContainer;
        var game = world.CreateObject("Game");
        var ui = world.CreateObject("UI", game.transform).AddComponent(new UIManager { preUICVS = BareCanvas() });
        world.CreateObject("Runner", game.transform).AddComponent(new PlayerMove { playerPer = RigBuilder.Template(), preEffect = ItemEffectBuilder.Template() });
        world.CreateObject("Popularity", game.transform).AddComponent(new Popularity { needCount = new List<int> { 0, 100, 250, 450, 700 }, preText = GainTextBuilder.Template() });
        world.Prefs.SetInt(PrefKeys.Level, 4);
        var levels = world.CreateObject("Levels", game.transform).AddComponent(new LevelManage { levels = new List<Template>(Fixture.FourLevels()) });
        world.Frame(0.02f);
        var text = Slot.Get<Text>(ui.UICVS, "UICVS", 5, 0);
        Assert.Equal("Level5", text.text);

        levels.LevelSave();
        levels.NextLevel();
        world.Frame(0.02f);
        Assert.Equal("Level6", text.text);
        Assert.Equal("T3", levels.thisLevel!.name);
    }

    [Fact]
    public void Levelclose_twice_restores_the_template()
    {
        var host = Fixture.Boot();
        host.Frame();
        var level = LevelManage.levelManage.thisLevel!;
        LevelManage.levelManage.Levelclose();
        Assert.False(level.activeSelf);
        LevelManage.levelManage.Levelclose();
        Assert.True(level.activeSelf);
    }
}
