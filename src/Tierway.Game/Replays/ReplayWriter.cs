using System.Globalization;
using System.Text;
using Tierway.Engine.Input;

namespace Tierway.Game.Replays;

/// <summary>
/// Writes a recording as it is played (the format is in docs/replay-format.md): the header at
/// once, then one line per frame that has events or a new frame time, appended through a buffer
/// that is flushed every <see cref="FlushSeconds"/> of game time, at level ends (<see cref="Flush"/>)
/// and at <see cref="End"/>, so a game killed or cut from its display leaves a recording that
/// replays up to about a second before it ended. Writing a frame allocates nothing. A quiet
/// stretch still gets a line every <see cref="ReplayReader.MaxQuietFrames"/> frames, and at each
/// flush, so a file's frame count always matches what it holds.
/// <para>
/// A write that fails (a full disk, a file that went away) stops the recording: the game plays on,
/// <see cref="Failure"/> says why and the failure callback is called once; nothing is thrown.
/// </para>
/// </summary>
public sealed class ReplayWriter : IInputRecorder, IDisposable
{
    public const string Magic = "tierway-replay";

    /// <summary>Game time between flushes of the frames written.</summary>
    public const float FlushSeconds = 1f;

    private readonly TextWriter _out;
    private readonly char[] _number = new char[32];
    // The last x and y written, as text: a drag along one line repeats one of them every frame.
    private readonly FormattedFloat _x = new(), _y = new();
    private int _frame;
    private int _lastLine = -1;
    private float _lastDt = float.NaN;
    private float _sinceFlush;
    private readonly Action<string>? _failed;
    private bool _ended;

    /// <param name="failed">Called once, with the reason, when a write fails and the recording stops.</param>
    public ReplayWriter(TextWriter output, ReplayHeader header, Action<string>? failed = null)
    {
        _out = output;
        _failed = failed;
        Guard(() =>
        {
            WriteHeader(header);
            _out.Flush();
        });
    }

