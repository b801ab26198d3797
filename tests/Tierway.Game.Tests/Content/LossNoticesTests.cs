/*
 * Brings a started level to the moments LossNotices has to report: a tier lost to a hit, and a
 * burst that costs coins. The tests cause these by calling Popularity.popularity directly, and a
 * frame has to run after each call before the notice is read.
 */
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Content;

public class LossNoticesTests
{
    private static (GameHost Host, LossNotices Notices) Running()
    {
        var host = Fixture.Boot();
        host.Frame();
        host.Click(host.StartButton);
        host.Frame();
        var notices = Slot.Get(host.Canvas, "UICVS", 10).GetComponent<LossNotices>()!;
        return (host, notices);
    }

    [Theory]
    [InlineData(3, "DECENT")]
    [InlineData(1, "BASE")]
    public void A_tier_lost_to_a_hit_says_so_with_the_new_tiers_name_and_goes(int from, string name)
    {
        var (host, notices) = Running();
        // Each call climbs one tier, so 3 ends at tier 3. The frame after it lets the component
        // see that peak, and climbing must raise no notice.
        for (int i = 0; i < from; i++) Popularity.popularity.ClothesChange();
        host.Frame();
        Assert.False(notices.tierNotice.activeSelf);

        Popularity.popularity.ClothesReduce();
        host.Frame();
        Assert.True(notices.tierNotice.activeSelf);
        Assert.Equal(name, notices.tierName.text);
        // Starting from 3 the runner is now at tier 2, yet the peak stays 3 and one tier counts as
        // lost.
        Assert.Equal((from, 1), (notices.PeakTier, notices.TiersLost));

        host.Advance(LossNotices.TierSeconds + 0.1f);
        Assert.False(notices.tierNotice.activeSelf);
    }

    [Fact]
    public void A_burst_says_how_many_banked_coins_it_cost_and_a_new_level_is_no_loss()
    {
        var (host, notices) = Running();
        // Coins banked at a gate earlier in the level, not yet stored.
        CoinSave.coinSave.coinCount += 1490;
        host.Frame();
        // 351 is one past the losing line of 350.
        Popularity.popularity.OnPopularityChange(351);
        host.Frame();
        Assert.True(Popularity.popularity.lose);
        Assert.True(notices.burstNotice.activeSelf);
        // The text has to give just the 1490 added above, whatever the wallet held before.
        Assert.Equal("-1,490 banked coins", notices.burstText.text);

        // The retry's fresh rig starts at tier 0 again: nothing is told.
        host.Advance(3.2f);
        host.Click(host.RetryButton);
        host.Advance(LossNotices.BurstSeconds);
        Assert.False(notices.tierNotice.activeSelf);
        Assert.False(notices.burstNotice.activeSelf);
        Assert.Equal((0, 0), (notices.PeakTier, notices.TiersLost));
    }
}
