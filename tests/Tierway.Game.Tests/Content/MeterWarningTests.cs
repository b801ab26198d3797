using Tierway.Engine.Audio;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Content;

public class MeterWarningTests
{
    private static (GameHost Host, MeterWarning Warning) Fill(int count)
    {
        var host = Fixture.PlayingAt(count);
        var warning = Slot.Get(PlayerMove.playerMove.player, "player", 7).GetComponent<MeterWarning>()!;
        return (host, warning);
    }

    // The full scale is 300 and the losing line 350: the band between them is its own segment.
    [Theory]
    [InlineData(100, 0f, false, 1f)]
    [InlineData(250, 0f, false, 1.05f)]
    [InlineData(300, 0f, false, 1.2f)]
    [InlineData(320, 0.4f, true, 1.3f)]
    [InlineData(345, 0.9f, true, 1.35f)]
    public void The_band_fills_past_the_full_scale_the_sign_shows_and_the_count_grows_toward_the_line(int count, float band, bool sign, float atMostGrowth)
    {
        var (_, warning) = Fill(count);

        Assert.Equal(band, warning.band.Fill.value, 3);
        // The fill's white edge stands where the fill ends, so the gauge reads in grey too.
        var edge = warning.band.Edge;
        Assert.Equal(sign, edge.gameObject.activeSelf);
        Assert.Equal(-OverheadLayout.BandWidth / 2f + OverheadLayout.BandWidth * band, edge.anchoredPosition.X, 2);
        Assert.Equal(sign, warning.sign.activeSelf);
        Assert.InRange(warning.count.localScale.X, 1f, atMostGrowth);
        if (count >= 320) Assert.True(warning.count.localScale.X > 1.2f, $"grown: {warning.count.localScale.X}");
        // The band is magnified past the meter's own scale, so its 50 counts read as a gauge.
        Assert.Equal(OverheadLayout.BandWidth, warning.band.Fill.fillRect!.sizeDelta.X, 2);
        // Drawing only: the rule's numbers stay as the changes left them.
        Assert.Equal(count, Popularity.popularity.tarPopularityCount);
        Assert.Equal(count, Popularity.popularity.popularityCount);
    }

    [Fact]
    public void The_warning_grows_as_the_fill_nears_the_line()
    {
        var (host, warning) = Fill(290);
        Assert.False(warning.band.Glow.gameObject.activeSelf);
        float lastSign = 0f, lastGlow = 0f;
        foreach (int step in new[] { 15, 20, 14 })
        {
            Popularity.popularity.OnPopularityChange(step);
            host.Advance(1f);
            // Averaged over a beat, so the pulse does not decide the comparison.
            float sign = 0f, glow = 0f;
            for (int i = 0; i < 30; i++)
            {
                host.Frame();
                sign += warning.sign.transform.localScale.X;
                glow += warning.band.Glow.color.a;
            }
            Assert.True(sign > lastSign && glow > lastGlow, $"at {Popularity.popularity.popularityCount}: sign {sign / 30f}, glow {glow / 30f}");
            (lastSign, lastGlow) = (sign, glow);
        }
        // Drawing only: the count still plays on at the line itself.
        Assert.Equal(339, Popularity.popularity.tarPopularityCount);
        Assert.False(Popularity.popularity.lose);
    }

    [Fact]
    public void Past_the_full_scale_the_alarm_beeps_faster_and_higher_toward_the_line_and_stops_below_it()
    {
        var (host, _) = Fill(310);
        var audio = (RecordingAudio)host.World.Audio;
        long before = audio.CountOf(SoundCues.Warning);
        host.Advance(2f);
        long low = audio.CountOf(SoundCues.Warning) - before;
        float lowPitch = LastWarningPitch(audio);

        Popularity.popularity.OnPopularityChange(35);
        host.Advance(0.5f);
        before = audio.CountOf(SoundCues.Warning);
        host.Advance(2f);
        long high = audio.CountOf(SoundCues.Warning) - before;

        Assert.InRange(low, 2, 5);
        Assert.True(high > low + 3, $"{low} beeps at 310, {high} at 345");
        Assert.True(LastWarningPitch(audio) > lowPitch + 0.5f);

        Popularity.popularity.OnPopularityChange(-100);
        host.Advance(1f);
        before = audio.CountOf(SoundCues.Warning);
        host.Advance(2f);
        Assert.Equal(before, audio.CountOf(SoundCues.Warning));
    }

    private static float LastWarningPitch(RecordingAudio audio)
    {
        for (int i = audio.Played.Count - 1; i >= 0; i--)
            if (audio.Played[i].Cue == SoundCues.Warning) return audio.Played[i].Pitch;
        return 0f;
    }
}
