using System.Runtime.InteropServices;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

namespace Tierway.Engine.Audio;

/// <summary>
/// The audio service: accepted requests are recorded (tests read them) and handed to the
/// attached <see cref="Sink"/>, if any. Mute is read from the preference store under "Muted"
/// (1 muted, 0 or absent not) at creation and written back when it changes; flushing is left to
/// the store's owner. Only the last <see cref="Keep"/> requests are kept, with a total per cue.
/// </summary>
public sealed class RecordingAudio : IAudio
{
    public const string MutedKey = "Muted";
    public const int Keep = 1024;
    private readonly History<PlayedCue> _played = new(Keep);
    private readonly Dictionary<string, long> _counts = new(StringComparer.Ordinal);
    private readonly IPreferenceStore _prefs;
    private readonly ILog _log;
    private bool _muted;

    public RecordingAudio(IPreferenceStore prefs, ILog log)
    {
        _prefs = prefs;
        _log = log;
        _muted = prefs.GetInt(MutedKey, 0) != 0;
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            _prefs.SetInt(MutedKey, value ? 1 : 0);
            if (value && Sink is { } sink) Guarded(sink, cue: null, 0f, 0f);
        }
    }

    public IAudioSink? Sink { get; set; }

    /// <summary>The last accepted requests (at most <see cref="Keep"/>), oldest first, since creation or the last <see cref="Clear"/>.</summary>
    public IReadOnlyList<PlayedCue> Played => _played;

    /// <summary>All requests accepted since creation or the last <see cref="Clear"/>, including those no longer kept.</summary>
    public long TotalCount { get; private set; }

    /// <summary>Accepted requests of <paramref name="cue"/> since creation or the last <see cref="Clear"/>.</summary>
    public long CountOf(string cue) => _counts.TryGetValue(cue, out var n) ? n : 0;

    public void Play(string cue, float pitch = 1f, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(cue);
        if (_muted) return;
        _played.Add(new PlayedCue(cue, pitch, volume));
        TotalCount++;
        // Only a cue's first request adds a key; after that the count updates in place.
        CollectionsMarshal.GetValueRefOrAddDefault(_counts, cue, out _)++;
        if (Sink is { } sink) Guarded(sink, cue, pitch, volume);
    }

    public void Clear()
    {
        _played.Clear();
        _counts.Clear();
        TotalCount = 0;
    }

    /// <summary>Plays a cue, or stops everything when <paramref name="cue"/> is null; a throwing player is logged, not propagated.</summary>
    private void Guarded(IAudioSink sink, string? cue, float pitch, float volume)
    {
        try
        {
            if (cue is null) sink.StopAll();
            else sink.Play(cue, pitch, volume);
        }
        catch (Exception ex)
        {
            _log.Write(LogLevel.Error, "Error:" + ex.Message);
        }
    }
}
