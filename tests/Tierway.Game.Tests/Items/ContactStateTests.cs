/*
 * Drives a booted game into item contacts that arrive in unusual states and checks what the
 * contact still does and what it leaves alone. Each test places items through ItemFixture, sets
 * the state on the running managers, presses start and steps 0.02 s frames until a haptic or the
 * loss shows that the contact happened. Managers are read from static fields that the boot fills,
 * so they are used only after Boot returns. Where the runner can't meet the item at the wanted
 * moment, the test calls the item's trigger handler itself.
 */
using System.Numerics;
using Tierway.Engine.Haptics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;
using static Tierway.Game.Tests.Items.ItemFixture;

namespace Tierway.Game.Tests.Items;

/// <summary>Contacts after the finish was reached, while the level is lost, with a spent obstacle, and two overlapping stops.</summary>
public class ContactStateTests
{
    /// <summary>
    /// Starts the count at 50, so a target still at 50 after a contact worth 10 or -20 proves that
    /// the value was not applied.
    /// </summary>
    private static readonly SceneTuning Fifty = new() { PopularityCountOnStart = 50 };

    /// <summary>
    /// Setting final before the run is what separates this from an ordinary pickup, which buzzes
    /// once and moves the target from 50 to 60. Both buzzes must come in the same frame, since the
    /// run stops at the first one.
    /// </summary>
    [Fact]
    public void A_pickup_after_the_finish_buzzes_twice_leaves_the_counts_and_is_still_stacked()
    {
        GameObject item = null!;
        var host = Boot((w, root) => item = Pickup(w, root, 3f, 10), Fifty);
        Popularity.popularity.final = true;
        Start(host);
        RunUntil(host, () => host.Haptics.TotalCount > 0);
        Assert.Equal(new[] { HapticKind.LightImpact, HapticKind.LightImpact }, host.Haptics.Requests);
        Assert.Equal(50, Popularity.popularity.tarPopularityCount);
        Assert.Same(StackSlot(0), item.transform.parent);
        Assert.False(item.activeSelf);
    }

    /// <summary>
    /// Eleven stacked items are used because outside the finish that stack gives a target of 30 (50
    /// - 20). Here it stays 50, while five items still fly off and leave 6 of the 11.
    /// </summary>
    [Fact]
    public void An_obstacle_after_the_finish_still_stops_the_run_and_knocks_off_but_adds_no_loss()
    {
        var host = Boot((w, root) => Obstacle(w, root, 3f, -20), Fifty);
        Popularity.popularity.final = true;
        Fill(host.World, 0, 11);
        Start(host);
        RunUntil(host, () => host.Haptics.TotalCount > 0);
        Assert.Equal(new[] { HapticKind.LightImpact, HapticKind.HeavyImpact }, host.Haptics.Requests);
        Assert.Equal(50, Popularity.popularity.tarPopularityCount);
        Assert.Equal(6, StackSlot(0).childCount);
        Assert.False(PlayerMove.playerMove.isMoving);
    }

    [Fact]
    public void A_display_group_knocked_off_without_a_body_gets_one_and_falls()
    {
        // Tier 3 drops to 2 (a gate that jumped two tiers left slot 2 with its display groups only).
        var host = Boot((w, root) => Obstacle(w, root, 3f, -20), Fifty);
        RaiseTier(3);
        Fill(host.World, 3, 2);
        // Taken before the run, because the hit moves the group out of the slot and child 1 would
        // then be something else or missing.
        var display = StackSlot(2).GetChild(1).gameObject;
        Assert.Null(display.GetComponent<Rigidbody>());
        Start(host);
        RunUntil(host, () => host.Haptics.TotalCount > 0);

        Assert.Equal(2, Popularity.popularity.colthesNow);
        Assert.Same(Slot.Tagged(host.World, Tags.LevelContainer).transform, display.transform.parent);
        var body = Assert.IsType<Rigidbody>(display.GetComponent<Rigidbody>());
        Assert.True(body.enabled && body.useGravity);
        // The height is read after the hit, and 25 frames make half a second of falling; a drop of
        // more than 0.2 shows that gravity really acts on the new body.
        float y = display.transform.position.Y;
        for (int i = 0; i < 25; i++) host.Frame(Step);
        Assert.True(display.transform.position.Y < y - 0.2f, $"the display group stayed at {display.transform.position.Y} (from {y})");
        // It lands on the track (floor top at 0) like a stacked item, and stays on it.
        var box = Assert.IsType<BoxCollider>(display.GetComponent<Collider>());
        Assert.False(box.isTrigger);
        // Four more seconds are long enough to tell resting from sinking: the box's underside must
        // still be near the floor, which needs a solid collider and not a trigger.
        for (int i = 0; i < 200; i++) host.Frame(Step);
        Assert.InRange(box.bounds.min.Y, -0.05f, 0.5f);
    }

