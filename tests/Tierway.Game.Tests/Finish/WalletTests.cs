/*
 * Checks the coin balance from loading through gate gains to a lost or won level. Each test boots
 * a RewardScene over FlushTrackingPrefs, which counts coin writes and shows whether one is still
 * unflushed. WWCoin starts a flight, coinCount moves when it lands, and the counter text then
 * catches up in steps of five. SaveCoin or a loss settles coinCount against the stored balance.
 * The balance, the counter and the stored value can therefore differ at a given moment, so the
 * tests assert them separately.
 */
using System.Globalization;
using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Finish;

public sealed class WalletTests
{
    private static readonly Vector3 GatePos = new(0.5f, 0f, 30f);

    /// <summary>
    /// Hands the prefs back through the out parameter because RewardScene exposes them only as
    /// IPreferenceStore, which hides the write and flush tracking. The RewardScene constructor has
    /// already booted the game and run one frame by the time this returns.
    /// </summary>
    private static RewardScene Scene(int stored, out FlushTrackingPrefs prefs)
    {
        prefs = new FlushTrackingPrefs(stored);
        return new RewardScene(prefs);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Runs frames until the flight has landed (coinCount moved) or the time is up; returns the frames run.</summary>
    private static int RunUntilLanded(RewardScene s, int before, float maxSeconds = 2f)
    {
        int frames = 0;
        // The frame limit (2 s gives 120 frames) ends the loop when coinCount doesn't move, as
        // with a gain of 0. Running out of time is no failure here, so callers assert coinCount
        // afterwards.
        while (s.Wallet.coinCount == before && frames < maxSeconds * 60f)
        {
            s.Host.Frame();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void First_run_writes_a_zero_balance_flushed_and_the_counter_shows_0()
    {
        var prefs = new FlushTrackingPrefs();
        var s = new RewardScene(prefs);
        Assert.True(prefs.HasKey(PrefKeys.Coin));
        // The default of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, prefs.GetInt(PrefKeys.Coin, -1));
        Assert.Equal(1, prefs.CoinWrites);
        Assert.False(prefs.CoinUnflushed);
        Assert.Equal(0, s.Wallet.coinCount);
        Assert.Equal("0", s.Counter);
    }

    [Fact]
    public void A_stored_balance_is_loaded_shown_and_not_rewritten()
    {
        var s = Scene(120, out var prefs);
        Assert.Equal(120, s.Wallet.coinCount);
        Assert.Equal("120", s.Counter);
        Assert.Equal(0, prefs.CoinWrites);
    }

    /// <summary>
    /// Flown is amount / 10 truncated toward zero, so 37 gives 3 and -12 gives -1. Steps is a
    /// positive amount divided by 5 and rounded up, and rise is steps times 5: 37 needs 8 steps and
    /// lifts the counter by 40, to 160, while the balance becomes 157. A negative amount lowers the
    /// balance but leaves the counter where it was.
    /// </summary>
    [Theory]
    [InlineData(37, 3, 8, 40)]
    [InlineData(5, 0, 1, 5)]
    [InlineData(1, 0, 1, 5)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(-12, -1, 0, 0)]
    [InlineData(1001, 100, 201, 1005)]
    public void A_gate_gain_flies_a_tenth_lands_after_a_second_and_counts_the_counter_up_in_fives(int amount, int flown, int steps, int rise)
    {
        var s = Scene(120, out var prefs);
        var received = new List<int>();
        s.Wallet.coinTweenPanel.onReceivedCoin = received.Add;
        var counterSteps = new List<string>();

        s.Wallet.WWCoin(amount, GatePos);
        s.Host.Advance(0.5f);
        Assert.Equal(120, s.Wallet.coinCount);
        Assert.Equal("120", s.Counter);

        string last = s.Counter;
        // 300 frames leave room for the longest case, 201 steps. The counter is read after each
        // frame, so two steps within one frame would be recorded as one and fail the count.
        for (int i = 0; i < 300; i++)
        {
            s.Host.Frame();
            if (s.Counter != last) counterSteps.Add(last = s.Counter);
        }

        // The callback receives only the flown tenth, yet the balance below rises by the whole
        // amount.
        Assert.Equal(flown, received.Sum());
        Assert.Equal(120 + amount, s.Wallet.coinCount);
        Assert.Equal(steps, counterSteps.Count);
        for (int i = 0; i < steps; i++) Assert.Equal(N(120 + 5 * (i + 1)), counterSteps[i]);
        Assert.Equal(N(120 + rise), s.Counter);
        // Gate coins are in play only: the stored balance waits for a won level.
        Assert.Equal(120, prefs.GetInt(PrefKeys.Coin));
    }

    [Fact]
    public void Coins_start_at_a_height_set_by_the_ui_camera_alone()
    {
        var s = Scene(0, out _);
        var panel = s.Wallet.coinTweenPanel;
        var starts = new List<Vector3>();
        foreach (var pos in new[] { new Vector3(0f, 0f, 10f), new Vector3(1f, 3f, 40f) })
        {
            s.Wallet.WWCoin(20, pos);
            s.Host.Frame();
            var v = s.Wallet.UICamera.WorldToViewportPoint(pos);
            var flying = panel.coinTweens.Where(c => c.gameObject.activeInHierarchy).ToList();
            Assert.Equal(20, flying.Count);
            // Only X and Z come from the projected gate position. Y is built from the camera
            // height alone, so the second gate, at height 3, must not raise the start.
            var start = new Vector3(10f * v.X, -10f * GameHost.UICameraHeight, 10f * v.Z);
            // Coin 0 is the slowest; one frame in it is still close to the start.
            Assert.True(Vector3.Distance(start, flying[0].transform.position) < 50f, $"{flying[0].transform.position} vs {start}");
            // Lets this flight finish, so that the next pass counts only its own 20 active coins.
            s.Host.Advance(2f);
        }
    }

    [Fact]
    public void A_lost_level_drops_the_gate_coins_while_a_running_count_up_goes_on_from_the_stored_balance()
    {
        var s = Scene(100, out var prefs);
        s.Wallet.WWCoin(50, GatePos);
        RunUntilLanded(s, 100);
        Assert.Equal(150, s.Wallet.coinCount);
        Assert.Equal("100", s.Counter);   // the count-up starts 0.05 s after landing

        // The loss has to come right after landing, before the first counter step, so that the
        // whole count-up of 50 is still outstanding when the balance drops back.
        s.Meter.OnPopularityChange(s.Meter.sliderMaxCount + 51);
        Assert.True(s.Meter.lose);
        Assert.Equal(100, s.Wallet.coinCount);
        Assert.Equal("100", s.Counter);

        s.Host.Advance(1f);
        Assert.Equal(100, s.Wallet.coinCount);
        // The count-up adds its 50 to the text, not to the balance: 100 + 50 shows 150 while
        // coinCount stays at 100.
        Assert.Equal("150", s.Counter);
        Assert.Equal(100, prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(0, prefs.CoinWrites);
    }

    /// <summary>
    /// The gain is what the level earned times multiples, added to the stored 200: 50 × 3 = 150
    /// gives 350, and -20 × 3 = -60 gives 140. A multiple of 0 forfeits the earnings and leaves
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 50, 250)]
    [InlineData(50, 3, 150, 350)]
    [InlineData(50, 0, 0, 200)]
    [InlineData(0, 5, 0, 200)]
    [InlineData(-20, 3, -60, 140)]
    public void A_won_level_multiplies_the_level_gain_stores_it_flushed_and_returns_the_gain(int earned, int multiples, int gain, int balance)
    {
        var s = Scene(200, out var prefs);
        s.Wallet.WWCoin(earned, GatePos);
        s.Host.Advance(2f);
        Assert.Equal(200 + earned, s.Wallet.coinCount);

        Assert.Equal(gain, s.Wallet.SaveCoin(multiples));
        Assert.Equal(balance, s.Wallet.coinCount);
        Assert.Equal(N(balance), s.Counter);
        Assert.Equal(balance, prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(1, prefs.CoinWrites);
        Assert.False(prefs.CoinUnflushed);
    }

    [Fact]
    public void A_count_up_running_across_SaveCoin_keeps_adding_to_the_rewritten_counter()
    {
        var s = Scene(200, out var prefs);
        s.Wallet.WWCoin(20, GatePos);
        RunUntilLanded(s, 200);
        // 20 earned times 3 is 60, so the counter is rewritten to 200 + 60 = 260. The pending
        // count-up of 20 then runs on from that text and ends at 280, while the balance stays at
        // 260.
        Assert.Equal(60, s.Wallet.SaveCoin(3));
        Assert.Equal("260", s.Counter);

        s.Host.Advance(1f);
        Assert.Equal("280", s.Counter);
        Assert.Equal(260, s.Wallet.coinCount);
        Assert.Equal(260, prefs.GetInt(PrefKeys.Coin));
    }

    [Fact]
    public void A_balance_near_the_int_limit_saturates_instead_of_wrapping()
    {
        const int nearTop = int.MaxValue - 10;
        var s = Scene(nearTop, out var prefs);
        s.Wallet.WWCoin(37, GatePos);
        s.Host.Advance(2f);
        Assert.Equal(int.MaxValue, s.Wallet.coinCount);
        Assert.Equal(N(int.MaxValue), s.Counter);

        // The gain is measured from the stored balance to the saturated one, so only 10 of the 37
        // coins are left to pay out.
        Assert.Equal(10, s.Wallet.SaveCoin(1));
        Assert.Equal(int.MaxValue, prefs.GetInt(PrefKeys.Coin));
    }

    /// <summary>
    /// The gain is (inPlay - stored) × multiples, clamped to int. The balance must add the
    /// unclamped gain: in the second row int.MaxValue plus a gain already clamped to int.MinValue
    /// would give -1, whereas the full -3 × int.MaxValue leads to int.MinValue. In the third row
    /// 1,000,000 × 3000 is 3 billion, which is above int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, int.MaxValue - 5, 3, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, 0, 3, int.MinValue, int.MinValue)]
    [InlineData(1_000_000, 2_000_000, 3000, int.MaxValue, int.MaxValue)]
    public void SaveCoin_saturates_a_gain_or_balance_beyond_the_int_range(int stored, int inPlay, int multiples, int gain, int balance)
    {
        var s = Scene(stored, out var prefs);
        // Sets the coins in play directly, because a gate gain would need a flight and could not
        // reach these extremes from each stored value.
        s.Wallet.coinCount = inPlay;
        Assert.Equal(gain, s.Wallet.SaveCoin(multiples));
        Assert.Equal(balance, s.Wallet.coinCount);
        Assert.Equal(balance, prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(N(balance), s.Counter);
    }
}
