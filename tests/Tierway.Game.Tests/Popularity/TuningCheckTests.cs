using System.Numerics;

namespace Tierway.Game.Tests.PopularityMeter;

public class TuningCheckTests
{
    [Theory]
    // Banking 80 at the top tier: the marker goes by the top need (entry 4 − entry 3), 0 or less rests it at −75.
    [InlineData(new[] { 0, 100, 250, 450, 700 }, null, 10f)]
    [InlineData(new[] { 0, 100, 250, 450, 450 }, null, -75f)]   // the top entry need not rise: only tiers 0 to 2 are climbed
    [InlineData(new[] { 0, 100, 250, 450, 300 }, null, -75f)]
    [InlineData(new[] { 0, 100, 250, 450, 700, 5 }, null, 10f)]
    [InlineData(new[] { 0, 100, 100, 450, 700 }, "Popularity.needCount[2]: 100 must be greater than needCount[1] = 100", 0f)]
    [InlineData(new[] { 0, 100, 250, 200, 700 }, "Popularity.needCount[3]: 200 must be greater than needCount[2] = 250", 0f)]
    [InlineData(new[] { 50, 10, 250, 450, 700 }, "Popularity.needCount[1]: 10 must be greater than needCount[0] = 50", 0f)]
    [InlineData(new[] { 0, 100, 250, 450 }, "Popularity.needCount: 4 entries, needs at least 5", 0f)]
    public void Need_counts_must_rise_through_the_tiers_that_can_be_climbed(int[] needCount, string? error, float marker)
    {
        var tuning = new SceneTuning { NeedCount = needCount };
        if (error is not null)
        {
            var ex = Assert.Throws<ContentException>(() => new MeterScene(tuning: tuning));
            Assert.Equal(error, ex.Message);
            return;
        }
        var s = new MeterScene(tuning: tuning);
        // At the top tier a gate banks the count once, with no error.
        for (int i = 0; i < 3; i++) s.P.ClothesChange();
        s.SetCount(80);
        s.P.Convert(true, Vector3.Zero);
        s.Host.Advance(0.5f);
        Assert.Equal((3, 80, 0), (s.P.colthesNow, s.P.sliderSubCount, s.P.tarPopularityCount));
        Assert.Equal(marker, s.At(7, 0, 2).transform.localPosition.X, 3);
    }
}
