/*
 * Checks how the outfit tier, 0 to 3, drives the model, icons, walk animation, label and bag, and
 * how the meter's colour and effects follow the counts. Each test boots its own MeterScene and
 * reaches a higher tier by repeated ClothesChange calls before acting on Popularity. Above tier 0,
 * ClothesReduce leaves the bag swap pending, so that test must advance the host's clock. The meter
 * tests write the counts by hand and then call UpdateSlider, since setting them refreshes nothing.
 */
using Tierway.Engine.Animation;
using Tierway.Engine.Rendering;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.PopularityMeter;

public class OutfitTierTests
{
    private static readonly string[] Labels = { "", "POOR", "DECENT", "RICH" };

    /// <summary>
    /// Comparing whole arrays also proves that the other three siblings are hidden: tier 2 expects
    /// false, false, true, false. Without a path, Shown looks at the player's own first four
    /// children. A tier outside 0 to 3 makes Only throw.
    /// </summary>
    private static void AssertTier(MeterScene s, int tier, string label)
    {
        Assert.Equal(tier, s.P.colthesNow);
        Assert.Equal(MeterScene.Only(tier, 4), s.Shown(4));
        Assert.Equal(MeterScene.Only(tier, 4), s.Shown(4, 7, 0, 2));
        Assert.Equal(MeterScene.Only(tier, 4), s.Shown(4, 7, 0, 3));
        Assert.Equal(tier, s.P.animator.GetInteger("Walking"));
        Assert.Equal(label, s.At(7, 6, 0).GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tier_up_swaps_model_icons_walk_and_label(int to)
    {
        var s = new MeterScene();
        for (int i = 0; i < to; i++) s.P.ClothesChange();
        AssertTier(s, to, Labels[to]);
    }

    [Fact]
    public void A_tier_up_at_the_top_changes_nothing_not_even_the_label()
    {
        var s = new MeterScene();
        for (int i = 0; i < 3; i++) s.P.ClothesChange();
        var label = s.At(7, 6, 0).GetComponent<Text>()!;
        // A text that no tier writes, so even setting the same label again would be noticed.
        label.text = "edited";
        s.P.ClothesChange();
        Assert.Equal(3, s.P.colthesNow);
        Assert.Equal("edited", label.text);
        Assert.Equal(MeterScene.Only(3, 4), s.Shown(4));
    }

    [Theory]
    [InlineData(3, "DECENT")]
    [InlineData(2, "POOR")]
    [InlineData(1, "POOR")]   // tier 0 sets no label: the last one stays
    public void A_tier_down_clears_the_counts_and_swaps_back(int from, string label)
    {
        var s = new MeterScene();
        for (int i = 0; i < from; i++) s.P.ClothesChange();
        s.SetCount(120);
        s.P.sliderSubCount = 30;
        s.P.ClothesReduce();
        Assert.Equal(0, s.P.popularityCount);
        Assert.Equal(0, s.P.tarPopularityCount);
        Assert.Equal("0", s.CountText);
        Assert.Equal(30, s.P.sliderSubCount);
        Assert.Equal(0f, s.P.sliderValue);
        AssertTier(s, from - 1, label);
    }

    [Fact]
    public void A_tier_down_at_tier_0_only_clears_the_counts_and_requests_no_bag()
    {
        var s = new MeterScene();
        s.SetCount(120);
        // The refresh first brings sliderValue to 120 / 300 = 0.4, so the 0 checked below must
        // come from ClothesReduce.
        s.P.UpdateSlider();
        // Hidden by hand because a bag swap at tier 0 would show it again; the 2 seconds below
        // outlast the 1.5 second delay.
        s.P.BagObject(0).SetActive(false);
        s.P.ClothesReduce();
        Assert.Equal(0, s.P.tarPopularityCount);
        Assert.Equal("0", s.CountText);
        Assert.Equal(0f, s.P.sliderValue);
        Assert.Equal(0, s.Host.World.Invokes.CountPending(s.P, nameof(Popularity.BagChange)));
        s.Host.Advance(2f);
        Assert.False(s.P.BagObject(0).activeSelf);
        AssertTier(s, 0, "");
    }

    [Fact]
    public void The_bag_follows_a_tier_down_after_one_and_a_half_seconds_and_the_top_bag_is_left_alone()
    {
        var s = new MeterScene();
        for (int i = 0; i < 3; i++) s.P.ClothesChange();
        s.P.BagChange();
        Assert.True(s.At(9, 3).activeSelf);
        s.P.ClothesReduce();
        // 1.4 seconds falls just short of the delay and 1.6 just past it, so the check doesn't
        // hang on one exact frame.
        s.Host.Advance(1.4f);
        Assert.False(s.At(9, 2).activeSelf, "the bag swap is still pending");
        s.Host.Advance(0.2f);
        Assert.True(s.At(9, 2).activeSelf);
        Assert.True(s.At(9, 3).activeSelf);
        Assert.False(s.P.BagObject(0).activeSelf);
        Assert.False(s.P.BagObject(1).activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bag_swap_shows_only_the_current_tiers_bag(int tier)
    {
        var s = new MeterScene();
        // With all four bags shown at the start, any bag found hidden was hidden by the swap.
        for (int i = 0; i < 4; i++) s.P.BagObject(i).SetActive(true);
        for (int i = 0; i < tier; i++) s.P.ClothesChange();
        s.P.BagChange();
        for (int i = 0; i < 3; i++) Assert.Equal(i == tier, s.P.BagObject(i).activeSelf);
        // The top tier's bag is never hidden by the swap.
        Assert.True(s.P.BagObject(3).activeSelf);
    }

    /// <summary>
    /// At tier 1 the weight is count / 3, the percentage of the 300 scale: 450 gives 150 and -30
    /// gives -10. At tiers 0 and 2 it stays 0.
    /// </summary>
    [Theory]
    [InlineData(1, 450, 150f)]
    [InlineData(1, -30, -10f)]
    [InlineData(0, 450, 0f)]
    [InlineData(2, 450, 0f)]
    public void The_tier_1_bag_swells_with_the_count_unclamped(int tier, int count, float weight)
    {
        var s = new MeterScene();
        for (int i = 0; i < tier; i++) s.P.ClothesChange();
        s.P.popularityCount = count;
        s.P.UpdateBagSize();
        Assert.Equal(weight, s.At(5, 2, 0, 0, 3).GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0), 3);
    }

    /// <summary>
    /// Effects go by the displayed count over 300 and change only above 0.25, 0.5 and 0.95: 75 is
    /// exactly 0.25 and lights nothing, 76 does. Yellow turns green once the target reaches the
    /// next tier's need, which is 100, 150 or 200 from tiers 0, 1 and 2.
    /// </summary>
    public static TheoryData<int, int, int, string, string> Looks() => new()
    {
        // tier, count, target, effects 7/0/0/0 8/0 8/1 8/2 8/3 8/4 as 0/1, fill colour
        { 0, 75, 75, "000000", "yellow" },
        { 0, 76, 76, "010010", "yellow" },
        { 0, 150, 150, "010010", "green" },
        { 0, 151, 151, "001010", "green" },
        { 0, 285, 285, "001010", "green" },   // 0.95 in single precision is still below the limit
        { 0, 286, 286, "100111", "red" },
        { 1, 291, 100, "100111", "yellow" },  // short of the next tier: yellow wins over red
        { 1, 291, 150, "100111", "red" },
        { 2, 60, 199, "000000", "yellow" },
        { 2, 60, 200, "000000", "green" },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_meter_look_follows_the_fill_level_and_the_next_tier(int tier, int count, int target, string effects, string colour)
    {
        var s = new MeterScene();
        for (int i = 0; i < tier; i++) s.P.ClothesChange();
        s.P.popularityCount = count;
        s.P.tarPopularityCount = target;
        s.P.UpdateSlider();
        Assert.Equal(effects, Effects(s));
        Assert.Equal(Colour(colour), Fill(s).color);
    }

    [Fact]
    public void At_the_top_tier_red_stays_when_the_meter_drops()
    {
        var s = new MeterScene();
        for (int i = 0; i < 3; i++) s.P.ClothesChange();
        s.SetCount(291);
        s.P.UpdateSlider();
        Assert.Equal(Popularity.Red, Fill(s).color);
        // At tier 0 a count of 150 gives green, but here the colour holds while the effects still
        // follow the drop.
        s.SetCount(150);
        s.P.UpdateSlider();
        Assert.Equal(Popularity.Red, Fill(s).color);
        Assert.Equal("010010", Effects(s));
    }

    private static Image Fill(MeterScene s) => s.At(7, 0, 1, 0).GetComponent<Image>()!;

    private static string Effects(MeterScene s)
    {
        var on = new[] { s.At(7, 0, 0, 0), s.At(8, 0), s.At(8, 1), s.At(8, 2), s.At(8, 3), s.At(8, 4) };
        return string.Concat(on.Select(o => o.activeSelf ? '1' : '0'));
    }

    /// <summary>
    /// Names other than green and red give Yellow, so a new colour in Looks needs its own arm here.
    /// </summary>
    private static Rgba Colour(string name) => name switch
    {
        "green" => Popularity.Green,
        "red" => Popularity.Red,
        _ => Popularity.Yellow,
    };
}
