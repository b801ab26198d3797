/*
 * Tests the count-up that plays when the end panel opens: a separate text counts from zero to the
 * gain while the game's own text is hidden, and the coin counter at the top counts along with it.
 * Open passes a gain straight to the panel; Win goes through the wallet first, so that the counter
 * has a stored and an earned part. In both, the finish steps are set up before EndUI, because the
 * badge depends on the step the runner stopped at. The game's own texts hold their final values
 * throughout.
 */
using Tierway.Engine.UI;
using Tierway.Game.Tests.Finish;

namespace Tierway.Game.Tests.Content;

public class EndCountUpTests
{
    /// <summary>
    /// GainHidden has an entry for every frame, while Counts leaves out the frame in which counting
    /// has ended, so it is one shorter when the count finishes.
    /// </summary>
    private sealed record Shown(List<int> Counts, List<bool> GainHidden, string? Badge, int FramesToEnd);

    /// <summary>Opens the end panel with <paramref name="gain"/> and records what the count-up shows each frame until it ends.</summary>
    private static (RewardScene Scene, EndCountUp CountUp, Shown Shown) Open(int gain, int? stoppedAt)
    {
        var s = new RewardScene();
        if (stoppedAt is int m) s.Step(doorNum: 3, multiples: m).waitNext = true;
        // This step is never marked with waitNext, so a badge of x9 would mean that the wrong step
        // was picked. When stoppedAt is null no step is marked and no badge is expected.
        s.Step(doorNum: 4, multiples: 9);
        var countUp = s.EndPanel.GetComponent<EndCountUp>()!;
        UIManager.uiManager.EndUI(gain);
        var counts = new List<int>();
        var hidden = new List<bool>();
        int frames = 0;
        // One frame runs before Counting is first tested, so the count need not have begun inside
        // EndUI. The cap of 600 frames keeps a count that never ends from hanging the test.
        do
        {
            s.Host.Frame();
            frames++;
            if (countUp.Counting) counts.Add(int.Parse(countUp.countText.text));
            hidden.Add(!countUp.gainText.enabled);
        } while (countUp.Counting && frames < 600);
        string? badge = countUp.badge.activeSelf ? countUp.badgeText.text : null;
        return (s, countUp, new Shown(counts, hidden, badge, frames));
    }

    /// <summary>
    /// The first target is gain / multiplier when that divides evenly: 150 / 3 = 50 and 495 / 5 =
    /// 99. 7 / 3 leaves a remainder, so there the count goes straight to 7, though the badge still
    /// reads x3.
    /// </summary>
    [Theory]
    [InlineData(150, 3, 50, "x3")]
    [InlineData(495, 5, 99, "x5")]
    [InlineData(80, 1, 80, "x1")]
    [InlineData(0, 2, 0, "x2")]
    [InlineData(7, 3, 7, "x3")]
    [InlineData(37, null, 37, null)]
    public void The_count_rises_to_the_coins_before_the_multiplier_then_to_the_gain_and_ends_on_the_games_own_text(int gain, int? multiplier, int firstTarget, string? badge)
    {
        var (s, countUp, shown) = Open(gain, multiplier);

        Assert.Equal(0, shown.Counts[0]);
        for (int i = 1; i < shown.Counts.Count; i++) Assert.True(shown.Counts[i] >= shown.Counts[i - 1], $"fell at frame {i}");
        // The count has to land on the first target in some frame and may not jump over it.
        Assert.Contains(firstTarget, shown.Counts);
        Assert.Equal(gain, shown.Counts[^1]);
        // The last frame is left out because the game's text is shown again in it.
        Assert.All(shown.GainHidden.Take(shown.GainHidden.Count - 1), h => Assert.True(h));
        Assert.Equal(badge, shown.Badge);
        Assert.InRange(shown.FramesToEnd, 40, 150);

        // The end state is the game's text, exactly as the end panel was given it.
        Assert.False(countUp.Counting);
        Assert.True(countUp.gainText.enabled);
        Assert.False(countUp.countText.enabled);
        Assert.Equal(gain.ToString(), s.EndPanelText);
        Assert.Same(countUp.gainText, Slot.Get<Text>(s.Host.Canvas, "UICVS", 7, 3, 0));
    }

