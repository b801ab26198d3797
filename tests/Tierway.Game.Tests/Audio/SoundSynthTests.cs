/*
 * Renders sound cues to 16-bit samples and judges them by measurement: length, loudness, peak, end
 * points and zero crossings. The first tests look at single cues from SoundSynth.Render, with
 * Crossings standing in for pitch. The later ones hand timed requests to OfflineMixer and compare
 * the mix's peak with full scale, which is 1. The tables feed the theories, and CueLengths is also
 * counted against SoundCues.All, so a cue added there needs a row here.
 */
namespace Tierway.Game.Tests.Audio;

public sealed class SoundSynthTests
{
    public static TheoryData<string, int> CueLengths => new()
    {
        { SoundCues.Pickup, 90 },
        { SoundCues.Hit, 180 },
        { SoundCues.Knockoff, 260 },
        { SoundCues.Gate, 400 },
        { SoundCues.Coin, 45 },
        { SoundCues.TierUp, 480 },
        { SoundCues.DoorPass, 220 },
        { SoundCues.DoorStop, 250 },
        { SoundCues.Dance, 760 },
        { SoundCues.Win, 1300 },
        { SoundCues.Lose, 1100 },
        { SoundCues.Button, 30 },
        { SoundCues.Warning, 140 },
    };

