namespace Tierway.Game;

/// <summary>
/// Makes every sound cue in code: 16-bit mono PCM at <see cref="SampleRate"/>, the same samples on
/// every run. Each cue is scaled to its own peak, at most half of full scale, so cues that
/// overlap keep headroom; <see cref="SoundMix"/> holds the rule that keeps a busy mix below full scale.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = SynthBuffer.SampleRate;

    // Note frequencies (Hz) the melodic cues use.
    private const float E4 = 329.63f, F4 = 349.23f, Fs4 = 369.99f, G4 = 392.00f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, A5 = 880.00f;
    private const float C6 = 1046.50f, G6 = 1567.98f;

    /// <summary>The length of <paramref name="cue"/> in seconds, as rendered at pitch 1.</summary>
    public static float DurationOf(string cue) => cue switch
    {
        SoundCues.Pickup => 0.09f,
        SoundCues.Hit => 0.18f,
        SoundCues.Knockoff => 0.26f,
        SoundCues.Gate => 0.40f,
        SoundCues.Coin => 0.045f,
        SoundCues.TierUp => 0.48f,
        SoundCues.DoorPass => 0.22f,
        SoundCues.DoorStop => 0.25f,
        SoundCues.Dance => 0.76f,
        SoundCues.Win => 1.30f,
        SoundCues.Lose => 1.10f,
        SoundCues.Button => 0.03f,
        SoundCues.Warning => 0.14f,
        _ => throw new ArgumentException($"no sound cue named \"{cue}\"", nameof(cue)),
    };

    /// <summary>The largest sample of <paramref name="cue"/> as a fraction of full scale.</summary>
    public static float PeakOf(string cue) => cue switch
    {
        SoundCues.Coin => 0.2f,
        SoundCues.Button or SoundCues.Warning => 0.3f,
        SoundCues.Pickup => 0.35f,
        SoundCues.Hit or SoundCues.Win => 0.5f,
        SoundCues.DoorPass or SoundCues.DoorStop or SoundCues.Dance => 0.4f,
        SoundCues.Knockoff or SoundCues.Gate or SoundCues.TierUp or SoundCues.Lose => 0.45f,
        _ => throw new ArgumentException($"no sound cue named \"{cue}\"", nameof(cue)),
    };

    /// <summary>Renders <paramref name="cue"/>; throws <see cref="ArgumentException"/> for an unknown name.</summary>
    public static short[] Render(string cue)
    {
        var b = new SynthBuffer(DurationOf(cue), Seed(cue));
        switch (cue)
        {
            case SoundCues.Pickup: Blip(b); break;
            case SoundCues.Hit: Thud(b); break;
            case SoundCues.Knockoff: Tumble(b); break;
            case SoundCues.Gate: WhooshAndBell(b); break;
            case SoundCues.Coin: Tick(b); break;
            case SoundCues.TierUp: RisingArpeggio(b); break;
            case SoundCues.DoorPass: TwoNoteChime(b); break;
            case SoundCues.DoorStop: Buzz(b); break;
            case SoundCues.Dance: Jingle(b); break;
            case SoundCues.Win: Fanfare(b); break;
            case SoundCues.Lose: FallingTones(b); break;
            case SoundCues.Button: Click(b); break;
            case SoundCues.Warning: AlarmPips(b); break;
        }

        return b.ToPcm(PeakOf(cue));
    }

    /// <summary>A bright blip sweeping up an octave.</summary>
    private static void Blip(SynthBuffer b)
    {
        b.Tone(0f, 0.09f, Waveform.Square, 660f, 1320f, 0.6f, attack: 0.003f, decay: 0.04f);
        b.Tone(0f, 0.09f, Waveform.Sine, 1320f, 2640f, 0.3f, attack: 0.003f, decay: 0.03f);
    }

    /// <summary>A low body falling away under a short, dull burst of noise.</summary>
    private static void Thud(SynthBuffer b)
    {
        b.Tone(0f, 0.18f, Waveform.Sine, 160f, 45f, 1f, attack: 0.002f, decay: 0.07f);
        b.Noise(0f, 0.05f, 1800f, 300f, 0.6f, attack: 0.001f, decay: 0.015f);
    }

    /// <summary>Scattered grains of noise at random points, over a falling tumble.</summary>
    private static void Tumble(SynthBuffer b)
    {
        for (var g = 0; g < 7; g++)
        {
            var at = b.NextUnit() * 0.2f;
            var hz = 1500f + b.NextUnit() * 3500f;
            b.Noise(at, 0.05f, hz, hz * 0.5f, 0.5f + 0.5f * b.NextUnit(), attack: 0.001f, decay: 0.012f, highPassHz: 400f);
        }
        b.Tone(0f, 0.26f, Waveform.Triangle, 520f, 180f, 0.35f, attack: 0.002f, decay: 0.09f);
    }

    /// <summary>A swelling whoosh, then a two-note bell.</summary>
    private static void WhooshAndBell(SynthBuffer b)
    {
        b.Noise(0f, 0.3f, 400f, 5000f, 0.7f, attack: 0.12f, decay: 0.08f, highPassHz: 250f);
        b.Tone(0.12f, 0.28f, Waveform.Sine, G6, G6, 0.45f, attack: 0.003f, decay: 0.09f);
        b.Tone(0.17f, 0.23f, Waveform.Sine, C6 * 2f, C6 * 2f, 0.35f, attack: 0.003f, decay: 0.08f);
    }

    /// <summary>A soft, short tick: quiet enough for a quick run of them.</summary>
    private static void Tick(SynthBuffer b)
    {
        b.Tone(0f, 0.045f, Waveform.Sine, 2400f, 2200f, 1f, attack: 0.001f, decay: 0.01f);
        b.Tone(0f, 0.045f, Waveform.Triangle, 3600f, 3600f, 0.25f, attack: 0.001f, decay: 0.006f);
    }

    /// <summary>A rising major arpeggio with a ringing top note.</summary>
    private static void RisingArpeggio(SynthBuffer b)
    {
        Arpeggio(b, 0f, 0.09f, 0.2f, C5, E5, G5);
        b.Tone(0.27f, 0.21f, Waveform.Triangle, C6, C6, 0.8f, attack: 0.004f, decay: 0.08f);
        b.Tone(0.27f, 0.21f, Waveform.Sine, C6 * 2f, C6 * 2f, 0.25f, attack: 0.004f, decay: 0.05f);
    }

    /// <summary>Two quick notes rising a fourth: the door lets the runner through.</summary>
    private static void TwoNoteChime(SynthBuffer b)
    {
        b.Tone(0f, 0.1f, Waveform.Sine, G5, G5, 0.8f, attack: 0.004f, decay: 0.05f);
        b.Tone(0.08f, 0.14f, Waveform.Sine, C6, C6, 0.8f, attack: 0.004f, decay: 0.06f);
    }

    /// <summary>A dull buzz sagging downwards.</summary>
    private static void Buzz(SynthBuffer b)
    {
        b.Tone(0f, 0.25f, Waveform.Square, 220f, 150f, 0.8f, attack: 0.005f, decay: 0.12f);
        b.Noise(0f, 0.04f, 900f, 300f, 0.3f, attack: 0.001f, decay: 0.01f);
    }

    /// <summary>A bouncy eight-note jingle over an off-beat bass.</summary>
    private static void Jingle(SynthBuffer b)
    {
        Arpeggio(b, 0f, 0.09f, 0.12f, C5, E5, G5, E5, A5, G5, E5, G5);
        for (var n = 0; n < 4; n++) b.Tone(n * 0.18f, 0.12f, Waveform.Triangle, C5 / 4f, C5 / 4f, 0.5f, decay: 0.06f);
    }

    /// <summary>A short fanfare up to a held major chord with a little vibrato.</summary>
    private static void Fanfare(SynthBuffer b)
    {
        Arpeggio(b, 0f, 0.12f, 0.15f, G4, C5, E5);
        foreach (var hz in new[] { C5, E5, G5, C6 })
            b.Tone(0.36f, 0.94f, Waveform.Square, hz, hz, 0.3f, attack: 0.01f, decay: 0.45f, vibratoHz: 5.5f, vibratoDepth: 0.006f);
        b.Tone(0.36f, 0.94f, Waveform.Triangle, C5 / 2f, C5 / 2f, 0.4f, attack: 0.01f, decay: 0.5f);
    }

    /// <summary>Four falling tones, each sagging, the last one long.</summary>
    private static void FallingTones(SynthBuffer b)
    {
        Step(b, 0.00f, 0.24f, G4);
        Step(b, 0.24f, 0.24f, Fs4);
        Step(b, 0.48f, 0.24f, F4);
        b.Tone(0.72f, 0.38f, Waveform.Triangle, E4, E4 * 0.94f, 0.8f, attack: 0.01f, decay: 0.25f, vibratoHz: 4f, vibratoDepth: 0.01f);
    }

    /// <summary>A dry click.</summary>
    private static void Click(SynthBuffer b)
    {
        b.Noise(0f, 0.012f, 6000f, 2000f, 0.6f, attack: 0.0005f, decay: 0.003f, highPassHz: 800f);
        b.Tone(0f, 0.03f, Waveform.Sine, 1500f, 1100f, 0.8f, attack: 0.0005f, decay: 0.006f);
    }

    /// <summary>Two quick rising pips: an alarm that cuts through the music of pickups.</summary>
    private static void AlarmPips(SynthBuffer b)
    {
        b.Tone(0f, 0.06f, Waveform.Square, A5, A5 * 1.06f, 0.7f, attack: 0.002f, decay: 0.02f);
        b.Tone(0.07f, 0.07f, Waveform.Square, C6, C6 * 1.06f, 0.7f, attack: 0.002f, decay: 0.025f);
    }

    private static void Arpeggio(SynthBuffer b, float start, float spacing, float length, params float[] notes)
    {
        for (var n = 0; n < notes.Length; n++)
        {
            var at = start + n * spacing;
            b.Tone(at, length, Waveform.Triangle, notes[n], notes[n], 0.8f, attack: 0.004f, decay: length * 0.5f);
            b.Tone(at, length, Waveform.Sine, notes[n] * 2f, notes[n] * 2f, 0.2f, attack: 0.004f, decay: length * 0.3f);
        }
    }

    private static void Step(SynthBuffer b, float start, float length, float hz) =>
        b.Tone(start, length, Waveform.Triangle, hz, hz * 0.97f, 0.8f, attack: 0.01f, decay: 0.12f);

    // A fixed seed per cue keeps each one's noise its own and the same on every run.
    private static uint Seed(string cue)
    {
        var h = 2166136261u;
        foreach (var c in cue) h = (h ^ c) * 16777619u;
        return h;
    }
}
