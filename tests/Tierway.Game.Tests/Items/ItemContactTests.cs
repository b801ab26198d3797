/*
 * Runs the character into a single item and compares the result with a table of expected outcomes.
 * One theory looks up a case by name, builds the item and the stacks, runs to the contact and
 * checks what must be true at once: haptics, tier, target count, slot contents and display pieces.
 * It then hands over to PickedUp or Stopped, which go on stepping the same game and check what
 * happens later, measured from the time of the hit. The order matters, because the immediate
 * checks read state that later frames change.
 */
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Haptics;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using static Tierway.Game.Tests.Items.ItemFixture;

namespace Tierway.Game.Tests.Items;

/// <summary>The runner meets one item on a plain level; counts, stacks, displays, haptics and the stop are checked.</summary>
public class ItemContactTests
{
    private const float ItemZ = 3f;
    /// <summary>
    /// The targets in the table follow from this: 60 is 50 + 10, 30 is 50 - 20, and the special
    /// item leaves 50.
    /// </summary>
    private const int StartCount = 50;

    /// <summary>
    /// Picks both the builder that places the item and the checks that follow the contact; in both
    /// switches Obstacle is the default branch, so a new kind would be treated as one unless it is
    /// added there.
    /// </summary>
    public enum Kind { Pickup, Obstacle, Special }

    /// <summary>
    /// One contact. <c>Stacked</c> are the items in slots 0, 1 and 2 before the run (slot 2 also
    /// holds its two display groups); <c>Knocked</c> names the items thrown off; <c>Slots</c> are the
    /// child counts of slots 0 to 2 afterwards; <c>Shown</c> is how many pieces of
    /// <c>Group</c> show afterwards (-1: not checked).
    /// </summary>
    public sealed record Case(Kind Kind, int Value, int Tier, int[] Stacked, int TierAfter, string[] Knocked,
        int[] Slots, int Target, HapticKind[] Haptics, int[] Group, int Shown, bool Dog = false);

    /// <summary>
    /// A path of child indices below the player. It is child 0 of the bag that Stopped looks up, so
    /// its pieces can be set while the bag itself is hidden, which is why the checks read
    /// activeSelf.
    /// </summary>
    private static readonly int[] Group0 = { 5, 2, 0, 0, 2, 0, 0, 1, 0 };
    /// <summary>
    /// This and the next path are children 0 and 1 of stack slot 2, the two display groups. They
    /// count as children, so slot 2 holds 2 even with nothing stacked.
    /// </summary>
    private static readonly int[] Group2 = { 9, 2, 0 };
    private static readonly int[] GroupJB = { 9, 2, 1 };
    private static readonly HapticKind[] Light = { HapticKind.LightImpact };
    private static readonly HapticKind[] Heavy = { HapticKind.HeavyImpact };

