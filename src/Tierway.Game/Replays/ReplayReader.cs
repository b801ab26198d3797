/*
 * Turns a saved recording into a Recording, or throws a ReplayFormatException. A file is
 * size-checked and loaded, its bytes are decoded as strict UTF-8, and a Parser made for that one
 * text walks it line by line. The order is fixed: the magic line with the format version, header
 * lines up to "frames", frame lines, then one "end" line. The methods that read lines share a read
 * position and line counter, and the event readers move a token index passed by reference. A
 * Recording is built only after the end line has been checked, so callers don't receive a partial
 * one.
 */
using System.Globalization;
using System.Text;
using Tierway.Engine.Input;

namespace Tierway.Game.Replays;

/// <summary>
/// Reads a recording and checks all of it before anything plays: a damaged, cut-off, edited or
/// foreign file is refused with a <see cref="ReplayFormatException"/> that names the line and
/// what is wrong.
/// </summary>
public static class ReplayReader
{
    /// <summary>
    /// 268,435,456 bytes; a file of exactly this size is still accepted.
    /// </summary>
    public const long MaxFileBytes = 256L << 20;
    /// <summary>
    /// Exclusive bound for frame numbers: the highest accepted is 99,999,999. The end line's frame
    /// count goes through the same check.
    /// </summary>
    public const int MaxFrames = 100_000_000;
    public const int MaxEventsPerFrame = 4096;
    public const int MaxEvents = 16_000_000;
    public const int MaxStoredValues = 4096;
    private const float MaxDt = 1f;
    private const float MaxCoordinate = 1_000_000f;
    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters, which Read relies on to recognise a file that is not text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>
    /// Missing, oversized and unreadable files all surface as ReplayFormatException, so a caller
    /// has one exception type to handle for them.
    /// </summary>
    public static Recording ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFormatException("no such file");
            // Checked on the file's length before loading, so an oversized file is refused without
            // reading it into memory.
            if (info.Length > MaxFileBytes) throw new ReplayFormatException($"{info.Length} bytes is more than a recording can be ({MaxFileBytes} at most)");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException("cannot be read: " + ex.Message);
        }
        return Read(bytes);
    }

    public static Recording Read(byte[] bytes)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFormatException("not a Tierway recording (not text)");
        }
        return Read(text);
    }

    public static Recording Read(string text)
    {
        var parser = new Parser(text);
        return parser.Parse();
    }

    /// <summary>
    /// Holds the position in one text and the frames and events gathered so far. Parse consumes
    /// that state, so a new text needs a new Parser.
    /// </summary>
    private sealed class Parser(string text)
    {
        private readonly List<RecordedFrame> _frames = new();
        /// <summary>
        /// The events of all frames in one flat list, in file order. A RecordedFrame refers to its
        /// own by start index and count, so nothing may be inserted or removed once a frame has
        /// been added.
        /// </summary>
        private readonly List<InputEvent> _events = new();
        /// <summary>
        /// Number of the line last read, counted from 1, with blank and comment lines included, so
        /// that messages match what a text editor shows.
        /// </summary>
        private int _line;
        /// <summary>
        /// Index of the first character not yet read.
        /// </summary>
        private int _pos;

        public Recording Parse()
        {
            if (text.Length == 0) throw new ReplayFormatException("empty file");
            // Read with NextLine, not NextContentLine: the magic line must be the very first, with
            // no blank line or comment above it.
            var first = NextLine() ?? throw Fail("not a Tierway recording");
            var magic = first.Split(' ');
            if (magic.Length != 2 || magic[0] != ReplayWriter.Magic)
                throw new ReplayFormatException("not a Tierway recording (the first line is not \"" + ReplayWriter.Magic + " VERSION\")");
            if (!int.TryParse(magic[1], NumberStyles.None, CultureInfo.InvariantCulture, out int format))
                throw Fail($"format version '{Clip(magic[1])}' is not a number");
            // Refused before the header is read, because the lines below are only known to have
            // this meaning in the current format.
            if (format != ReplayHeader.CurrentFormat)
                throw new ReplayFormatException($"format version {format} is not supported (this game reads version {ReplayHeader.CurrentFormat})");

            var header = ReadHeader();
            int last = -1;
            // NaN never reaches a frame: the first frame line may not use "=", so a real time is
            // parsed before the first RecordedFrame is added.
            float dt = float.NaN;
            // For example "0 0.016 P 10 20", "1 = R 10 20", "5 0.02", "end 8 -" gives frames 0
            // (events from 0, 1 of them), 1 (from 1, 1 of them, time 0.016 again) and 5 (from 2,
            // none), with a FrameCount of 8. Frames 2 to 4, 6 and 7 have no line.
            while (NextContentLine() is { } line)
            {
                var parts = line.Split(' ');
                if (parts[0] == "end") return End(header, parts, last);
                int index = FrameNumber(parts[0]);
                // Indexes must strictly rise. ReplayPlayer compares only the entry at its cursor
                // with the frame it is about to play, so a repeated or earlier index would stop it
                // from reaching any later line.
                if (index <= last) throw Fail($"frame {index} comes after frame {last}");
                if (parts.Length < 2) throw Fail($"frame {index} has no frame time");
                if (parts[1] == "=")
                {
                    if (last < 0) throw Fail("the first frame must give its frame time, not '='");
                }
                else dt = FrameTime(parts[1]);
                // A frame without a line takes the time of the one before it, so frame 0 needs its
                // own line.
                if (last < 0 && index != 0) throw Fail($"the first frame line must be frame 0, not {index}");
                int firstEvent = _events.Count;
                ReadEvents(parts);
                _frames.Add(new RecordedFrame(index, dt, firstEvent, _events.Count - firstEvent));
                last = index;
            }
            // Reached only when the text runs out without an end line, since that line returns
            // from inside the loop.
            throw new ReplayFormatException(last < 0
                ? "truncated: the file ends before its first frame"
                : $"truncated: no end line after frame {last}");
        }

        /// <summary>
        /// Header lines may come in any order. Game, seed and size are required; the others keep
        /// null, false or an empty list when absent. A repeated line replaces the earlier one,
        /// except for stored values, whose keys must be unique.
        /// </summary>
        private ReplayHeader ReadHeader()
        {
            string? game = null;
            ulong? seed = null;
            // Zero stands for "no size line yet"; a size line cannot produce it, as it must give
            // at least 1.
            int width = 0, height = 0;
            bool fromLevel = false;
            (uint, uint, uint, uint)? random = null;
            (long, double, double)? clock = null;
            AutoplayStyle? bot = null;
            string? levelHash = null;
            var stored = new List<StoredValue>();
            var keys = new HashSet<string>(StringComparer.Ordinal);
            while (true)
            {
                var line = NextContentLine() ?? throw new ReplayFormatException("truncated: the file ends inside its header");
                if (line == "frames") break;
                // Splits at the first space only, so a quoted text keeps its own spaces: for text
                // name "a b" the word is text and the rest is name "a b".
                int space = line.IndexOf(' ');
                string word = space < 0 ? line : line[..space];
                string rest = space < 0 ? "" : line[(space + 1)..];
                switch (word)
                {
                    case "game": game = rest; break;
                    case "seed":
                        if (!ulong.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var s)) throw Fail($"seed '{Clip(rest)}' is not a whole number");
                        seed = s;
                        break;
                    case "size":
                        var wh = rest.Split(' ');
                        if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) ||
                            !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) ||
                            width is < 1 or > 16384 || height is < 1 or > 16384)
                            throw Fail($"size '{Clip(rest)}' must be two whole numbers from 1 to 16384");
                        break;
                    case "start":
                        if (rest is not ("launch" or "level")) throw Fail($"start '{Clip(rest)}' must be 'launch' or 'level'");
                        fromLevel = rest == "level";
                        break;
                    case "random":
                        var r = rest.Split(' ');
                        if (r.Length != 4 || !uint.TryParse(r[0], out var a) || !uint.TryParse(r[1], out var b) ||
                            !uint.TryParse(r[2], out var c) || !uint.TryParse(r[3], out var d))
                            throw Fail("random must be four whole numbers");
                        random = (a, b, c, d);
                        break;
                    case "clock":
                        var k = rest.Split(' ');
                        // The 1000L makes the product a long: 100,000,000,000 does not fit in an
                        // int. NumberStyles.None already refuses a minus sign on the frame count.
                        if (k.Length != 3 || !long.TryParse(k[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames > MaxFrames * 1000L ||
                            !double.TryParse(k[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds < 0 ||
                            !double.TryParse(k[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double unstepped) || !double.IsFinite(unstepped) || unstepped is < 0 or > 1)
                            throw Fail("clock must be a frame count, seconds and the unstepped time");
                        clock = (frames, seconds, unstepped);
                        break;
                    case "bot":
                        if (!AutoplayStyles.TryParse(rest, out var style)) throw Fail($"bot '{Clip(rest)}' is not a bot style");
                        bot = style;
                        break;
                    case "level":
                        if (rest.Length != 64 || !rest.All(Uri.IsHexDigit)) throw Fail($"level '{Clip(rest)}' is not a SHA-256 in hex");
                        // Lower-cased so that the same hash has one spelling, however the file
                        // wrote it.
                        levelHash = rest.ToLowerInvariant();
                        break;
                    case "int":
                    case "text":
                        // Tested before adding, so 4096 values pass and the next one is refused.
                        // Int and text lines count together.
                        if (stored.Count == MaxStoredValues) throw Fail($"more than {MaxStoredValues} stored values");
                        int gap = rest.IndexOf(' ');
                        // Covers both a missing space (-1) and an empty key (0). For "int coins 5"
                        // the rest is "coins 5", the gap is 5, the key "coins" and the value "5".
                        if (gap <= 0) throw Fail($"{word} needs a key and a value");
                        string key = rest[..gap], value = rest[(gap + 1)..];
                        // Both kinds share one key set, so a key cannot be stored as a number and
                        // as a text.
                        if (!keys.Add(key)) throw Fail($"stored value '{Clip(key)}' is given twice");
                        if (word == "int")
                        {
                            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) throw Fail($"'{Clip(value)}' is not a whole number");
                            stored.Add(new StoredValue(key, false, n, ""));
                        }
                        else
                        {
                            if (!ReplayText.TryUnquote(value, out var t)) throw Fail($"'{Clip(value)}' is not a quoted text");
                            stored.Add(new StoredValue(key, true, 0, t));
                        }
                        break;
                    default:
                        throw Fail($"unknown header line '{Clip(line)}'");
                }
            }
            // Required lines can be checked only here, after "frames", because their order is
            // free.
            if (game is null) throw Fail("the header has no game version");
            if (seed is null) throw Fail("the header has no seed");
            if (width == 0) throw Fail("the header has no size");
            // The recorded input is played through the running game's own logic, so the version
            // must match exactly, even when the file format is the same.
            if (game != GameInfo.Version)
                throw new ReplayFormatException($"recorded by game version {Clip(game)}; this is version {GameInfo.Version}");
            return new ReplayHeader
            {
                GameVersion = game, Seed = seed.Value, Width = width, Height = height,
                FromLevel = fromLevel, Random = random, Clock = clock, Bot = bot, LevelHash = levelHash, Stored = stored,
            };
        }

        /// <summary>
        /// Appends the line's events to the shared list; Parse works out their number from how far
        /// the list grew. Tokens 0 and 1 are the frame number and time. In "3 0.016 P 10 20 T 65"
        /// the index goes from 2 to 5 after the press and to 7 after the character, which ends the
        /// loop. A doubled or trailing space yields an empty token, which is refused.
        /// </summary>
        private void ReadEvents(string[] parts)
        {
            int start = _events.Count;
            int i = 2;
            while (i < parts.Length)
            {
                if (_events.Count - start == MaxEventsPerFrame) throw Fail($"more than {MaxEventsPerFrame} events in one frame");
                if (_events.Count == MaxEvents) throw Fail($"more than {MaxEvents} events in all");
                string tag = parts[i++];
                switch (tag)
                {
                    // Tags are case-sensitive: P and R are press and release, while p and r below
                    // are pause and resume.
                    case "P": _events.Add(Point(InputKind.Press, parts, ref i)); break;
                    case "M": _events.Add(Point(InputKind.Move, parts, ref i)); break;
                    case "R": _events.Add(Point(InputKind.Release, parts, ref i)); break;
                    case "S": _events.Add(Point(InputKind.Resize, parts, ref i)); break;
                    case "T":
                        int c = Code(parts, ref i, tag);
                        // Refuses surrogate code points (0xD800 to 0xDFFF) and values above
                        // 0x10FFFF.
                        if (!Rune.IsValid(c)) throw Fail($"typed character {c} is not a Unicode character");
                        _events.Add(new InputEvent(InputKind.Text, Code: c));
                        break;
                    case "C": _events.Add(new InputEvent(InputKind.Command, Code: Code(parts, ref i, tag))); break;
                    case "F":
                        int f = Code(parts, ref i, tag);
                        if (f is not (0 or 1)) throw Fail($"focus must be 0 or 1, not {f}");
                        _events.Add(new InputEvent(InputKind.Focus, Code: f));
                        break;
                    case "B": _events.Add(new InputEvent(InputKind.Backspace)); break;
                    case "p": _events.Add(new InputEvent(InputKind.Pause)); break;
                    case "r": _events.Add(new InputEvent(InputKind.Resume)); break;
                    default: throw Fail($"unknown event '{Clip(tag)}'");
                }
            }
        }

        /// <summary>
        /// On entry the index is at the first of the two numbers; on return it is just past the
        /// second, at the next tag.
        /// </summary>
        private InputEvent Point(InputKind kind, string[] parts, ref int i)
        {
            if (i + 2 > parts.Length) throw Fail("an event is cut off: it needs two numbers");
            float x = Coordinate(parts[i++]), y = Coordinate(parts[i++]);
            return new InputEvent(kind, x, y);
        }

        private float Coordinate(string s)
        {
            // The finite test is needed beside the range test: NaN compares false with any limit
            // and would pass the latter. Negative positions are allowed.
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || MathF.Abs(v) > MaxCoordinate)
                throw Fail($"'{Clip(s)}' is not a position");
            return v;
        }

        /// <summary>
        /// Reads one non-negative whole number and steps past it. Any narrower range is up to the
        /// caller, as with typed characters and focus.
        /// </summary>
        private int Code(string[] parts, ref int i, string tag)
        {
            if (i >= parts.Length || !int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int code))
                throw Fail($"event {tag} needs a whole number");
            i++;
            return code;
        }

        private int FrameNumber(string s)
        {
            // Parsed as a long so that a number too big for an int is still reported as out of
            // range; the bound below then makes the cast lossless.
            if (!long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out long n))
                throw Fail($"'{Clip(s)}' is not a frame number");
            if (n >= MaxFrames) throw Fail($"frame number {n} is out of range (at most {MaxFrames - 1})");
            return (int)n;
        }

        private float FrameTime(string s)
        {
            // Zero is a valid frame time, and so is exactly MaxDt.
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt < 0f || dt > MaxDt)
                throw Fail($"frame time '{Clip(s)}' must be a number of seconds from 0 to {MaxDt}");
            return dt;
        }

        private Recording End(ReplayHeader header, string[] parts, int last)
        {
            if (parts.Length != 3) throw Fail("the end line must be 'end FRAMES DIGEST'");
            int count = FrameNumber(parts[1]);
            // One is a count and the other an index from 0, so after frame 5 the count must be at
            // least 6. With no frame lines the last index is -1, so "end 0 -" is accepted as an
            // empty recording.
            if (count <= last) throw Fail($"the end says {count} frames, but frame {last} was recorded");
            string hash = parts[2];
            // A dash means the run left no digest, and becomes null so that ReplayPlayer.Matches
            // answers null. Otherwise 16 digits are needed, the full width of a 64-bit hash.
            if (hash != "-" && (hash.Length != 16 || !ulong.TryParse(hash, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _)))
                throw Fail($"digest '{Clip(hash)}' is not 16 hex digits");
            while (NextContentLine() is { } extra) throw Fail($"'{Clip(extra)}' after the end line");
            return new Recording
            {
                Header = header, Frames = _frames, Events = _events, FrameCount = count,
                DigestHash = hash == "-" ? null : hash,
            };
        }

        /// <summary>The next line that is not blank or a comment.</summary>
        private string? NextContentLine()
        {
            // A "#" starts a comment only as the first character of a line.
            while (NextLine() is { } line)
                if (line.Length > 0 && line[0] != '#') return line;
            return null;
        }

        /// <summary>
        /// Returns null at the end of the text. A line must end in a newline, so a last line
        /// without one is taken as a cut-off file; the counter has already moved, so the message
        /// names that line.
        /// </summary>
        private string? NextLine()
        {
            if (_pos >= text.Length) return null;
            int end = text.IndexOf('\n', _pos);
            _line++;
            if (end < 0) throw Fail("truncated: the last line is cut off");
            var line = text.Substring(_pos, end - _pos);
            _pos = end + 1;
            // Accepts files with Windows line endings.
            if (line.Length > 0 && line[^1] == '\r') line = line[..^1];
            return line;
        }

        /// <summary>
        /// Returns the exception rather than throwing it, so that callers can write "throw Fail"
        /// where an expression is needed, as after "??". Problems that concern the whole file are
        /// thrown without a line number instead.
        /// </summary>
        private ReplayFormatException Fail(string message) => new($"line {_line}: {message}");

        /// <summary>
        /// Keeps a message short when the offending text is long: at most 40 characters of it, then
        /// an ellipsis.
        /// </summary>
        private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
    }
}
