namespace Tierway.Game;

/// <summary>
/// A float mixing buffer that cue recipes add notes and noise into, then scale to a peak and
/// quantise to 16-bit PCM. Noise comes from a fixed-seed generator, so a cue renders the same
/// every time.
/// </summary>
internal sealed class SynthBuffer
{
    public const int SampleRate = 44100;
    private const float EdgeFade = 0.002f;
    private readonly float[] _samples;
    private uint _noise;

    public SynthBuffer(float seconds, uint seed)
    {
        _samples = new float[(int)MathF.Round(seconds * SampleRate)];
        _noise = seed | 1u;
    }

    public int Length => _samples.Length;

    /// <summary>
    /// Adds a note from <paramref name="start"/> lasting <paramref name="length"/> seconds, its
    /// pitch gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>;
    /// linear attack, exponential decay with time constant <paramref name="decay"/> (0 holds), and
    /// a short fade at the end so notes never end in a click.
    /// </summary>
    public void Tone(float start, float length, Waveform wave, float fromHz, float toHz, float gain,
        float attack = 0.004f, float decay = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var (first, count) = Span(start, ref length);
        var phase = 0.0;
        var ratio = toHz / fromHz;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var hz = fromHz * MathF.Pow(ratio, t / length);
            if (vibratoDepth > 0f) hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            _samples[first + i] += gain * Envelope(t, length, attack, decay) * Oscillate(wave, (float)phase);
        }
    }

    /// <summary>
    /// Adds noise through a one-pole low-pass whose cutoff glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/>; <paramref name="highPassHz"/> above 0 also removes the rumble below it.
    /// </summary>
    public void Noise(float start, float length, float fromHz, float toHz, float gain,
        float attack = 0.002f, float decay = 0f, float highPassHz = 0f)
    {
        var (first, count) = Span(start, ref length);
        var low = 0f;
        var rumble = 0f;
        var rumbleCoeff = highPassHz > 0f ? Coefficient(highPassHz) : 0f;
        var ratio = toHz / fromHz;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            low += Coefficient(fromHz * MathF.Pow(ratio, t / length)) * (NextNoise() - low);
            var s = low;
            if (highPassHz > 0f)
            {
                rumble += rumbleCoeff * (s - rumble);
                s -= rumble;
            }

            _samples[first + i] += gain * Envelope(t, length, attack, decay) * s;
        }
    }

    /// <summary>A deterministic value in [0, 1) from the buffer's own noise generator (for scattering grains).</summary>
    public float NextUnit() => (NextBits() >> 8) / 16777216f;

    /// <summary>Scales the whole buffer so its largest sample is <paramref name="peak"/> of full scale, then quantises.</summary>
    public short[] ToPcm(float peak)
    {
        var max = 0f;
        foreach (var s in _samples) max = MathF.Max(max, MathF.Abs(s));
        var scale = max > 0f ? peak / max : 0f;
        var pcm = new short[_samples.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(_samples[i] * scale, -1f, 1f) * short.MaxValue);
        return pcm;
    }

    // A note running past the buffer is shortened, so its end fade still lands inside.
    private (int First, int Count) Span(float start, ref float length)
    {
        var first = Math.Clamp((int)MathF.Round(start * SampleRate), 0, _samples.Length);
        var count = Math.Min((int)MathF.Round(length * SampleRate), _samples.Length - first);
        length = (float)count / SampleRate;
        return (first, count);
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        var env = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f) env *= MathF.Exp(-MathF.Max(0f, t - attack) / decay);
        var left = length - t;
        if (left < EdgeFade) env *= MathF.Max(0f, left / EdgeFade);
        return env;
    }

    private static float Oscillate(Waveform wave, float phase)
    {
        var a = 2f * MathF.PI * phase;
        return wave switch
        {
            Waveform.Sine => MathF.Sin(a),
            Waveform.Square => MathF.Sin(a) + MathF.Sin(3f * a) / 3f + MathF.Sin(5f * a) / 5f + MathF.Sin(7f * a) / 7f,
            Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
            _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, null),
        };
    }

    private static float Coefficient(float cutoffHz) =>
        1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoffHz, SampleRate * 0.45f) / SampleRate);

    private float NextNoise() => NextUnit() * 2f - 1f;

    private uint NextBits()
    {
        var x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return x;
    }
}
