/*
 * Checks how four methods of Rubbish turn the number of items in a stack slot into pieces shown on
 * the player's bag. Scene boots a level with one pickup, RaiseTier and Fill set the tier and the
 * slot, Call runs the method by name, and Groups leads to the pieces it should switch. The other
 * tests take display objects away: at tier 2 the methods skip a missing one, while at tier 0 it is
 * a content error.
 */
using Tierway.Engine.Scene;
using static Tierway.Game.Tests.Items.ItemFixture;

namespace Tierway.Game.Tests.Items;

/// <summary>The bag displays: pieces shown per stacked item, each only at its own tier.</summary>
public class BagDisplayTests
{
    /// <summary>
    /// Each path is a chain of child indexes from the player to the parent of the pieces, so it
    /// must follow the rig's child order. The keys are the operation names that Call takes.
    /// </summary>
    private static readonly Dictionary<string, int[]> Groups = new()
    {
        ["IfFirstShow"] = new[] { 5, 2, 0, 0, 2, 0, 0, 1, 0 },
        ["IfSecShow"] = new[] { 5, 2, 0, 0, 3, 0 },
        ["IfThrShow"] = new[] { 9, 2, 0 },
        ["IfThrJBShow"] = new[] { 9, 2, 1 },
    };

    private static void Call(Rubbish r, string op)
    {
        switch (op)
        {
            case "IfFirstShow": r.IfFirstShow(); break;
            case "IfSecShow": r.IfSecShow(); break;
            case "IfThrShow": r.IfThrShow(); break;
            default: r.IfThrJBShow(); break;
        }
    }

    private static (GameHost Host, Rubbish Item) Scene()
    {
        // Filled in by the populate callback, which runs while the boot loads the level, so it is
        // set before the return line reads it.
        GameObject item = null!;
        var host = Boot((w, root) => item = Pickup(w, root, 20f, 10));
        return (host, item.GetComponent<Rubbish>()!);
    }

    /// <param name="shown">pieces expected shown from index 0 on; -1 when the group is left as it was (all shown).</param>
    [Theory]
    [InlineData("IfFirstShow", 0, 0, 3, 3)]
    [InlineData("IfFirstShow", 0, 0, 20, 12)]
    [InlineData("IfSecShow", 1, 1, 7, 2)]       // 7 / 3 = 2
    [InlineData("IfSecShow", 1, 1, 2, 0)]       // 2 / 3 = 0: every piece hidden
    [InlineData("IfThrShow", 2, 2, 3, 5)]       // the two display groups count: n = 5
    [InlineData("IfThrJBShow", 2, 2, 3, 3)]     // n = 5: i ≤ 2
    [InlineData("IfThrJBShow", 2, 2, 0, 2)]     // only the display groups: n = 2, i ≤ 1
    [InlineData("IfSecShow", 0, 1, 7, -1)]      // not its tier
    [InlineData("IfThrShow", 1, 2, 3, -1)]      // not its tier
    [InlineData("IfFirstShow", 0, 0, 0, -1)]    // empty slot
    public void A_bag_display_shows_pieces_for_its_tier(string op, int tier, int slot, int stacked, int shown)
    {
        var (host, item) = Scene();
        RaiseTier(tier);
        // In slot 2 the items join two display groups already there: 3 stacked make n = 5, which
        // shows 5 pieces with IfThrShow but only i = 0 to 2 with IfThrJBShow.
        Fill(host.World, slot, stacked);
        var group = Slot.Get(PlayerMove.playerMove.player, "player", Groups[op]).transform;
        // Showing every piece first makes hiding visible, and lets a call that should do nothing
        // be told from one that hides pieces.
        for (int i = 0; i < group.childCount; i++) group.GetChild(i).gameObject.SetActive(true);

        Call(item, op);
        // For -1 the call must leave the group alone, so all pieces are expected to be still
        // shown.
        int expected = shown < 0 ? group.childCount : shown;
        for (int i = 0; i < group.childCount; i++)
            Assert.True(group.GetChild(i).gameObject.activeSelf == i < expected, $"piece {i}: {expected} of {group.childCount} expected shown");
    }

    [Fact]
    public void After_a_gate_clears_the_tier_2_slot_a_missing_display_group_is_skipped()
    {
        var (host, item) = Scene();
        RaiseTier(2);
        var slot = StackSlot(2);
        // Destruction waits for the end of the frame, so the child count holds still during the
        // loop and no index is skipped.
        for (int i = 0; i < slot.childCount; i++) host.World.Destroy(slot.GetChild(i).gameObject);
        host.Frame(Step);
        Assert.Equal(0, slot.childCount);
        // With the slot empty, both calls pass simply by not throwing.
        item.IfThrShow();
        item.IfThrJBShow();

        // One item stacked since the gate: there is a child 0 but no child 1.
        var stacked = Fill(host.World, 2, 1)[0];
        item.IfThrJBShow();
        Assert.Equal(1, slot.childCount);
        // Child 0 is now the stacked item itself, and it must be inactive after the call.
        Assert.False(stacked.activeSelf);
    }

    [Fact]
    public void A_special_item_after_a_gate_at_tier_2_runs_on_without_its_display_group()
    {
        GameObject special = null!, pickup = null!;
        // The order along the track makes the case: the gate at 3 empties the slot, the pickup at
        // 9 becomes its child 0, and the special item at 11 then finds no child 1.
        var host = Boot((w, root) =>
        {
            Gate(w, root, 3f);
            pickup = Pickup(w, root, 9f, 10);
            special = Special(w, root, 11f);
        });
        RaiseTier(2);
        Start(host);
        RunUntil(host, () => special.IsDestroyed, 8f);
        Assert.Equal(2, Popularity.popularity.colthesNow);
        // Only the pickup is left in the slot: the special item is destroyed, not stacked.
        Assert.Equal(1, StackSlot(2).childCount);
        Assert.Same(StackSlot(2), pickup.transform.parent);
        Assert.True(PlayerMove.playerMove.isMoving);
    }

    [Fact]
    public void A_missing_display_group_of_another_tier_is_a_content_error_naming_the_path()
    {
        var (host, item) = Scene();
        // This path stops one index short of the IfFirstShow group, so emptying it removes the
        // group itself.
        var bag = Slot.Get(PlayerMove.playerMove.player, "player", 5, 2, 0, 0, 2, 0, 0, 1).transform;
        for (int i = 0; i < bag.childCount; i++) host.World.Destroy(bag.GetChild(i).gameObject);
        host.Frame(Step);
        // The slot must hold something, because with none stacked the method leaves the group
        // alone and the missing path would not show.
        Fill(host.World, 0, 2);
        var e = Assert.Throws<ContentException>(item.IfFirstShow);
        Assert.Contains("player 5/2/0/0/2/0/0/1/0", e.Message);
    }
}
