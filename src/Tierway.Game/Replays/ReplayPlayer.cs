using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

namespace Tierway.Game.Replays;

/// <summary>
/// Plays a recording into a freshly booted game: each frame's events go into the input queue
/// exactly as recorded, then the frame runs with the recorded frame time. A level observer
/// reports the levels as the bot's would.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Recording _recording;
    private readonly LevelObserver _observer;
    private int _next;
    private int _cursor;
    private float _dt;

    private ReplayPlayer(Recording recording, GameHost host)
    {
        _recording = recording;
        Host = host;
        _observer = new LevelObserver(host, recording.Header.Bot);
    }

    public GameHost Host { get; }

    /// <summary>What the recording starts from: its seed, size and stored values.</summary>
    public ReplayHeader Header => _recording.Header;

    /// <summary>Frames played so far.</summary>
    public int Frame => _next;

    public bool Done => _next >= _recording.FrameCount;

    /// <summary>Where the recording stops short, for one cut off while it was written; null for a whole one.</summary>
    public string? CutOff => _recording.CutOff;

    /// <summary>
    /// Boots the game the recording starts from: its seed, size and stored values (written into
    /// <paramref name="prefs"/>, an in-memory store when null) and, for a stretch from a level's
    /// load, its random state and clock.
    /// </summary>
    public static ReplayPlayer Boot(Recording recording, IPreferenceStore? prefs = null, ILog? log = null, GameContent? content = null)
    {
        var header = recording.Header;
        prefs ??= new MemoryPreferences();
        StoredValues.Apply(header.Stored, prefs);
        var host = GameHost.Boot(new GameOptions
        {
            Prefs = prefs,
            Seed = header.Seed,
            ScreenWidth = header.Width,
            ScreenHeight = header.Height,
            Log = log,
            Content = content,
            ContinueOnError = true,
        });
        if (header.Random is { } state) host.World.Random.State = state;
        if (header.Clock is { } clock) host.World.Clock = clock;
        return new ReplayPlayer(recording, host);
    }

    /// <summary>Plays the next frame; returns the report of a level that ended in it.</summary>
    public LevelReport? Step()
    {
        if (Done) return null;
        var frames = _recording.Frames;
        var input = Host.Input;
        if (_cursor < frames.Count && frames[_cursor].Index == _next)
        {
            var f = frames[_cursor++];
            _dt = f.Dt;
            var events = _recording.Events;
            for (int i = f.First; i < f.First + f.Count; i++) input.Post(events[i]);
        }
        _next++;
        Host.Frame(_dt);
        return _observer.AfterFrame();
    }

    /// <summary>True when the recording holds the recorded run's digest and <paramref name="digest"/> equals it; null when it holds none.</summary>
    public bool? Matches(GameDigest digest) =>
        _recording.DigestHash is { } hash ? hash == digest.Hash : null;
}
