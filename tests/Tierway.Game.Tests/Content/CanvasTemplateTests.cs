/*
 * Pins the layout of the canvas template, because code reaches its parts by child position and a
 * moved child would break the lookup. The constructor instantiates the template, and the tests
 * read that canvas through Slot by index path from its root. No frame is run, so they see the
 * state as built. The coin template is kept in a field because the flight panel has to hold that
 * very object.
 */
using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.Content;

public class CanvasTemplateTests
{
    private readonly World _world = new();
    private readonly Template _coin = CoinBuilder.Template();
    private readonly GameObject _canvas;

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own world and
    /// canvas, and a coin added by one can't be seen by another. Field initialisers run before this
    /// body, so _coin is ready here.
    /// </summary>
    public CanvasTemplateTests() => _canvas = _world.Instantiate(CanvasBuilder.Template(_coin));

    /// <summary>Every slot the game addresses under the canvas, what it must carry, and whether it starts shown.</summary>
    public static TheoryData<string, Type?, bool> Slots => new()
    {
        { "0", null, true },
        { "1", null, true },
        { "1/0", typeof(Image), true },
        { "1/1", typeof(Text), true },
        { "2", null, true },
        { "2/0", typeof(Image), true },
        { "2/0/0", typeof(Text), true },
        { "3", typeof(Image), false },
        { "4", null, true },
        { "5", null, true },
        { "5/0", typeof(Text), true },
        { "6", typeof(Button), true },
        { "7", null, false },
        { "7/0", typeof(Button), true },
        { "7/1", null, true },
        { "7/2", null, true },
        { "7/3/0", typeof(Text), true },
        { "8", null, false },
        { "8/0", typeof(Button), true },
        { "9", typeof(CoinTweenPanel), true },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Slot_exists_with_its_component_and_start_state(string path, Type? component, bool active)
    {
        // The path is a chain of child indices: "7/3/0" means child 7 of the canvas, then its
        // child 3, then that one's child 0.
        var go = Slot.Get(_canvas, "UICVS", SlotPath.Parse(path));

        // A null component in the table means that only the slot's presence and start state are
        // checked. A subclass of the named type also passes.
        if (component is not null)
            Assert.Contains(go.Components, c => component.IsInstanceOfType(c));
        // activeSelf is the object's own switch, whatever its parents do: "7/0" is expected on
        // although panel 7 starts off, so switching on the panel is enough to show the button.
        Assert.Equal(active, go.activeSelf);
    }

    [Fact]
    public void Canvas_ends_with_the_flight_panel_so_nothing_of_our_own_sits_after_the_addressed_slots()
    {
        // A widget appended as child 10 would shift whatever a designer adds next and breaks a walk
        // over the canvas's slots; drawing of our own lives in the free slots below 9.
        Assert.Equal(10, _canvas.transform.childCount);
        Assert.NotNull(Slot.Get(_canvas, "UICVS", 4).GetComponent<LossNotices>());
    }

    [Fact]
    public void Canvas_is_tagged_and_laid_out_on_the_reference_rectangle()
    {
        Assert.Same(_canvas, Slot.Tagged(_world, Tags.Canvas));
        var canvas = Slot.Component<Canvas>(_canvas, "UICVS");
        Assert.True(canvas.isScreenSpace);
        Assert.Equal(new Vector2(750f, 1334f), Slot.Component<RectTransform>(_canvas, "UICVS").sizeDelta);
    }

    [Theory]
    [InlineData("Coins")]
    [InlineData("BezierControlPoint")]
    [InlineData("TempRect")]
    public void Flight_panel_has_its_named_children_with_rect_transforms(string name)
    {
        var child = Slot.Get(_canvas, "UICVS", 9).transform.Find(name);

        Assert.NotNull(child);
        Assert.NotNull(child.gameObject.GetComponent<RectTransform>());
    }

    [Fact]
    public void Flight_panel_makes_coins_from_the_given_template()
    {
        var panel = Slot.Get<CoinTweenPanel>(_canvas, "UICVS", 9);
        // The reference itself is compared, so a copy of the template with equal contents would
        // fail.
        Assert.Same(_coin, panel.coinTweenPrefab);

        var coins = Slot.Get(_canvas, "UICVS", 9).transform.Find("Coins")!;
        var coin = _world.Instantiate(panel.coinTweenPrefab, coins);
        // A coin has to start switched off even under an active parent, so it isn't drawn until
        // something turns it on.
        Assert.False(coin.activeSelf);
        Assert.NotNull(coin.GetComponent<CoinTween>());
        Assert.Equal("coin", Slot.Component<Image>(coin, "coin").sprite);
        Assert.Equal(new Vector2(48f, 48f), Slot.Component<RectTransform>(coin, "coin").sizeDelta);
    }

    [Fact]
    public void Counter_sits_in_the_top_right_corner_and_targets_are_the_coin_pictures()
    {
        var counter = Slot.Get(_canvas, "UICVS", 1).transform;
        var canvas = Slot.Component<Canvas>(_canvas, "UICVS");
        var p = canvas.CanvasPosition(counter);
        // Measured from the centre, the 750 by 1334 rectangle ends at 375 and 667, so a place
        // beyond 200 and 550 lies in the top right corner.
        Assert.True(p.X > 200f && p.Y > 550f, $"counter at {p}");

        Assert.Equal("coin", Slot.Get<Image>(_canvas, "UICVS", 1, 0).sprite);
        Assert.Equal("0", Slot.Get<Text>(_canvas, "UICVS", 1, 1).text);
        Assert.Equal("avatar0", Slot.Get<Image>(_canvas, "UICVS", 2, 0).sprite);
        Assert.Equal("Level1", Slot.Get<Text>(_canvas, "UICVS", 5, 0).text);
    }

    [Fact]
    public void Flash_covers_the_screen_without_catching_presses()
    {
        var flash = Slot.Get<Image>(_canvas, "UICVS", 3);

        // The picture is as large as the screen, so as a raycast target it would take the presses
        // meant for whatever lies under it.
        Assert.False(flash.raycastTarget);
        Assert.Equal(new Vector2(750f, 1334f), Slot.Get<RectTransform>(_canvas, "UICVS", 3).sizeDelta);
        // Only the white tint is pinned; alpha is left out of the comparison.
        Assert.Equal((1f, 1f, 1f), (flash.color.r, flash.color.g, flash.color.b));
    }

    [Fact]
    public void Gain_text_carries_a_text_and_an_image_at_child_0()
    {
        var gain = _world.Instantiate(GainTextBuilder.Template());

        Assert.Equal("+ $0", Slot.Component<Text>(gain, "preText").text);
        Assert.NotNull(Slot.Get<Image>(gain, "preText", 0));
    }
}