    /// <summary>Creates (or replaces) <paramref name="path"/> and starts a recording in it.</summary>
    public static ReplayWriter Create(string path, ReplayHeader header, Action<string>? failed = null)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        return new ReplayWriter(new StreamWriter(stream, new UTF8Encoding(false), 1 << 16), header, failed);
    }

    /// <summary>Why the recording stopped early (the write error); null while it goes on.</summary>
    public string? Failure { get; private set; }

    public void Frame(float dt, ReadOnlySpan<InputEvent> events)
    {
        int index = _frame++;
        if (Failure is not null) return;
        _sinceFlush += dt;
        bool flush = _sinceFlush >= FlushSeconds;
        if (!flush && dt == _lastDt && events.Length == 0 && index - _lastLine < ReplayReader.MaxQuietFrames) return;
        try
        {
            Line(index, dt, events);
            if (!flush) return;
            _sinceFlush = 0f;
            _out.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Stop(ex);
        }
    }

    private void Line(int index, float dt, ReadOnlySpan<InputEvent> events)
    {
        _lastLine = index;
        Number(index);
        if (dt == _lastDt) _out.Write(" =");
        else
        {
            _out.Write(' ');
            Number(dt);
            _lastDt = dt;
        }
        foreach (ref readonly var e in events) Event(e);
        _out.Write('\n');
    }

    /// <summary>A comment line for people reading the file (a level's result); replays skip it.</summary>
    public void Comment(string text) => Guard(() =>
    {
        _out.Write("# ");
        _out.Write(text.Replace('\n', ' '));
        _out.Write('\n');
    });

    public void Flush() => Guard(_out.Flush);

    /// <summary>Closes the recording with the frame count and the digest of the state it reached.</summary>
    public void End(GameDigest digest)
    {
        if (_ended) return;
        _ended = true;
        Guard(() =>
        {
            _out.Write("end ");
            Number(_frame);
            _out.Write(' ');
            _out.Write(digest.Hash);
            _out.Write('\n');
        });
        Comment("digest " + digest.Text);
        Flush();
    }

    public void Dispose()
    {
        try
        {
            _out.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Already said by the write that failed, or the recording simply ends here.
            if (Failure is null) Stop(ex);
        }
    }

    /// <summary>Runs a write unless the recording has stopped; a failing one stops it.</summary>
    private void Guard(Action write)
    {
        if (Failure is not null) return;
        try
        {
            write();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Stop(ex);
        }
    }

    private void Stop(Exception ex)
    {
        Failure = ex.Message;
        _failed?.Invoke(ex.Message);
    }

    private void WriteHeader(ReplayHeader h)
    {
        var inv = CultureInfo.InvariantCulture;
        _out.Write(string.Create(inv, $"{Magic} {h.Format}\n"));
        _out.Write(string.Create(inv, $"game {h.GameVersion}\n"));
        _out.Write(string.Create(inv, $"seed {h.Seed}\n"));
        _out.Write(string.Create(inv, $"size {h.Width} {h.Height}\n"));
        _out.Write(h.FromLevel ? "start level\n" : "start launch\n");
        if (h.Clock is var (frames, seconds, unstepped))
            _out.Write(string.Create(inv, $"clock {frames} {seconds.ToString("R", inv)} {unstepped.ToString("R", inv)}\n"));
        if (h.Random is var (a, b, c, d)) _out.Write(string.Create(inv, $"random {a} {b} {c} {d}\n"));
        if (h.Bot is { } bot) _out.Write($"bot {AutoplayStyles.Name(bot)}\n");
        if (h.LevelHash is { } hash) _out.Write($"level {hash}\n");
        foreach (var v in h.Stored)
            _out.Write(v.IsText ? $"text {v.Key} {ReplayText.Quote(v.Text)}\n" : string.Create(inv, $"int {v.Key} {v.Number}\n"));
        _out.Write("frames\n");
    }

    private void Event(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.Press: Point(" P ", e); break;
            case InputKind.Move: Point(" M ", e); break;
            case InputKind.Release: Point(" R ", e); break;
            case InputKind.Text: Coded(" T ", e.Code); break;
            case InputKind.Backspace: _out.Write(" B"); break;
            case InputKind.Command: Coded(" C ", e.Code); break;
            case InputKind.Pause: _out.Write(" p"); break;
            case InputKind.Resume: _out.Write(" r"); break;
            case InputKind.Focus: Coded(" F ", e.Code); break;
            case InputKind.Resize: Point(" S ", e); break;
        }
    }

    private void Point(string tag, in InputEvent e)
    {
        _out.Write(tag);
        _out.Write(_x.Text(e.X));
        _out.Write(' ');
        _out.Write(_y.Text(e.Y));
    }

    private void Coded(string tag, int code)
    {
        _out.Write(tag);
        Number(code);
    }

    private void Number(int value)
    {
        value.TryFormat(_number, out int n, default, CultureInfo.InvariantCulture);
        _out.Write(_number.AsSpan(0, n));
    }

    private void Number(float value) => _out.Write(FormattedFloat.Format(value, _number));

    /// <summary>A float as the shortest text that reads back to the same bits, kept until the value changes.</summary>
    private sealed class FormattedFloat
    {
        private readonly char[] _chars = new char[32];
        private float _value = float.NaN;
        private int _length;

        public ReadOnlySpan<char> Text(float value)
        {
            if (BitConverter.SingleToInt32Bits(value) != BitConverter.SingleToInt32Bits(_value))
            {
                _value = value;
                _length = Format(value, _chars).Length;
            }
            return _chars.AsSpan(0, _length);
        }

        // The shortest text that reads back to the same float: a replay gets the very same bits.
        public static ReadOnlySpan<char> Format(float value, char[] into)
        {
            value.TryFormat(into, out int n, "R", CultureInfo.InvariantCulture);
            return into.AsSpan(0, n);
        }
    }
}
