/*
 * Checks what happens when the runner touches a finish step: whether the door opens or holds,
 * which figures play, and what the level pays. Most tests build a RewardScene through Running,
 * place a step far down the track and call OnTriggerEnter directly, then advance the clock past
 * the delayed resets, the removal of the step and the end panel. A door lets the runner by when
 * the tier is at least the door number; otherwise the level ends there, with the gain multiplied
 * by that step.
 */
using System.Globalization;
using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Finish;

public sealed class FinishDoorTests
{
    /// <summary>
    /// The stored balance and the coins gained in the run are kept apart because only the gain is
    /// multiplied: 40 x 3 shows 120 and stores 100 + 120 = 220.
    /// </summary>
    private const int Stored = 100;
    private const int Earned = 40;
    private const int Multiples = 3;

    /// <summary>
    /// Indexed by door number: entry n tags the figures that stand at door n.
    /// </summary>
    private static readonly string[] DoorTags = { Tags.DoorFigures0, Tags.DoorFigures1, Tags.DoorFigures2, Tags.Dance };
    /// <summary>
    /// Names of the delayed EndStep methods that switch a figure parameter off again; the tests
    /// look them up among the pending invokes.
    /// </summary>
    private static readonly string[] Resets = { nameof(EndStep.AnmOverJG0), nameof(EndStep.AnmOverJG), nameof(EndStep.AnmOverJJ), nameof(EndStep.AnmOverXL) };

    private static RewardScene Running(int tier)
    {
        // The figures must be in the level before a step is touched, and the wallet is raised
        // above the stored balance so that the run has a gain of 40.
        var s = new RewardScene(new FlushTrackingPrefs(Stored));
        s.Figures();
        s.RaiseTier(tier);
        s.Wallet.coinCount = Stored + Earned;
        s.Host.Click(s.Host.StartButton);
        s.Host.Frame();
        Assert.True(s.Runner.isMoving);
        return s;
    }

    private static int PendingResets(RewardScene s, EndStep step)
    {
        int n = 0;
        // Sums over the four resets, so a wrong or doubled one shows up as well as a missing one.
        foreach (var r in Resets) n += s.Pending(step, r);
        return n;
    }