    [Fact]
    public void The_frame_that_opens_the_panel_already_counts_from_zero_and_the_games_text_is_never_touched()
    {
        var s = new RewardScene();
        var countUp = s.EndPanel.GetComponent<EndCountUp>()!;
        // Version tells whether the text was written to: EndUI must raise it, and the count-up
        // that follows must leave it as it was.
        int changes = countUp.gainText.Version;

        UIManager.uiManager.EndUI(240);
        int set = countUp.gainText.Version;
        s.Host.Frame();

        Assert.Equal("0", countUp.countText.text);
        Assert.False(countUp.gainText.enabled);
        Assert.Equal("240", s.EndPanelText);
        s.Host.Advance(3f);
        Assert.Equal(set, countUp.gainText.Version);
        Assert.True(set > changes);
    }

    [Fact]
    public void A_panel_opened_again_counts_again_from_zero()
    {
        var (s, countUp, _) = Open(150, 3);
        s.Host.Click(s.Host.NextButton);
        s.Host.Frame();

        UIManager.uiManager.EndUI(60);
        s.Host.Frame();

        Assert.True(countUp.Counting);
        Assert.Equal("0", countUp.countText.text);
        Assert.Equal("60", s.EndPanelText);
    }

    private static (RewardScene Scene, EndCountUp CountUp, HudCountUp Hud, int Stored, int Gain) Win(int earned, int multiplier)
    {
        var s = new RewardScene();
        var countUp = s.EndPanel.GetComponent<EndCountUp>()!;
        var hud = Slot.Get(s.Host.Canvas, "UICVS", 1).GetComponent<HudCountUp>()!;
        int stored = s.Prefs.GetInt(PrefKeys.Coin);
        // A multiplier of 1 marks no step, so that case runs as a finish without a multiplier.
        if (multiplier > 1) s.Step(doorNum: 3, multiples: multiplier).waitNext = true;
        s.Step(doorNum: 4, multiples: 9);
        // The count in play includes the stored coins, and SaveCoin has to run before EndUI
        // because it returns the gain the panel is given.
        s.Wallet.coinCount = stored + earned;
        int gain = s.Wallet.SaveCoin(multiplier);
        UIManager.uiManager.EndUI(gain);
        return (s, countUp, hud, stored, gain);
    }

    [Theory]
    [InlineData(100, 3)]
    [InlineData(45, 1)]
    public void The_coin_counter_counts_with_the_panel_from_the_coins_in_play_and_never_shows_the_sum_first(int earned, int multiplier)
    {
        var (s, countUp, hud, stored, gain) = Win(earned, multiplier);

        var shown = new List<int>();
        for (int frames = 0; frames < 600; frames++)
        {
            s.Host.Frame();
            // Leaving before the checks keeps the ending frame out of the list, so shown holds
            // only values from frames in which the panel was counting.
            if (!countUp.Counting) break;
            Assert.False(hud.gameText.enabled);
            Assert.True(hud.standIn.enabled);
            shown.Add(int.Parse(hud.standIn.text));
        }

        // The wallet has already saved the gain by now, so a counter that showed its own text for
        // one frame would give stored + gain here.
        Assert.Equal(stored + earned, shown[0]);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], $"fell at frame {i}");
        if (multiplier > 1) Assert.True(shown.Count(v => v == stored + earned) > 10, "holds at the coins in play while the panel counts to them");
        Assert.Equal(stored + gain, shown[^1]);
        // Then the game's own counter, exactly as the wallet set it.
        s.Host.Frame();
        // The extra frame lets the counter swap its texts back even if it was updated before the
        // panel's count ended.
        Assert.True(hud.gameText.enabled);
        Assert.False(hud.standIn.enabled);
        Assert.Equal((stored + gain).ToString(), s.Counter);
    }

    [Fact]
    public void Next_pressed_mid_count_brings_the_games_own_coin_counter_back_at_once()
    {
        var (s, countUp, hud, stored, gain) = Win(100, 3);
        s.Host.Advance(0.3f);
        Assert.True(countUp.Counting);
        Assert.True(hud.standIn.enabled);

        s.Host.Click(s.Host.NextButton);
        // Two frames are allowed for the swap, far fewer than the rest of the count would take.
        s.Host.Frame();
        s.Host.Frame();

        Assert.True(hud.gameText.enabled);
        Assert.False(hud.standIn.enabled);
        Assert.Equal((stored + gain).ToString(), s.Counter);
    }
}
