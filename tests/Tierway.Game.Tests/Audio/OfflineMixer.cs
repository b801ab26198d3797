namespace Tierway.Game.Tests.Audio;

/// <summary>
/// Mixes timed cue requests the way the desktop player does: each cue's voices are taken in
/// turn (a new request restarts the oldest), pitch changes the playback rate and volume scales.
/// The result is in fractions of full scale, unclamped, so clipping shows as |x| >= 1.
/// </summary>
internal static class OfflineMixer
{
    public static float[] Mix(IEnumerable<(string Cue, double At, float Pitch, float Volume)> requests, double seconds, bool capVoices = true)
    {
        var output = new float[(int)(seconds * SoundSynth.SampleRate) + 1];
        var waves = new Dictionary<string, short[]>();
        var voices = new Dictionary<string, List<(int Start, float Pitch, float Volume)>>();
        var turns = new Dictionary<string, int>();
        var all = new List<(string Cue, int Start, float Pitch, float Volume, int End)>();

        foreach (var r in requests.OrderBy(r => r.At))
        {
            if (!waves.ContainsKey(r.Cue)) waves[r.Cue] = SoundSynth.Render(r.Cue);
            var start = (int)(r.At * SoundSynth.SampleRate);
            var length = (int)(waves[r.Cue].Length / r.Pitch);
            all.Add((r.Cue, start, r.Pitch, r.Volume, start + length));
        }

        // A voice reused for a later request is cut where that request starts.
        if (capVoices)
        {
            var lastOnVoice = new Dictionary<(string, int), int>();
            for (var i = 0; i < all.Count; i++)
            {
                var cue = all[i].Cue;
                turns.TryGetValue(cue, out var turn);
                var voice = turn % SoundMix.MaxVoices(cue);
                turns[cue] = turn + 1;
                if (lastOnVoice.TryGetValue((cue, voice), out var previous))
                {
                    var p = all[previous];
                    all[previous] = p with { End = Math.Min(p.End, all[i].Start) };
                }

                lastOnVoice[(cue, voice)] = i;
            }
        }

        foreach (var (cue, start, pitch, volume, end) in all)
        {
            var wave = waves[cue];
            for (var n = start; n < end && n < output.Length; n++)
            {
                var source = (int)((n - start) * pitch);
                if (source >= wave.Length) break;
                output[n] += volume * wave[source] / (float)short.MaxValue;
            }
        }

        return output;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }
}