    [Theory]
    [MemberData(nameof(CueLengths))]
    public void Every_cue_is_audible_of_its_length_with_headroom_and_no_clicks(string cue, int milliseconds)
    {
        var pcm = SoundSynth.Render(cue);

        // Milliseconds become samples, with one millisecond of slack either way: at a rate of
        // 48000, a 90 ms cue would be 4320 samples, give or take 48.
        var expected = milliseconds * SoundSynth.SampleRate / 1000.0;
        Assert.InRange(pcm.Length, expected - SoundSynth.SampleRate / 1000.0, expected + SoundSynth.SampleRate / 1000.0);

        double sumSquares = 0;
        var peak = 0;
        foreach (var s in pcm)
        {
            sumSquares += (double)s * s;
            // Widened to int first, because Math.Abs on a short throws for -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        // Taken as a fraction of full scale, so the 0.02 floor does not depend on the sample
        // format.
        var rms = Math.Sqrt(sumSquares / pcm.Length) / short.MaxValue;
        Assert.True(rms > 0.02, $"{cue} rms {rms:F4}");
        Assert.True(peak < 0.6 * short.MaxValue, $"{cue} peak {peak}");
        // Starting or stopping away from zero is heard as a click.
        Assert.InRange(Math.Abs((int)pcm[0]), 0, 300);
        Assert.InRange(Math.Abs((int)pcm[^1]), 0, 300);
    }

    [Fact]
    public void Every_listed_cue_renders_the_same_samples_each_time_and_unknown_names_are_refused()
    {
        Assert.Equal(SoundCues.All.Count, SoundCues.All.Distinct().Count());
        Assert.Equal(CueLengths.Count, SoundCues.All.Count);
        foreach (var cue in SoundCues.All) Assert.Equal(SoundSynth.Render(cue), SoundSynth.Render(cue));

        var ex = Assert.Throws<ArgumentException>(() => SoundSynth.Render("pikcup"));
        Assert.Contains("pikcup", ex.Message);
    }

    public static TheoryData<string, float, float, bool> PitchDirections => new()
    {
        // cue, window A start and window B start (seconds, 40 ms each), B higher than A
        { SoundCues.Pickup, 0.005f, 0.045f, true },
        { SoundCues.TierUp, 0.01f, 0.30f, true },
        { SoundCues.Lose, 0.02f, 0.75f, false },
        { SoundCues.DoorStop, 0.01f, 0.18f, false },
    };

    [Theory]
    [MemberData(nameof(PitchDirections))]
    public void Melodic_cues_move_the_way_they_should(string cue, float a, float b, bool rises)
    {
        var pcm = SoundSynth.Render(cue);

        // Equal 40 ms windows let raw counts be compared. After 20 crossings, a rising cue needs
        // at least 25 and a falling one at most 17.
        var first = Crossings(pcm, a, 0.04f);
        var second = Crossings(pcm, b, 0.04f);

        Assert.True(rises ? second > first * 1.2 : second < first * 0.9, $"{cue}: {first} then {second} crossings");
    }

    [Fact]
    public void The_hit_is_low_and_the_coin_tick_is_high()
    {
        // Zero crossings per second approximate twice the dominant frequency.
        var hit = Crossings(SoundSynth.Render(SoundCues.Hit), 0.06f, 0.08f) / 0.08f / 2f;
        // Over 0.03 s the accepted 1500 to 4000 Hz means 90 to 240 crossings.
        var coin = Crossings(SoundSynth.Render(SoundCues.Coin), 0f, 0.03f) / 0.03f / 2f;

        Assert.InRange(hit, 30f, 200f);
        Assert.InRange(coin, 1500f, 4000f);
    }

    /// <summary>
    /// In the bursts, i / 5 is whole-number division, giving four groups 0.25 s apart with ticks 4
    /// ms apart inside each: i = 7 starts at 0.258 s.
    /// </summary>
    public static TheoryData<string, double[]> CoinShowers => new()
    {
        { "evenly over a second", Enumerable.Range(0, 20).Select(i => i / 20.0).ToArray() },
        { "in bursts", Enumerable.Range(0, 20).Select(i => (i / 5) * 0.25 + (i % 5) * 0.004).ToArray() },
        { "all at once", Enumerable.Repeat(0.1, 20).ToArray() },
    };

    [Theory]
    [MemberData(nameof(CoinShowers))]
    public void Twenty_coin_ticks_in_a_second_stay_below_full_scale(string shower, double[] times)
    {
        var requests = times.Select((t, i) => (SoundCues.Coin, t, 1f + 0.02f * (i % 10), 1f)).ToArray();

        var mixed = OfflineMixer.Peak(OfflineMixer.Mix(requests, 1.2));

        Assert.True(mixed > 0.1f, $"{shower}: silent mix");
        Assert.True(mixed < 1f, $"{shower}: peak {mixed:F3}");
    }

    [Fact]
    public void Without_the_voice_cap_a_pile_of_coin_ticks_would_clip()
    {
        // Identical ticks at one moment must reach full scale with the cap off. This shows that
        // Peak can report an overload, so the passing peaks in the other mixes mean something.
        var requests = Enumerable.Repeat((SoundCues.Coin, 0.1, 1f, 1f), 20);

        Assert.True(OfflineMixer.Peak(OfflineMixer.Mix(requests, 0.3, capVoices: false)) >= 1f);
    }

    [Fact]
    public void A_coin_shower_over_a_tier_up_chime_and_a_gate_stays_below_full_scale()
    {
        // Ticks come every 50 ms up to 0.95 s, so several start while the chime and the gate are
        // both still sounding.
        var requests = Enumerable.Range(0, 20).Select(i => (SoundCues.Coin, i / 20.0, 1f, 1f))
            .Append((SoundCues.TierUp, 0.3, 1f, 1f))
            .Append((SoundCues.Gate, 0.32, 1f, 1f));

        Assert.True(OfflineMixer.Peak(OfflineMixer.Mix(requests, 1.2)) < 1f);
    }

    private static int Crossings(short[] pcm, float start, float length)
    {
        var from = (int)(start * SoundSynth.SampleRate);
        var to = Math.Min(pcm.Length, from + (int)(length * SoundSynth.SampleRate));
        var count = 0;
        // Starts one past the window's first sample so that each pair lies inside it. Zero counts
        // as positive: -5 then 0 is a crossing, 5 then 0 is not.
        for (var i = from + 1; i < to; i++)
            if ((pcm[i - 1] < 0) != (pcm[i] < 0)) count++;
        return count;
    }
}
