/*
 * Drives PlayerMove, Popularity and UIManager on the built rig, canvas, effect and gain text
 * templates, and checks the slots that change as a result. Boot assembles a small scene by hand
 * instead of starting a GameHost, and runs one frame before it returns. The tests then call the
 * components directly and step the world themselves where a value needs time to settle.
 */
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.Content;

/// <summary>The game's own components driven against the built templates: no slot they walk may be missing.</summary>
public class ContentWithComponentsTests
{
    private readonly World _world = new();

    private (PlayerMove Move, Popularity Pop, UIManager Ui) Boot()
    {
        var cam = _world.CreateObject("Main Camera");
        cam.tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        _world.CreateObject(Tags.UICameraName).AddComponent<Camera>();
        var game = _world.CreateObject("Game");
        // The templates are assigned before AddComponent, so they are in place however early the
        // component reads them.
        var ui = new UIManager { preUICVS = CanvasBuilder.Template(CoinBuilder.Template()) };
        _world.CreateObject("UI", game.transform).AddComponent(ui);
        var move = new PlayerMove { playerPer = RigBuilder.Template(), preEffect = ItemEffectBuilder.Template() };
        _world.CreateObject("Runner", game.transform).AddComponent(move);
        var pop = new Popularity { needCount = new List<int> { 0, 100, 250, 450, 700 }, preText = GainTextBuilder.Template() };
        _world.CreateObject("Popularity", game.transform).AddComponent(pop);
        // The tests read move.player and ui.UICVS straight after Boot, so whatever the components
        // create at their start must exist once this frame has run.
        _world.Frame(0.02f);
        return (move, pop, ui);
    }

    [Fact]
    public void Tiers_bags_and_fill_effects_run_through_every_rig_slot()
    {
        var (move, pop, _) = Boot();
        var player = move.player;

        pop.OnPopularityChange(290);
        // Forty frames of 0.02 s give the count 0.8 s to reach its new value before the slots are
        // read.
        for (int i = 0; i < 40; i++) _world.Frame(0.02f);
        Assert.True(Slot.Get(player, "player", 7, 0, 0, 0).activeSelf);
        Assert.True(Slot.Get(player, "player", 8, 4).activeSelf);

        for (int tier = 1; tier <= 3; tier++)
        {
            // The tier has to rise before the bag calls, because the bag is then checked against
            // the new tier.
            pop.ClothesChange();
            pop.BagChange();
            pop.UpdateBagSize();
            Assert.True(Slot.Get(player, "player", tier).activeSelf);
            Assert.False(Slot.Get(player, "player", tier - 1).activeSelf);
            Assert.True(Slot.Get(player, "player", 7, 0, 3, tier).activeSelf);
            Assert.True(pop.BagObject(tier).activeSelf);
        }
        Assert.Equal("RICH", Slot.Get<Text>(player, "player", 7, 6, 0).text);

        // One step down from tier 3 must bring back the body in slot 2.
        pop.ClothesReduce();
        pop.BagChange();
        Assert.True(Slot.Get(player, "player", 2).activeSelf);
        Assert.True(Slot.Get(player, "player", 9, 2).activeSelf);
    }

    [Fact]
    public void Tier_1_bag_swells_with_the_count()
    {
        var (move, pop, _) = Boot();
        pop.ClothesChange();
        pop.OnPopularityChange(150);
        for (int i = 0; i < 40; i++) _world.Frame(0.02f);

        var sack = Slot.Get<SkinnedMeshRenderer>(move.player, "player", 5, 2, 0, 0, 3);
        Assert.Equal(50f, sack.GetBlendShapeWeight(0), 3);
    }

    [Fact]
    public void Screens_show_and_flash_on_the_built_canvas()
    {
        var (_, _, ui) = Boot();

        // No frame runs between these calls and the assertions, so the flash is seen at full
        // alpha, before any fade could start.
        ui.EndUI(0);
        ui.ReStartUI();
        ui.FlashImage();

        Assert.Equal("0", Slot.Get<Text>(ui.UICVS, "UICVS", 7, 3, 0).text);
        Assert.True(Slot.Get(ui.UICVS, "UICVS", 7).activeSelf);
        Assert.True(Slot.Get(ui.UICVS, "UICVS", 8).activeSelf);
        Assert.Equal(1f, Slot.Get<Image>(ui.UICVS, "UICVS", 3).color.a);
        // A second handler on the button would run the start twice for one press.
        Assert.Equal(1, Slot.Get<Button>(ui.UICVS, Tags.Canvas, CanvasSlots.StartButton).HandlerCount);
    }

    [Fact]
    public void Pickup_effects_spawn_after_the_fixed_slots()
    {
        var (move, _, _) = Boot();

        move.AddEffect();
        move.AddEffect();

        // The rig's ten fixed children take indices 0 to 9, so two effects make 12 and the first
        // of them is child 10. An effect put in front would shift the numbered slots.
        Assert.Equal(12, move.player.transform.childCount);
        Assert.NotNull(Slot.Get(move.player, "player", 9, 2));
        Assert.NotNull(Slot.Get(move.player, "player", 10).GetComponent<SparkBurst>());
    }
}
