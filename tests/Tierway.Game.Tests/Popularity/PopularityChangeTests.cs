/*
 * Checks how a change in popularity reaches the displayed count, the meter value and the next-tier
 * marker. OnPopularityChange moves the target at once and takes the first step in the same call; a
 * routine owned by Popularity then steps once a frame until the displayed count lands. The tests
 * read the text frame by frame or advance the clock until no routine is left.
 */
namespace Tierway.Game.Tests.PopularityMeter;

public class PopularityChangeTests
{
    /// <summary>
    /// A step is the remaining distance / 10 in whole numbers, plus 1: for 25 it is 3, then 22 left
    /// gives 3 and 19 left gives 2. From 5 with -25 the target is -20, so the display passes
    /// through 2 and -1 before both counts are set to 0.
    /// </summary>
    public static TheoryData<int, int, int[], int> Runs() => new()
    {
        // from, change, texts (first in the same frame, then one a frame), final count
        { 0, 25, new[] { 3, 6, 8, 10, 12, 14, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25 }, 25 },
        { 100, -30, new[] { 96, 93, 90, 87, 85, 83, 81, 79, 78, 77, 76, 75, 74, 73, 72, 71, 70 }, 70 },
        { 5, -25, new[] { 2, -1, 0 }, 0 },
        { 0, 1, new[] { 1 }, 1 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_displayed_count_steps_a_tenth_plus_one_a_frame_onto_the_target(int from, int change, int[] texts, int final)
    {
        var s = new MeterScene();
        s.SetCount(from);
        s.P.OnPopularityChange(change);
        var seen = new List<string> { s.CountText };
        // The guard ends the loop after 100 frames, so a routine that never finishes fails the
        // comparison instead of hanging the run.
        for (int guard = 0; s.RoutinesLeft > 0 && guard < 100; guard++)
        {
            s.Host.Frame();
            seen.Add(s.CountText);
        }
        Assert.Equal(texts.Select(t => t.ToString()), seen);
        Assert.Equal(final, s.P.popularityCount);
        Assert.Equal(final, s.P.tarPopularityCount);
        Assert.Equal(final / 300f, s.P.sliderValue, 5);
    }

    [Fact]
    public void A_change_of_zero_only_refreshes_the_meter_once()
    {
        var s = new MeterScene();
        s.SetCount(150);
        s.P.OnPopularityChange(0);
        Assert.Equal(0, s.RoutinesLeft);
        Assert.Equal(0.5f, s.P.sliderValue);
        Assert.Equal(0.5f, s.At(7, 0).GetComponent<Tierway.Engine.UI.Slider>()!.value);
    }

    [Fact]
    public void Overlapping_gains_move_by_several_steps_a_frame_and_land_on_the_sum()
    {
        var s = new MeterScene();
        s.P.OnPopularityChange(20);
        s.P.OnPopularityChange(20);
        Assert.Equal(7, s.P.popularityCount);   // 0 + 3, then + (40 - 3 + 10) / 10
        // Both routines share one target, so neither may overshoot 40 or keep running after the
        // other has landed.
        s.Host.Advance(1f);
        Assert.Equal(0, s.RoutinesLeft);
        Assert.Equal(40, s.P.popularityCount);
        Assert.Equal("40", s.CountText);
    }

    /// <summary>
    /// x = 150 * (need - banked) / 300 - 75, with the difference held at 0 or more. Tier 0 with 40
    /// banked: 100 - 40 = 60, so 30 - 75 = -45. Tier 3 needs 700 - 450 = 250, so 125 - 75 = 50.
    /// </summary>
    public static TheoryData<int, int, float> Markers() => new()
    {
        // tier, banked, marker x (needCount 0/100/250/450/700, full scale 300)
        { 0, 0, -25f },
        { 0, 40, -45f },
        { 0, 100, -75f },
        { 0, 101, -75f },    // banked above the need: the empty end, not past it
        { 1, 0, 0f },
        { 1, 200, -75f },
        { 2, 50, 0f },
        { 3, 0, 50f },
    };

    [Theory]
    [MemberData(nameof(Markers))]
    public void The_marker_goes_where_the_next_tier_is_reached(int tier, int banked, float x)
    {
        var s = new MeterScene();
        s.P.colthesNow = tier;
        s.P.sliderSubCount = banked;
        s.P.UpdateSlider();
        s.Host.Advance(0.2f);
        Assert.Equal(x, s.At(7, 0, 2).transform.localPosition.X, 3);
    }

    [Fact]
    public void The_meter_value_is_not_clamped_above_full_scale()
    {
        var s = new MeterScene();
        s.SetCount(450);
        s.P.UpdateSlider();
        Assert.Equal(1.5f, s.P.sliderValue);
        Assert.Equal(1f, s.At(7, 0).GetComponent<Tierway.Engine.UI.Slider>()!.value);
    }
}
