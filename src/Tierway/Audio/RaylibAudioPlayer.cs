using Raylib_cs;
using Tierway.Engine.Audio;
using Tierway.Engine.Diagnostics;
using Tierway.Game;

namespace Tierway.Audio;

/// <summary>
/// Plays the game's cues through raylib. <see cref="Open"/> starts the audio device and the
/// synthesis of every cue on a worker, so the first frame does not wait for it; the first request
/// after the worker is done loads them all, each with <see cref="SoundMix.MaxVoices"/> voices (the
/// first owns the samples, the rest are aliases of it), and requests before that are dropped.
/// Voices are taken in turn, so a new request restarts the one started longest ago. Without a
/// device the player stays silent: one warning, no failure. Create it after the window, dispose it
/// before closing the window.
/// </summary>
public sealed class RaylibAudioPlayer : IAudioSink, IDisposable
{
    public const string NoDeviceWarning = "no audio device; playing silently";
    private readonly Dictionary<string, CueVoices> _cues = new(StringComparer.Ordinal);
    private bool _deviceOpen;
    private CueSynthesis? _synthesis;

    private RaylibAudioPlayer()
    {
    }

    /// <summary>False when there was no audio device: every request is dropped.</summary>
    public bool Audible => _deviceOpen;

    /// <summary>Opens the audio device and loads the cues; writes one line to <paramref name="warnings"/> when there is no device, and to <paramref name="log"/> when the cues cannot be made.</summary>
    public static RaylibAudioPlayer Open(TextWriter warnings, ILog log)
    {
        var player = new RaylibAudioPlayer();
        try
        {
            Raylib.InitAudioDevice();
            player._deviceOpen = Raylib.IsAudioDeviceReady();
            if (player._deviceOpen) player._synthesis = new CueSynthesis(Synthesise, log);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            player._deviceOpen = false;
        }

        if (!player.Audible)
        {
            player.Dispose();
            warnings.WriteLine(NoDeviceWarning);
        }

        return player;
    }

    public void Play(string cue, float pitch, float volume)
    {
        if (!_deviceOpen) return;
        if (_synthesis?.TakeIfDone() is { } samples)
        {
            _synthesis = null;
            LoadCues(samples);
        }
        if (!_cues.TryGetValue(cue, out var voices)) return;
        var sound = voices.Sounds[voices.Next];
        voices.Next = (voices.Next + 1) % voices.Sounds.Length;
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void StopAll()
    {
        if (!_deviceOpen) return;
        foreach (var voices in _cues.Values)
        foreach (var sound in voices.Sounds)
            Raylib.StopSound(sound);
    }

    /// <summary>Unloads every sound and closes the audio device; safe to call twice.</summary>
    public void Dispose()
    {
        // A worker still synthesising only computes; its samples are simply not used.
        _synthesis = null;
        foreach (var voices in _cues.Values)
        {
            for (var i = voices.Sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(voices.Sounds[i]);
            Raylib.UnloadSound(voices.Sounds[0]);
        }

        _cues.Clear();
        if (!_deviceOpen) return;
        _deviceOpen = false;
        Raylib.CloseAudioDevice();
    }

    private static short[][] Synthesise()
    {
        var all = new short[SoundCues.All.Count][];
        for (int i = 0; i < all.Length; i++) all[i] = SoundSynth.Render(SoundCues.All[i]);
        return all;
    }

    private unsafe void LoadCues(short[][] samples)
    {
        for (int c = 0; c < samples.Length; c++)
        {
            var cue = SoundCues.All[c];
            var pcm = samples[c];
            Sound source;
            // raylib converts the samples into its own buffer, so they need pinning only for the call.
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = SoundSynth.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                source = Raylib.LoadSoundFromWave(wave);
            }

            if (!Raylib.IsSoundValid(source)) continue;
            var sounds = new Sound[SoundMix.MaxVoices(cue)];
            sounds[0] = source;
            for (var i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(source);
            _cues[cue] = new CueVoices(sounds);
        }
    }
}
