/*
 * Tests what a convert gate does with the count a player has gathered: it is banked, tier-ups are
 * requested, the bag is emptied, and a gain text and coins appear. Most tests set the meter with
 * Gather, call the gate's OnTriggerEnter with the rig's collider, check what happens at once, then
 * advance the host to see the delayed part. Some call Meter.Convert without a gate, and the last
 * lets the running character reach a real trigger.
 */
using System.Globalization;
using System.Numerics;
using Tierway.Engine.Haptics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Finish;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.PopularityMeter;

public sealed class ConvertGateTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a used gate or raised tier never
    /// carries over to another.
    /// </summary>
    private readonly RewardScene _s = new();

    /// <summary>
    /// Sub is the amount already banked, tar the amount gathered since. Both popularity counts get
    /// the same value, so the meter has no change under way when the gate is touched.
    /// </summary>
    private void Gather(int sub, int tar)
    {
        _s.Meter.sliderSubCount = sub;
        _s.Meter.popularityCount = tar;
        _s.Meter.tarPopularityCount = tar;
    }

    private Collider Stranger(bool withChild)
    {
        var go = _s.World.CreateObject("Stranger");
        var collider = go.AddComponent(new BoxCollider());
        if (withChild) _s.World.CreateObject("NotPlayer", go.transform);
        return collider;
    }

    [Theory]
    [InlineData("no children")]
    [InlineData("child 0 untagged")]
    [InlineData("child 0 tagged only on a later child")]
    public void A_collider_without_a_tagged_child_0_is_ignored(string kind)
    {
        // Both counts are above zero so that an unwanted conversion would show: it would bank 80
        // and reset the gathered count.
        Gather(30, 50);
        var gate = _s.Gate();
        var collider = kind switch
        {
            "no children" => Stranger(false),
            "child 0 untagged" => Stranger(true),
            _ => Stranger(true),
        };
        // This lands at child index 1. A gate that searched all the children for the tag would
        // accept it, so the case pins the check to child 0.
        if (kind == "child 0 tagged only on a later child")
            _s.World.CreateObject("Second", collider.transform).tag = Tags.Player;

        gate.OnTriggerEnter(collider);
        _s.Host.Frame();

        Assert.False(gate.used);
        Assert.False(Slot.Get(gate.gameObject, "Gate", 3).activeSelf);
        Assert.Equal(0, _s.Host.Haptics.CountOf(HapticKind.Success));
        Assert.Equal(30, _s.Meter.sliderSubCount);
        Assert.Equal(50, _s.Meter.tarPopularityCount);
        Assert.Equal(0, _s.Pending(_s.Meter, "BagChange"));
        Assert.Empty(_s.GainTexts());
        Assert.Equal(0, _s.ActiveCoins());
    }

    [Fact]
    public void A_second_contact_with_the_same_gate_does_nothing()
    {
        Gather(80, 50);
        var gate = _s.Gate();
        gate.OnTriggerEnter(_s.RigCollider);
        // Refilled so that a second conversion would be visible; it would take 100 from 130 again
        // and leave 30 banked instead of 80.
        Gather(80, 50);
        gate.OnTriggerEnter(_s.RigCollider);

        Assert.Equal(80, _s.Meter.sliderSubCount);   // untouched by the second contact
        Assert.Equal(1, _s.Pending(_s.Meter, "ClothesChange"));
        Assert.Equal(1, _s.Pending(_s.Meter, "BagChange"));
        Assert.Equal(1, _s.Host.Haptics.CountOf(HapticKind.Success));
        Assert.Single(_s.GainTexts());
        Assert.Equal(20, _s.ActiveCoins());
    }

    // Tier 0 needs 100 (needCount 0, 100, ...).
    [Theory]
    [InlineData(30, 50, 80, 0)]
    [InlineData(80, 50, 30, 1)]
    [InlineData(80, 150, 30, 2)]
    [InlineData(0, 99, 99, 0)]
    [InlineData(0, 100, 0, 1)]
    [InlineData(0, 350, 50, 3)]
    [InlineData(50, -20, 30, 0)]
    [InlineData(0, 0, 0, 0)]
    public void A_gate_banks_the_gathered_count_and_requests_one_tier_up_per_full_need(int sub, int tar, int banked, int tierUps)
    {
        // The sum of both counts pays the current tier's need as often as it can: 80 + 150 = 230
        // pays 100 twice, banks 30 and asks for two tier-ups. The need stays at 100 throughout,
        // because the tier itself rises later. Exactly 100 pays and 99 does not; a negative count
        // lowers the bank, 50 - 20 = 30.
        Gather(sub, tar);
        var gate = _s.Gate();
        var stacked = _s.World.CreateObject("item", Slot.Get(_s.Body, "player", 9, 0).transform);

        gate.OnTriggerEnter(_s.RigCollider);

        Assert.True(gate.used);
        Assert.True(Slot.Get(gate.gameObject, "Gate", 3).activeSelf);
        Assert.Equal(new[] { HapticKind.Success }, _s.Host.Haptics.Requests);
        Assert.Equal(banked, _s.Meter.sliderSubCount);
        Assert.Equal(tierUps, _s.Pending(_s.Meter, "ClothesChange"));
        // The bag is hidden by the gate, so one change is requested even without a tier-up to
        // bring it back.
        Assert.Equal(Math.Max(1, tierUps), _s.Pending(_s.Meter, "BagChange"));
        Assert.Single(_s.GainTexts());
        Assert.Equal(20, _s.ActiveCoins());
        Assert.False(_s.Meter.BagObject(0).activeSelf);
        Assert.Equal(0, _s.Meter.popularityCount);
        Assert.Equal(0, _s.Meter.tarPopularityCount);
        Assert.Equal("0", _s.Meter.popularityText.text);
        Assert.Equal(0f, Slot.Get<Slider>(_s.Body, "player", 7, 0).value);
        Assert.Equal(0, _s.Meter.colthesNow);   // the tier-up lands later

        // The stacked item is only checked after a frame, while the counts above change within the
        // call.
        _s.Host.Frame();
        Assert.True(stacked.IsDestroyed);
        // All requested tier-ups have landed by now, up to three. The bag is checked a second
        // later, against the tier reached.
        _s.Host.Advance(0.8f);
        Assert.Equal(Math.Min(3, tierUps), _s.Meter.colthesNow);
        Assert.Equal(0, _s.Pending(_s.Meter, "ClothesChange"));
        _s.Host.Advance(1f);
        Assert.True(_s.Meter.BagObject(_s.Meter.colthesNow).activeSelf);
    }

    [Fact]
    public void Banking_short_of_the_need_moves_the_marker_to_the_remaining_threshold()
    {
        Gather(30, 50);
        _s.Gate().OnTriggerEnter(_s.RigCollider);
        // 30 + 50 = 80 is banked towards 100, which leaves 20.
        Assert.Equal(20, _s.Meter.NextTierThreshold);
        _s.Host.Advance(0.3f);
        // The marker sits at the threshold on the meter's 150-unit width over the full scale of 300.
        float x = Slot.Get(_s.Body, "player", 7, 0, 2).transform.localPosition.X;
        // The scale starts at -75, and 20 of 300 is 10 units along it, so the marker belongs at
        // -65.
        Assert.Equal(-75f + 150f * 20f / 300f, x, 3);
    }

    [Fact]
    public void At_tier_3_everything_is_banked_without_a_tier_up_or_repeat()
    {
        _s.RaiseTier(3);
        // 510 would cover the tier's need of 250 twice, but there is no tier above 3, so nothing
        // is deducted. The bag is still hidden and brought back once.
        Gather(10, 500);
        _s.Gate().OnTriggerEnter(_s.RigCollider);
        Assert.Equal(510, _s.Meter.sliderSubCount);
        Assert.Equal(0, _s.Pending(_s.Meter, "ClothesChange"));
        Assert.Equal(1, _s.Pending(_s.Meter, "BagChange"));
        Assert.False(_s.Meter.BagObject(3).activeSelf);
        _s.Host.Advance(2f);
        Assert.Equal(3, _s.Meter.colthesNow);
        Assert.True(_s.Meter.BagObject(3).activeSelf);
    }

    [Theory]
    [InlineData(0, 30, 50)]
    [InlineData(0, 80, 50)]   // a tier-up is decided but lands later, so tier 0's stack goes
    [InlineData(1, 0, 20)]
    [InlineData(2, 0, 20)]
    [InlineData(3, 0, 20)]
    public void The_gate_empties_only_the_current_tier_stack_slot_fixed_children_included(int tier, int sub, int tar)
    {
        _s.RaiseTier(tier);
        var slots = new Transform[4];
        var before = new int[4];
        // Every tier's slot gets items, so a gate that cleared the wrong slot, or all of them,
        // would be caught. The counts are taken after adding, and so include the fixed children.
        for (int t = 0; t < 4; t++)
        {
            slots[t] = Slot.Get(_s.Body, "player", 9, t).transform;
            _s.World.CreateObject("item", slots[t]);
            _s.World.CreateObject("item", slots[t]);
            before[t] = slots[t].childCount;
        }
        Gather(sub, tar);
        _s.Gate().OnTriggerEnter(_s.RigCollider);
        _s.Host.Frame();

        for (int t = 0; t < 4; t++)
            Assert.Equal(t == tier ? 0 : before[t], slots[t].childCount);
        // Confirms that tier 2's slot really holds fixed children; without them the case would not
        // show that those are removed as well.
        if (tier == 2) Assert.Equal(4, before[2]);   // two display groups plus the two items
    }

    [Theory]
    [InlineData(1500, "+ $1.5K")]
    [InlineData(42, "+ $42")]
    [InlineData(-20, "+ $-20")]
    [InlineData(0, "+ $0")]
    public void The_floating_text_shows_the_gain_rises_to_30_and_is_gone_after_2_seconds(int tar, string shown)
    {
        var culture = CultureInfo.CurrentCulture;
        // The decimal separator in "1.5K" depends on the thread's culture, so it is fixed here and
        // put back in the finally block even when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Gather(0, tar);
            _s.Gate().OnTriggerEnter(_s.RigCollider);
            var text = Assert.Single(_s.GainTexts());
            Assert.Equal(Slot.Get(_s.Body, "player", 7).transform, text.transform.parent);
            Assert.Equal(GainTextBuilder.StartPosition, text.transform.localPosition);
            Assert.Equal(shown, Slot.Component<Text>(text, "gain").text);

            // Halfway through, position and opacity must lie strictly between their ends, which
            // shows a gradual movement and not a jump.
            _s.Host.Advance(1f);
            float y = text.transform.localPosition.Y;
            Assert.InRange(y, GainTextBuilder.StartPosition.Y + 1f, 29.9f);
            float alpha = Slot.Component<Text>(text, "gain").color.a;
            Assert.InRange(alpha, 0.01f, 0.99f);
            Assert.InRange(Slot.Get<Image>(text, "gain", 0).color.a, 0.01f, 0.99f);

            // Brings the time to 1.95 seconds, just before the end; the next step passes 2. The
            // text is then switched off and kept, so its final height can still be read.
            _s.Host.Advance(0.95f);
            Assert.False(text.IsDestroyed);
            _s.Host.Advance(0.1f);
            Assert.False(text.activeSelf);
            Assert.Empty(_s.GainTexts());
            Assert.Equal(30f, text.transform.localPosition.Y, 3);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_later_gate_shows_the_hidden_text_again_from_its_start_fully_opaque_and_last()
    {
        Gather(0, 42);
        _s.Meter.Convert(true, Vector3.Zero);
        var first = Assert.Single(_s.GainTexts());
        _s.Host.Advance(2.1f);
        Assert.Empty(_s.GainTexts());

        Gather(0, 17);
        _s.Meter.Convert(true, Vector3.Zero);
        var again = Assert.Single(_s.GainTexts());
        Assert.Same(first, again);
        var display = Slot.Get(_s.Body, "player", 7).transform;
        Assert.Same(display.GetChild(display.childCount - 1), again.transform);
        Assert.Equal(GainTextBuilder.StartPosition, again.transform.localPosition);
        var text = Slot.Component<Text>(again, "gain");
        Assert.Equal("+ $17", text.text);
        // The fade has lowered the opacity of text and image, so reuse must reset both or the
        // second gain would stay unseen.
        Assert.Equal(1f, text.color.a);
        Assert.Equal(1f, Slot.Get<Image>(again, "gain", 0).color.a);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(-2_147_000_000)]
    public void A_first_gate_in_a_fresh_scene_banks_and_shows_its_text_without_allocating(int amount)
    {
        // The same gate once in another scene, so only first-use room in the fresh one is measured.
        var warm = new RewardScene();
        warm.Meter.tarPopularityCount = amount;
        warm.Meter.Convert(true, Vector3.Zero);

        var fresh = new RewardScene();
        fresh.Meter.tarPopularityCount = amount;
        // Only Convert stands between the two readings, because finding the text and building the
        // expected string may allocate. The counter covers this thread alone, so tests running in
        // parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Meter.Convert(true, Vector3.Zero);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        var text = Slot.Component<Text>(Assert.Single(fresh.GainTexts()), "gain");
        Assert.Equal("+ $" + Popularity.UpdateText(amount), text.text);
    }

    [Fact]
    public void Banked_amounts_and_tier_ups_carry_across_several_gates()
    {
        // Tier needs: 100, 150, 200, 250.
        (int tar, int banked, int tier, int threshold)[] gates =
        {
            (60, 60, 0, 40),
            (60, 20, 1, 130),
            (100, 120, 1, 30),
            (40, 10, 2, 190),
            (390, 0, 3, 250),   // two needs at once; the second lifts tier 2 to 3
            (1000, 1000, 3, -750),
        };
        // 60 + 60 pays 100 and leaves 20 at tier 1, where 150 - 20 = 130 is still missing. 20 +
        // 100 = 120 falls short, then 40 more pays 150 and leaves 10. 10 + 390 pays tier 2's 200
        // twice, though only one tier is left to climb. At tier 3 nothing is paid, so the
        // threshold drops below zero: 250 - 1000 = -750.
        foreach (var g in gates)
        {
            // Passes the meter's own bank back in, so the remainder of one gate is what the next
            // starts from.
            Gather(_s.Meter.sliderSubCount, g.tar);
            var gate = _s.Gate();
            gate.OnTriggerEnter(_s.RigCollider);
            Assert.Equal(g.banked, _s.Meter.sliderSubCount);
            // Long enough for tier-ups to land; a gate touched sooner would still charge the old
            // tier's need.
            _s.Host.Advance(1.9f);
            Assert.True(gate.gameObject.IsDestroyed);   // the gate pause removes it
            Assert.Equal(g.tier, _s.Meter.colthesNow);
            Assert.Equal(g.threshold, _s.Meter.NextTierThreshold);
        }
    }

    [Fact]
    public void The_running_character_converts_at_a_real_gate_once()
    {
        var level = Fixture.Level("GateLevel", (w, root) =>
        {
            var go = w.CreateObject("Gate", root.transform);
            go.transform.localPosition = new Vector3(0f, 0f, 4f);
            // The gate shows its child 3 when used, so four parts are needed, with the last one
            // hidden to begin with.
            for (int i = 0; i < 4; i++) w.CreateObject("Part" + i, go.transform);
            Slot.Get(go, "Gate", 3).SetActive(false);
            go.AddComponent(new Convert());
            go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(6f, 3f, 0.6f), center = new Vector3(0f, 1.5f, 0f) });
        });
        var s = new RewardScene(levels: new[] { level, level, level, level });
        var gate = Slot.Get<Convert>(s.Level, "GateLevel", 3);
        // 70 is below tier 0's need of 100, so it must be banked whole.
        s.Meter.OnPopularityChange(70);
        s.Host.Click(s.Host.StartButton);
        // Time for the runner to reach the gate at z = 4 and still be held in its pause when the
        // checks run.
        s.Host.Advance(1.5f);

        Assert.True(gate.used);
        Assert.Equal(1, s.Host.Haptics.CountOf(HapticKind.Success));
        Assert.Equal(70, s.Meter.sliderSubCount);
        Assert.False(s.Runner.isMoving);   // paused at the gate
    }
}
