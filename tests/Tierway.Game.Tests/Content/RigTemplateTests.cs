/*
 * Checks the object tree that RigBuilder.Template() produces, addressing it by child index rather
 * than by name. The constructor instantiates the template into a fresh world and takes the root's
 * child 0 as the player; xUnit does this again for each test case, so a case may change the rig
 * freely. Table cases look at one slot each, and the facts look at relations between slots, such
 * as the slider and its fill. Inserting or reordering children in the template shifts the later
 * paths under that parent and breaks these cases.
 */
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.Content;

public class RigTemplateTests
{
    private readonly World _world = new();
    private readonly GameObject _rig;
    private readonly GameObject _player;

    public RigTemplateTests()
    {
        _rig = _world.Instantiate(RigBuilder.Template());
        // Paths in the slot tables start from this child, not from the rig root, so "7/0" means
        // child 0 of the player's child 7.
        _player = Slot.Get(_rig, "rig root", 0);
    }

    /// <summary>Every slot the game addresses under the body, what it must carry, and whether it starts shown.</summary>
    public static TheoryData<string, Type?, bool> Slots => new()
    {
        { "0", null, true },
        { "1", null, false },
        { "2", null, false },
        { "3", null, false },
        { "4", null, true },
        { "5/2/0/0/2/0/0/1", typeof(MeshRenderer), true },
        { "5/2/0/0/2/0/0/1/0", null, true },
        { "5/2/0/0/3", typeof(SkinnedMeshRenderer), false },
        { "5/2/0/0/3/0", null, true },
        { "6", null, true },
        { "7", typeof(Canvas), true },
        { "7/0", typeof(Slider), true },
        { "7/0/0/0", typeof(Image), false },
        { "7/0/1/0", typeof(Image), true },
        { "7/0/2", typeof(RectTransform), true },
        { "7/0/2/0", null, true },
        { "7/0/2/1", null, false },
        { "7/0/2/2", null, false },
        { "7/0/2/3", null, false },
        { "7/0/3/0", null, true },
        { "7/0/3/1", null, false },
        { "7/0/3/2", null, false },
        { "7/0/3/3", null, false },
        { "7/1", typeof(Text), true },
        { "7/2", null, false },
        { "7/5", null, false },
        { "7/6/0", typeof(Text), true },
        { "8/0", null, false },
        { "8/1", null, false },
        { "8/2", null, false },
        { "8/3", null, false },
        { "8/4", null, false },
        { "8/5", null, false },
        { "8/6", null, false },
        { "8/7", null, false },
        { "9/0", null, true },
        { "9/1", null, true },
        { "9/2", null, false },
        { "9/3", null, false },
        { "9/2/0", null, true },
        { "9/2/1", null, true },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Slot_exists_with_its_component_and_start_state(string path, Type? component, bool active)
    {
        // Parse turns "7/0/2" into 7, 0, 2 and Slot.Get goes down one child per number. A missing
        // child throws ContentException, so the case fails with the path before any assertion
        // runs.
        var go = Slot.Get(_player, "player", SlotPath.Parse(path));

        // A null type in the table asks only for the object itself. IsInstanceOfType also accepts
        // a component derived from the listed type.
        if (component is not null)
            Assert.Contains(go.Components, c => component.IsInstanceOfType(c));
        // activeSelf is the slot's own flag, so 5/2/0/0/3/0 counts as shown although its parent
        // 5/2/0/0/3 starts hidden.
        Assert.Equal(active, go.activeSelf);
    }

    [Fact]
    public void Rig_root_moves_the_body_and_the_body_carries_the_run_components()
    {
        var controller = Slot.Component<CharacterController>(_rig, "rig root");
        Assert.Equal(1.8f * RigBuilder.Scale, controller.height);
        // The centre is half of the 1.8 height, so the controller reaches from the root's origin
        // upwards and the origin stays at the feet.
        Assert.Equal(new Vector3(0f, 0.9f * RigBuilder.Scale, 0f), controller.center);
        Assert.Equal(Vector3.Zero, _rig.transform.position);

        Assert.True(_player.CompareTag(Tags.Player));
        Assert.NotNull(_player.GetComponent<Animator>());
        var rb = Slot.Component<Rigidbody>(_player, "player");
        Assert.True(rb.isKinematic);
        Assert.False(rb.useGravity);
        Assert.Same(_player, _world.FindWithTag(Tags.Player));
    }

    [Fact]
    public void Only_the_rig_root_collider_can_enter_triggers()
    {
        var colliders = new List<Collider>();
        _rig.GetComponentsInChildren(colliders);

        // Assert.Single fails on zero or several colliders and returns the one it found. A
        // collider added to the body or to a bag piece would break this rule.
        var only = Assert.Single(colliders);
        Assert.Same(_rig, only.gameObject);
    }

    [Fact]
    public void Meter_spans_the_marker_travel_and_its_fill_is_the_slider_fill()
    {
        var slider = Slot.Get<Slider>(_player, "player", 7, 0);
        // The slider must hold the very RectTransform at 7/0/1/0, which also carries the Image
        // checked below; with another rect the coloured bar would not follow the value.
        Assert.Same(Slot.Get<RectTransform>(_player, "player", 7, 0, 1, 0), slider.fillRect);
        Assert.Equal((0f, 1f), (slider.minValue, slider.maxValue));
        Assert.Equal(150f, Slot.Get<RectTransform>(_player, "player", 7, 0).sizeDelta.X);
        Assert.Equal(Popularity.Yellow, Slot.Get<Image>(_player, "player", 7, 0, 1, 0).color);

        var display = Slot.Get(_player, "player", 7);
        Assert.Equal(CanvasRenderMode.WorldSpace, Slot.Component<Canvas>(display, "player 7").renderMode);
        // In world space the canvas scale turns UI units into scene units, so the 150 wide slider
        // measures 150 times DisplayUnit in the player's space.
        Assert.Equal(RigBuilder.DisplayUnit, display.transform.localScale.X);
        Assert.Equal("0", Slot.Get<Text>(_player, "player", 7, 1).text);
        Assert.Equal("", Slot.Get<Text>(_player, "player", 7, 6, 0).text);
    }

    [Fact]
    public void Stack_slots_start_empty_except_the_two_fixed_displays_of_slot_2()
    {
        Assert.Equal(0, Slot.Get(_player, "player", 9, 0).transform.childCount);
        Assert.Equal(0, Slot.Get(_player, "player", 9, 1).transform.childCount);
        // These two children are the groups 9/2/0 and 9/2/1, whose own pieces are counted in the
        // bag display test.
        Assert.Equal(2, Slot.Get(_player, "player", 9, 2).transform.childCount);
        Assert.Equal(0, Slot.Get(_player, "player", 9, 3).transform.childCount);
        Assert.Equal(new Vector3(0f, 0.95f, 0f), Slot.Get(_player, "player", 9, 0).transform.localPosition);
        // Ten children means indices 0 to 9, which makes 10 the first missing index in the error
        // cases at the end of the class.
        Assert.Equal(10, _player.transform.childCount);
    }

    [Theory]
    [InlineData("5/2/0/0/2/0/0/1/0", 12)]
    [InlineData("5/2/0/0/3/0", 8)]
    [InlineData("9/2/0", 10)]
    [InlineData("9/2/1", 6)]
    public void Bag_display_pieces_start_hidden(string path, int pieces)
    {
        var group = Slot.Get(_player, "player", SlotPath.Parse(path)).transform;

        Assert.Equal(pieces, group.childCount);
        // The groups themselves are active, so each piece has to be hidden by its own flag; one
        // left on would show in the bag from the start.
        for (int i = 0; i < group.childCount; i++)
            Assert.False(group.GetChild(i).gameObject.activeSelf);
    }

    [Fact]
    public void Each_rig_instance_is_a_fresh_copy()
    {
        // The first rig is changed before the second is made, so an object shared between copies
        // would show up as a hidden slot 0 in the second.
        Slot.Get(_player, "player", 0).SetActive(false);
        var second = Slot.Get(_world.Instantiate(RigBuilder.Template()), "rig root", 0);

        Assert.True(Slot.Get(second, "player", 0).activeSelf);
        Assert.NotSame(_player, second);
    }

    /// <summary>
    /// The message gives the path up to the failing index, that index, and the child count of the
    /// parent where the walk stopped. For 9, 4 the parent is "player 9" with children 0 to 3; for
    /// 10 alone the parent is plain "player".
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 4 }, "player 9/4: index 4 >= 4 children at player 9")]
    [InlineData(new[] { 9, 2, 2 }, "player 9/2/2: index 2 >= 2 children at player 9/2")]
    [InlineData(new[] { 10 }, "player 10: index 10 >= 10 children at player")]
    public void Missing_slot_is_a_content_error_naming_the_path(int[] path, string message)
    {
        var e = Assert.Throws<ContentException>(() => Slot.Get(_player, "player", path));
        Assert.Equal(message, e.Message);
    }
}