    /// <summary>
    /// Knocked-off items are every other one from S0, five at most: 10 stacked leave 5, and 11
    /// leave 6 with S10 untouched. The 10 and 11 cases also bracket the point where the target goes
    /// from 0 to 30. At tier 2 the slot has 10 items and 2 display groups; three items go, so 12
    /// becomes 9.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["pickup"] = new(Kind.Pickup, 10, 0, new[] { 0, 0, 0 }, 0, Array.Empty<string>(), new[] { 1, 0, 2 }, 60, Light, Group0, 1),
        ["obstacle, 3 stacked"] = new(Kind.Obstacle, -20, 0, new[] { 3, 0, 0 }, 0, new[] { "S0", "S2" }, new[] { 1, 0, 2 }, 0, Heavy, Group0, 1),
        ["obstacle, 10 stacked"] = new(Kind.Obstacle, -20, 0, new[] { 10, 0, 0 }, 0, new[] { "S0", "S2", "S4", "S6", "S8" }, new[] { 5, 0, 2 }, 0, Heavy, Group0, 5),
        ["obstacle, 11 stacked"] = new(Kind.Obstacle, -20, 0, new[] { 11, 0, 0 }, 0, new[] { "S0", "S2", "S4", "S6", "S8" }, new[] { 6, 0, 2 }, 30, Heavy, Group0, 6),
        ["obstacle, tier 1 drops to 0"] = new(Kind.Obstacle, -20, 1, new[] { 3, 4, 0 }, 0, new[] { "S0", "S2" }, new[] { 1, 4, 2 }, 0, Heavy, Group0, 1),
        ["obstacle, tier 2 with 12 children"] = new(Kind.Obstacle, -20, 2, new[] { 0, 0, 10 }, 2, new[] { "S0", "S2", "S4" }, new[] { 0, 0, 9 }, 30, Heavy, Group2, 9),
        ["dog obstacle"] = new(Kind.Obstacle, -20, 0, new[] { 0, 0, 0 }, 0, Array.Empty<string>(), new[] { 0, 0, 2 }, 0, Heavy, Group0, -1, Dog: true),
        ["special at tier 2"] = new(Kind.Special, 0, 2, new[] { 0, 0, 3 }, 2, Array.Empty<string>(), new[] { 0, 0, 5 }, 50, Array.Empty<HapticKind>(), GroupJB, 3),
    };

    /// <summary>
    /// Only the names are handed to the theory, so a case added to the table runs without further
    /// changes and shows up under its own name.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Running_into_one_item(string name)
    {
        var c = Cases[name];
        GameObject item = null!;
        var host = Boot((w, root) => item = c.Kind switch
        {
            Kind.Pickup => Pickup(w, root, ItemZ, c.Value),
            Kind.Special => Special(w, root, ItemZ),
            _ => Obstacle(w, root, ItemZ, c.Value, c.Dog),
        }, new SceneTuning { PopularityCountOnStart = StartCount });
        var w = host.World;
        var runner = PlayerMove.playerMove;
        var popularity = Popularity.popularity;
        RaiseTier(c.Tier);
        // Slots 0 and 2 share the prefix S, so a knocked name does not tell which slot it came
        // from; no case stacks both. Slot 1 uses T, and in the case that drops from tier 1 those
        // four must stay, since the items are taken from the lower tier's slot.
        var stacked = new List<GameObject>[3];
        stacked[0] = Fill(w, 0, c.Stacked[0], "S");
        stacked[1] = Fill(w, 1, c.Stacked[1], "T");
        stacked[2] = Fill(w, 2, c.Stacked[2], "S");
        Start(host);

        // The special item makes no haptic, so its spawned effect is the only sign of contact;
        // waiting for haptics alone would run into the time limit and throw.
        double hit = RunUntil(host, () => host.Haptics.TotalCount > 0 || EffectInstances() > 0);
        Assert.Equal(c.Haptics, host.Haptics.Requests);
        Assert.Equal(c.TierAfter, popularity.colthesNow);
        Assert.Equal(c.Target, popularity.tarPopularityCount);
        for (int tier = 0; tier < 3; tier++) Assert.Equal(c.Slots[tier], StackSlot(tier).childCount);

        // Knocked-off items leave their slot for the level container, shown, on layer 10, and are pushed.
        var container = w.FindWithTag(Tags.LevelContainer)!.transform;
        // Collected by slot and then in stacking order, so the names in a case have to be listed
        // in that order too.
        var knocked = new List<string>();
        for (int tier = 0; tier < 3; tier++)
            foreach (var s in stacked[tier])
                if (s.transform.parent == container)
                {
                    knocked.Add(s.name);
                    Assert.True(s.activeSelf);
                    Assert.Equal(10, s.layer);
                }
                else
                {
                    Assert.Same(StackSlot(tier), s.transform.parent);
                    Assert.False(s.activeSelf);
                }
        Assert.Equal(c.Knocked, knocked);
        // The push is checked after one more physics step. That frame counts towards the times
        // below, which are measured from the hit and not from here.
        host.Frame(Step);
        foreach (var s in stacked[0].Concat(stacked[2]))
            if (c.Knocked.Contains(s.name)) Assert.NotEqual(Vector3.Zero, s.GetComponent<Rigidbody>()!.velocity);

        if (c.Shown >= 0)
        {
            var group = Slot.Get(runner.player, "player", c.Group).transform;
            // Pieces show from the front without gaps: with 5 expected, pieces 0 to 4 are on and
            // the rest off. The comparison with Shown binds tighter than the equality, so each
            // piece is compared with that result.
            for (int i = 0; i < group.childCount; i++)
                Assert.True(group.GetChild(i).gameObject.activeSelf == i < c.Shown, $"piece {i} of {group.childCount}, {c.Shown} expected shown");
        }

        switch (c.Kind)
        {
            case Kind.Pickup: PickedUp(host, item, hit); break;
            case Kind.Special:
                Assert.True(item.IsDestroyed);
                Assert.Equal(1, EffectInstances());
                Assert.True(runner.isMoving);
                break;
            default: Stopped(host, item, hit, c); break;
        }
    }

    private static void PickedUp(GameHost host, GameObject item, double hit)
    {
        Assert.False(item.activeSelf);
        Assert.Same(StackSlot(0), item.transform.parent);
        Assert.Equal(new Vector3(0f, 0f, 1f), item.transform.localPosition);
        // It keeps its size in the world, then shrinks by 0.8 (the body is scaled by the rig).
        Assert.Equal(0.8f / RigBuilder.Scale, item.transform.localScale.X, 4);
        Assert.False(item.GetComponent<Outline>()!.enabled);
        Assert.False(item.GetComponent<Collider>()!.isTrigger);
        var body = item.GetComponent<Rigidbody>()!;
        Assert.Equal((0.1f, 0.1f, 0.1f, true), (body.mass, body.drag, body.angularDrag, body.useGravity));
        // The value is used up by the contact, which the spent item keeps as 0 in the stack.
        Assert.Equal(0, item.GetComponent<Rubbish>()!.rqAddCount);
        Assert.Equal(1, EffectInstances());
        Assert.True(PlayerMove.playerMove.isMoving);
        // The effect is still there right after the hit and must have removed itself by about one
        // second.
        RunTo(host, hit, 1.05);
        Assert.Equal(0, EffectInstances());
    }

    /// <summary>
    /// Follows a stop from hit to release. Times are checked in pairs around each change, two
    /// frames apart at the tightest: the runner is held at 1.72 s and moving at 1.76 s, and the
    /// obstacle exists at 1.98 s and is gone at 2.02 s. Changing one of these delays in the game
    /// means moving its pair here.
    /// </summary>
    private static void Stopped(GameHost host, GameObject item, double hit, Case c)
    {
        var runner = PlayerMove.playerMove;
        var body = Slot.Component<Animator>(runner.player, "player");
        // Children 6 and 7 are the ordinary and the dog reaction; exactly the matching one may
        // show.
        var reaction = Slot.Get(runner.player, "player", 8, c.Dog ? 7 : 6);
        var other = Slot.Get(runner.player, "player", 8, c.Dog ? 6 : 7);
        var bag0 = Slot.Get(runner.player, "player", 5, 2, 0, 0, 2, 0, 0, 1);
        Assert.True(item.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(item.GetComponent<Animator>()!.GetBool("Trigger"));
        Assert.False(runner.isMoving);
        Assert.True(reaction.activeSelf);
        Assert.False(other.activeSelf);
        // Asked only of runs that began at tier 0. A run that drops from tier 1 to 0 is checked
        // only for having the bag at the end, hence TierAfter in the later test.
        if (c.Tier == 0) Assert.False(bag0.activeSelf);
        // Read when the runner has already stopped, so it can be compared exactly at 1.72 s, and
        // any drift during the stop fails.
        float z = runner.player.transform.position.Z;

        RunTo(host, hit, 0.5);
        Assert.True(body.GetBool("Obs"));
        RunTo(host, hit, 1.1);
        Assert.False(body.GetBool("Obs"));
        Assert.False(reaction.activeSelf);
        RunTo(host, hit, 1.72);
        Assert.False(runner.isMoving);
        Assert.Equal(z, runner.player.transform.position.Z);
        RunTo(host, hit, 1.76);
        Assert.True(runner.isMoving);
        if (c.TierAfter == 0)
        {
            Assert.True(bag0.activeSelf);
            Assert.Equal(new Vector3(0f, 0.95f, 0f), StackSlot(0).localPosition);
        }
        RunTo(host, hit, 1.98);
        Assert.False(item.IsDestroyed);
        RunTo(host, hit, 2.02);
        Assert.True(item.IsDestroyed);
        Assert.True(runner.player.transform.position.Z > z);
    }
}
