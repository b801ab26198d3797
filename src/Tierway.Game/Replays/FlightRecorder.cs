using Tierway.Engine.Input;
using Tierway.Engine.Scene;

namespace Tierway.Game.Replays;

/// <summary>
/// Keeps the input since the current level loaded, in memory, so a bug report or a crash can
/// carry a replay of it. Buffers are taken once up front: a frame copies into them and
/// allocates nothing. A level longer than the buffers hold (about 18 minutes at 60 frames a
/// second) stops being kept; <see cref="Overflowed"/> says so.
/// </summary>
public sealed class FlightRecorder : IInputRecorder
{
    public const int FrameRoom = 1 << 16;
    public const int EventRoom = 1 << 18;

    private readonly float[] _dt = new float[FrameRoom];
    private readonly int[] _firstEvent = new int[FrameRoom];
    private readonly InputEvent[] _events = new InputEvent[EventRoom];
    private int _frames;
    private int _eventCount;
    private GameObject? _level;
    private ReplayHeader? _header;

    /// <summary>Frames kept since the level loaded.</summary>
    public int FrameCount => _frames;

    public bool Overflowed { get; private set; }

    /// <summary>The bot's style when the bot plays, for the saved header.</summary>
    public AutoplayStyle? Bot { get; set; }

    /// <summary>The level file's hash when one is played as every level, for the saved header.</summary>
    public string? LevelHash { get; set; }

    /// <summary>The header of the kept stretch; null before the first level loads.</summary>
    public ReplayHeader? Header => _header;

    public void Frame(float dt, ReadOnlySpan<InputEvent> events)
    {
        if (_header is null || Overflowed) return;
        if (_frames == FrameRoom || _eventCount + events.Length > EventRoom)
        {
            Overflowed = true;
            return;
        }
        _dt[_frames] = dt;
        _firstEvent[_frames] = _eventCount;
        events.CopyTo(_events.AsSpan(_eventCount));
        _eventCount += events.Length;
        _frames++;
    }

    /// <summary>
    /// Call after each frame: when a level has loaded in it, starts a new stretch from the stored
    /// values, random state and clock as they are now (a fresh launch with them reaches the same level).
    /// </summary>
    public void AfterFrame(GameHost host, ulong seed)
    {
        var level = host.Levels?.thisLevel;
        if (level is null || ReferenceEquals(level, _level)) return;
        _level = level;
        var screen = host.World.Screen;
        _header = new ReplayHeader
        {
            Seed = seed,
            Width = screen.width,
            Height = screen.height,
            FromLevel = true,
            Random = host.World.Random.State,
            Clock = host.World.Clock,
            Stored = StoredValues.Take(host.Prefs),
        };
        _frames = 0;
        _eventCount = 0;
        Overflowed = false;
    }

    /// <summary>
    /// Writes the kept stretch as a recording ending in <paramref name="digest"/>; false when nothing
    /// is kept yet. <paramref name="lastFrameCut"/>: an error broke off the last frame, so a replay,
    /// which plays it whole, cannot reach the state of the save: no digest is written to compare.
    /// An <see cref="IOException"/> says why the file could not be written.
    /// </summary>
    public bool Save(string path, GameDigest digest, bool lastFrameCut = false)
    {
        if (_header is null) return false;
        using var writer = ReplayWriter.Create(path, _header with { Bot = Bot, LevelHash = LevelHash });
        if (Overflowed) writer.Comment("the level ran longer than the flight recorder keeps; this is its start only");
        if (lastFrameCut) writer.Comment("an error broke off the last frame; a replay plays it whole, so there is no digest to compare");
        for (int i = 0; i < _frames; i++)
        {
            int end = i + 1 < _frames ? _firstEvent[i + 1] : _eventCount;
            writer.Frame(_dt[i], _events.AsSpan(_firstEvent[i], end - _firstEvent[i]));
        }
        // A cut-short stretch cannot reach the state at the save: leave no digest to compare.
        writer.End(Overflowed || lastFrameCut ? digest with { Hash = "-" } : digest);
        writer.Dispose();
        if (writer.Failure is { } failure) throw new IOException(failure);
        return true;
    }
}
