using Tierway.Engine.Audio;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Content;

public class MeterWarningTests
{
    private static (GameHost Host, MeterWarning Warning) Fill(int count)
    {
        var host = Fixture.Boot();
        host.Frame();
        host.Click(host.StartButton);
        host.Frame();
        Popularity.popularity.OnPopularityChange(count);
        host.Advance(1.5f);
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

        Assert.Equal(band, warning.bandFill.value, 3);
        Assert.Equal(sign, warning.sign.activeSelf);
        Assert.InRange(warning.count.localScale.X, 1f, atMostGrowth);
        if (count >= 320) Assert.True(warning.count.localScale.X > 1.2f, $"grown: {warning.count.localScale.X}");
        // The band is to the meter's own scale: its 50 counts take a sixth of the meter's length.
        Assert.Equal(OverheadLayout.MeterWidth * 50f / 300f, warning.bandBack.sizeDelta.X, 2);
        // Drawing only: the rule's numbers stay as the changes left them.
        Assert.Equal(count, Popularity.popularity.tarPopularityCount);
        Assert.Equal(count, Popularity.popularity.popularityCount);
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