    private static void AssertRotation(Vector3 euler, Transform t)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The
        // 0.9999 limit allows an error of about 1.6 degrees.
        float dot = MathF.Abs(Quaternion.Dot(Rotations.Euler(euler), t.localRotation));
        Assert.True(dot > 0.9999f, $"{t.gameObject.name}: expected {euler}, got {Rotations.ToEuler(t.localRotation)}");
    }

    // door, tier, figure parameter set on the door's pair (null: stops, or no figures), delayed reset (null: none)
    public static TheoryData<int, int, string?, string?> Doors => new()
    {
        { 0, 0, "JJ", null },
        { 0, 1, "XL", nameof(EndStep.AnmOverJG0) },
        { 0, 2, "XL", nameof(EndStep.AnmOverJG0) },
        { 0, 3, "XL", nameof(EndStep.AnmOverJG0) },
        { 1, 0, null, null },
        { 1, 1, "JJ", null },
        { 1, 2, "XL", nameof(EndStep.AnmOverJG) },
        { 1, 3, "XL", nameof(EndStep.AnmOverJG) },
        { 2, 0, null, null },
        { 2, 1, null, null },
        { 2, 2, "JJ", nameof(EndStep.AnmOverJJ) },
        { 2, 3, "XL", null },
        { 3, 0, null, null },
        { 3, 1, null, null },
        { 3, 2, null, null },
        { 3, 3, null, null },
    };

    /// <summary>
    /// Runs the sixteen pairs of door and tier. A tier equal to the door plays JJ on the pair, a
    /// higher one plays XL, and door 3 plays neither; a lower tier is held at the door.
    /// </summary>
    [Theory]
    [MemberData(nameof(Doors))]
    public void Each_door_against_each_tier(int door, int tier, string? parameter, string? reset)
    {
        var s = Running(tier);
        var step = s.Step(door, Multiples);
        bool passes = tier >= door;

        step.OnTriggerEnter(s.RigCollider);

        Assert.True(step.used);
        // Child 7 of the body is the display over the head, which goes away on contact whether the
        // door opens or not.
        Assert.False(Slot.Get(s.Body, "player", 7).activeSelf);
        foreach (var tag in DoorTags)
            for (int i = 0; i < (tag == Tags.Dance ? 3 : 2); i++)
            {
                // Every figure is checked, not just the pair at this door, so a parameter set on
                // another door's figures fails too.
                var anim = s.FigureAnimator(tag, i);
                bool mine = tag == DoorTags[door] && parameter is not null;
                Assert.Equal(mine && parameter == "JJ", anim.GetBool("JJ"));
                Assert.Equal(mine && parameter == "XL", anim.GetBool("XL"));
                bool shownBefore = tag == Tags.DoorFigures0;
                // Door 0's pair is visible from the start; the figures of the other doors appear
                // only when their own door opens. Tier 2 at door 1 shows the door 1 pair and
                // leaves doors 2 and 3 hidden.
                bool opened = passes && tag == DoorTags[door] && door > 0;
                Assert.Equal(shownBefore || opened, s.Figure(tag, i).activeSelf);
            }
        // Exactly one reset may wait, or none; the next line pins down which one.
        Assert.Equal(reset is null ? 0 : 1, PendingResets(s, step));
        if (reset is not null) Assert.Equal(1, s.Pending(step, reset));

        if (!passes)
        {
            AssertHeldAtTheDoor(s, step);
            return;
        }

        Assert.True(s.Runner.isMoving);
        Assert.True(s.Meter.final);
        Assert.False(step.waitNext);
        // The delayed reset must have run by 1.1 seconds. AnmOverJJ clears JJ and the other resets
        // clear XL; a parameter without a reset stays on.
        s.Host.Advance(1.1f);
        if (reset is not null)
            for (int i = 0; i < 2; i++)
                Assert.False(s.FigureAnimator(DoorTags[door], i).GetBool(reset == nameof(EndStep.AnmOverJJ) ? "JJ" : "XL"));
        else if (parameter is not null)
            for (int i = 0; i < 2; i++)
                Assert.True(s.FigureAnimator(DoorTags[door], i).GetBool(parameter));

        AssertLeavesOpened(door, step.transform);
        // The step is still there at 1.1 seconds and gone by 1.3, except for door 0, which stays.
        // The leaves are therefore checked before the clock moves on.
        Assert.False(step.gameObject.IsDestroyed);
        s.Host.Advance(0.2f);
        Assert.Equal(door > 0, step.gameObject.IsDestroyed);

        // Longer than the delay of the end panel: passing a door neither ends the level nor writes
        // coins or level progress.
        s.Host.Advance(3f);
        Assert.False(s.EndPanel.activeSelf);
        Assert.Equal(Stored, s.Prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.Level));
    }

    /// <summary>A door above the tier: the run stops there, and the end panel comes with the multiplied gain.</summary>
    private static void AssertHeldAtTheDoor(RewardScene s, EndStep step)
    {
        Assert.True(step.waitNext);
        Assert.False(s.Meter.final);   // set by the contact, cleared by the end routine
        // The stop is not immediate on contact; it is checked after one frame.
        s.Host.Frame();
        Assert.False(s.Runner.isMoving);
        // The panel arrives between 2.8 and 3.1 seconds, and until then the stored balance keeps
        // its old value.
        s.Host.Advance(2.8f);
        Assert.False(s.EndPanel.activeSelf);
        Assert.Equal(Stored, s.Prefs.GetInt(PrefKeys.Coin));
        s.Host.Advance(0.3f);
        Assert.True(s.EndPanel.activeSelf);
        // The end panel gets the multiplied gain, not the balance.
        Assert.Equal((Earned * Multiples).ToString(CultureInfo.InvariantCulture), s.EndPanelText);
        Assert.Equal(Stored + Earned * Multiples, s.Prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(Stored + Earned * Multiples, s.Wallet.coinCount);
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.Level));
        Assert.False(step.gameObject.IsDestroyed);
    }

    /// <summary>How each door's leaves stand once it opened for the runner.</summary>
    private static void AssertLeavesOpened(int door, Transform leaves)
    {
        // Doors 1 and 2 swing two leaves in opposite directions and leave the third alone, door 3
        // squeezes its outer leaves to zero width, and door 0 moves nothing.
        switch (door)
        {
            case 0:
                for (int i = 0; i < 3; i++) AssertRotation(Vector3.Zero, leaves.GetChild(i));
                break;
            case 1:
                AssertRotation(new Vector3(-90f, -90f, 0f), leaves.GetChild(1));
                AssertRotation(new Vector3(-90f, 90f, 0f), leaves.GetChild(2));
                AssertRotation(Vector3.Zero, leaves.GetChild(0));
                break;
            case 2:
                AssertRotation(new Vector3(0f, 90f, 0f), leaves.GetChild(1));
                AssertRotation(new Vector3(0f, -90f, 0f), leaves.GetChild(0));
                AssertRotation(Vector3.Zero, leaves.GetChild(2));
                break;
            case 3:
                Assert.Equal(0f, leaves.GetChild(0).localScale.X);
                Assert.Equal(0f, leaves.GetChild(2).localScale.X);
                Assert.Equal(1f, leaves.GetChild(1).localScale.X);
                break;
        }
    }

    /// <summary>
    /// The comparison with the tier still holds outside the known doors: tier 0 passes door -1 and
    /// tier 3 is stopped by door 7. Neither has figures, resets or a removal of the step.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(7, 3)]
    public void A_door_number_outside_0_to_3_passes_when_reached_and_plays_nothing(int door, int tier)
    {
        var s = Running(tier);
        var step = s.Step(door, Multiples);
        step.OnTriggerEnter(s.RigCollider);
        bool passes = tier >= door;
        Assert.Equal(passes, s.Runner.isMoving);
        Assert.Equal(!passes, step.waitNext);
        Assert.Equal(0, PendingResets(s, step));
        s.Host.Advance(1.5f);
        Assert.False(step.gameObject.IsDestroyed);
        foreach (var tag in DoorTags)
            Assert.False(s.FigureAnimator(tag, 0).GetBool("JJ") || s.FigureAnimator(tag, 0).GetBool("XL"));
    }

    /// <summary>
    /// Covers one stopping door, two doors passed with a tier to spare, and one whose number equals
    /// the tier.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void A_second_contact_with_a_step_changes_nothing(int door, int tier)
    {
        var s = Running(tier);
        var step = s.Step(door, Multiples);
        step.OnTriggerEnter(s.RigCollider);
        int pending = PendingResets(s, step);
        // The display is switched back on as a probe: a second contact that ran the step again
        // would hide it.
        Slot.Get(s.Body, "player", 7).SetActive(true);
        step.OnTriggerEnter(s.RigCollider);

        Assert.True(Slot.Get(s.Body, "player", 7).activeSelf);
        Assert.Equal(pending, PendingResets(s, step));
        s.Host.Advance(3.5f);
        // One end of level at most: the level advanced once and the coins were multiplied once.
        bool stops = door > tier;
        // For door 2 at tier 0 the level becomes 1 and the coins 220; a second payout would give
        // another balance. A passed door leaves 0 and 100.
        Assert.Equal(stops ? 1 : 0, s.Prefs.GetInt(PrefKeys.Level));
        Assert.Equal(stops ? Stored + Earned * Multiples : Stored, s.Prefs.GetInt(PrefKeys.Coin));
    }

    [Fact]
    public void The_level_ends_with_the_multiplier_of_the_step_where_the_character_stops()
    {
        // Tier 1 passes doors 0 and 1 and is held at door 2, so only that step's factor of 5
        // counts: 40 x 5 = 200 shown, 300 stored. The multipliers of passed doors do not add up.
        var s = Running(1);
        var steps = new[] { s.Step(0, 1, z: 150f), s.Step(1, 2, z: 152f), s.Step(2, 5, z: 154f), s.Step(3, 9, z: 156f) };
        // The step at door 3 is never touched, since the runner has already stopped.
        for (int i = 0; i < 3; i++)
        {
            steps[i].OnTriggerEnter(s.RigCollider);
            s.Host.Advance(0.2f);
        }
        s.Host.Advance(3f);
        Assert.Equal((Earned * 5).ToString(CultureInfo.InvariantCulture), s.EndPanelText);
        Assert.Equal(Stored + Earned * 5, s.Prefs.GetInt(PrefKeys.Coin));
    }

    // Regression: a level loaded while the runner was still being aligned at a door (a long frame
    // let the end panel come first) left the finishing mode on, and the next runner never turned.
    [Fact]
    public void A_level_loaded_during_the_finish_alignment_leaves_no_finishing_mode_behind()
    {
        var s = Running(0);
        s.Runner.finalPos = new Vector3(40f, 0f, 0f);
        s.Runner.speed = 0f;   // an alignment that never arrives
        // Door 2 holds a tier 0 runner, which starts the alignment; with no speed it is still
        // under way when the level changes.
        s.Step(2, 4).OnTriggerEnter(s.RigCollider);
        s.Host.Frame();
        Assert.True(s.Runner.endMove);

        LevelManage.levelManage.NextLevel();
        s.Host.Frame();
        Assert.False(s.Runner.endMove);

        // The new runner walks a corner again.
        var target = s.World.CreateObject("Target");
        target.transform.position = new Vector3(0f, 0f, 5f);
        s.Host.Click(s.Host.StartButton);
        s.Runner.turnOff = false;
        // The target lies 5 units ahead, and moving more than 1 unit within half a second proves
        // that normal steering is back.
        s.Runner.tarTransform = target.transform;
        var before = s.Body.transform.position.Z;
        s.Host.Advance(0.5f);
        Assert.True(s.Body.transform.position.Z > before + 1f);
    }

    [Fact]
    public void Nothing_converted_ends_the_level_with_zero_on_the_end_panel()
    {
        var s = Running(0);
        // The wallet equals the stored balance, so the gain is zero: 0 x 4 shows 0 and the balance
        // stays at 100.
        s.Wallet.coinCount = Stored;
        s.Step(2, 4).OnTriggerEnter(s.RigCollider);
        s.Host.Advance(3.1f);
        Assert.Equal("0", s.EndPanelText);
        Assert.Equal(Stored, s.Prefs.GetInt(PrefKeys.Coin));
    }

    /// <summary>
    /// The last case removes child 9 of the body, so the final step must also work on a rig without
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void The_final_step_sets_everyone_dancing_and_ends_the_level(int tier, bool fullRig)
    {
        var s = Running(tier);
        // Child 9 holds one object per tier. The active one is lit here so that the contact has
        // something to hide.
        if (fullRig) Slot.Get(s.Body, "player", 9, tier).SetActive(true);
        else s.World.DestroyImmediate(Slot.Get(s.Body, "player", 9));
        Assert.Equal(fullRig ? 10 : 9, s.Body.transform.childCount);
        // Tier 3 would walk through an ordinary door 2, yet this step must still end the level.
        var step = s.Step(2, 4, final: true);   // a final step ignores its door number
        float leadZ = s.Figure(Tags.Dance, 0).transform.localPosition.Z;

        step.OnTriggerEnter(s.RigCollider);

        Assert.False(Slot.Get(s.Body, "player", 7).activeSelf);
        if (fullRig) Assert.False(Slot.Get(s.Body, "player", 9, tier).activeSelf);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(s.FigureAnimator(Tags.Dance, i).GetBool("Dance1"));
            Assert.False(s.Figure(Tags.Dance, i).activeSelf);   // dancing, though only door 3 shows them
        }
        Assert.True(s.Meter.animator.GetBool("Dance"));
        Assert.False(s.Meter.final);
        Assert.Equal(0, PendingResets(s, step));

        s.Host.Advance(1.05f);
        // The dancers start at Z 4, so after a second the first one stands at 2.
        Assert.Equal(leadZ - 2f, s.Figure(Tags.Dance, 0).transform.localPosition.Z, 3);
        Assert.False(s.Runner.isMoving);
        // 2.85 seconds after the contact the panel is still closed; at 3.15 it is open.
        s.Host.Advance(1.8f);
        Assert.False(s.EndPanel.activeSelf);
        s.Host.Advance(0.3f);
        Assert.True(s.EndPanel.activeSelf);
        Assert.Equal((Earned * 4).ToString(CultureInfo.InvariantCulture), s.EndPanelText);
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.Level));
        Assert.False(step.gameObject.IsDestroyed);
    }

    [Fact]
    public void The_running_character_stops_at_a_real_door_its_tier_does_not_reach()
    {
        // Here the contact comes from the runner's own movement into a trigger box, not from a
        // direct call. The step stands 4 units down the track, and its box reaches from the ground
        // to a height of 2.5.
        var level = Fixture.Level("DoorLevel", (w, root) =>
        {
            var go = w.CreateObject("Step", root.transform);
            go.transform.localPosition = new Vector3(0f, 0f, 4f);
            for (int i = 0; i < 3; i++) w.CreateObject("Leaf" + i, go.transform);
            go.AddComponent(new EndStep { doorNum = 1, multiples = 2 });
            go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(6f, 2.5f, 0.6f), center = new Vector3(0f, 1.25f, 0f) });
        });
        // The same level fills all four slots, so whichever one is loaded holds the door. The tier
        // stays at 0, below door 1.
        var s = new RewardScene(new FlushTrackingPrefs(Stored), new[] { level, level, level, level });
        s.Figures();
        s.Wallet.coinCount = Stored + Earned;
        var step = Slot.Get<EndStep>(s.Level, "DoorLevel", 3);
        s.Host.Click(s.Host.StartButton);
        s.Host.Advance(1.5f);

        Assert.True(step.used);
        Assert.False(s.Runner.isMoving);
        s.Host.Advance(3f);
        Assert.True(s.EndPanel.activeSelf);
        Assert.Equal((Earned * 2).ToString(CultureInfo.InvariantCulture), s.EndPanelText);
    }
}