    [Theory]
    [InlineData(false, new HapticKind[0])]
    [InlineData(true, new[] { HapticKind.LightImpact })]
    public void A_spent_obstacle_only_shows_its_effect_again(bool final, HapticKind[] haptics)
    {
        GameObject item = null!;
        var host = Boot((w, root) => item = Obstacle(w, root, 3f, -20), Fifty);
        Fill(host.World, 0, 4);
        Start(host);
        double hit = RunUntil(host, () => host.Haptics.TotalCount > 0);
        // 1.9 s falls in a narrow window: the run has resumed (by 1.76 s) but the obstacle is not
        // yet destroyed (about 2 s), so it can be touched again while spent.
        RunTo(host, hit, 1.9);
        var runner = PlayerMove.playerMove;
        Assert.True(runner.isMoving);
        var effect = item.transform.GetChild(0).gameObject;
        // Hidden by hand, since the first hit already showed it; only the second contact can turn
        // it on again.
        effect.SetActive(false);
        Popularity.popularity.final = final;
        host.Haptics.Clear();
        int target = Popularity.popularity.tarPopularityCount;
        int slot = StackSlot(0).childCount;

        item.GetComponent<Rubbish>()!.OnTriggerEnter(runner.character);
        Assert.True(effect.activeSelf);
        Assert.Equal(haptics, host.Haptics.Requests);
        Assert.True(runner.isMoving);
        Assert.Equal(target, Popularity.popularity.tarPopularityCount);
        Assert.Equal(slot, StackSlot(0).childCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_the_level_is_lost_a_contact_does_nothing(bool pickup)
    {
        GameObject second = null!;
        var host = Boot((w, root) =>
        {
            Pickup(w, root, 2f, 400);   // overfills the meter: the level is lost at once
            second = pickup ? Pickup(w, root, 4f, 10) : Obstacle(w, root, 4f, -20);
        });
        Fill(host.World, 0, 3);
        Start(host);
        RunUntil(host, () => Popularity.popularity.lose);
        var runner = PlayerMove.playerMove;
        Assert.False(runner.isMoving);
        host.Haptics.Clear();
        int target = Popularity.popularity.tarPopularityCount;
        float z = runner.player.transform.position.Z;

        // Push the character onto the second item; the contact arrives in the next physics step.
        runner.character.Move(new Vector3(0f, 0f, 4f - z));
        // A frame is one physics step here, so two frames give the contact time to arrive and be
        // handled before the checks that nothing changed.
        host.Frame(Step);
        host.Frame(Step);
        Assert.True(Popularity.popularity.lose);
        Assert.Empty(host.Haptics.Requests);
        Assert.True(second.activeSelf);
        Assert.NotSame(StackSlot(0), second.transform.parent);
        // A pickup that is taken has its value set to 0, so an unchanged value shows that this one
        // was not consumed.
        Assert.Equal(pickup ? 10 : -20, second.GetComponent<Rubbish>()!.rqAddCount);
        Assert.Equal(target, Popularity.popularity.tarPopularityCount);
        Assert.Equal(4, StackSlot(0).childCount);   // the three fixture items and the first pickup
        // This is the reaction shown when an ordinary obstacle is hit, so it must stay hidden.
        Assert.False(Slot.Get(runner.player, "player", 8, 6).activeSelf);
    }

    [Fact]
    public void Two_obstacles_half_a_second_apart_each_resume_the_run_on_their_own_schedule()
    {
        GameObject first = null!, second = null!;
        var host = Boot((w, root) =>
        {
            first = Obstacle(w, root, 3f, -20);
            // Placed far down the track so that the runner does not reach it by itself; its
            // contact is made by hand at 0.5 s.
            second = Obstacle(w, root, 30f, -20);
        });
        Start(host);
        var runner = PlayerMove.playerMove;
        double hit = RunUntil(host, () => host.Haptics.TotalCount > 0);
        RunTo(host, hit, 0.5);
        // The second one is reached while the first still holds the runner.
        second.GetComponent<Rubbish>()!.OnTriggerEnter(runner.character);
        Assert.False(runner.isMoving);
        // A stop lasts about 1.75 s and its obstacle goes at about 2 s. Counted from the first
        // hit, the first stop ends near 1.75 and its obstacle near 2.0; the second, begun at 0.5,
        // ends near 2.25 and its obstacle near 2.5. The checks sit just before or after these
        // times.
        RunTo(host, hit, 1.72);
        Assert.False(runner.isMoving);
        RunTo(host, hit, 1.76);
        Assert.True(runner.isMoving);   // the first stop ends although the second is still running
        RunTo(host, hit, 2.02);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.True(runner.isMoving);
        RunTo(host, hit, 2.26);
        Assert.True(runner.isMoving);
        RunTo(host, hit, 2.52);
        Assert.True(second.IsDestroyed);
    }
}
