/*
 * Turns the line-based text of a recording into a Recording, or throws a ReplayFormatException
 * that says why it can't. Each Read overload hands its text to a new Parser, whose Parse checks
 * the magic line, collects the header up to "frames", then takes frame lines until an "end" line
 * or the end of the text. All text arrives through NextLine, which keeps the line number that Fail
 * puts in messages and notes an unfinished last line. Text that stops after at least one whole
 * frame line still gives a Recording, with CutOff set. A Parser serves one Parse, since its lists
 * become the Recording's own.
 */
using System.Globalization;
using System.Text;
using Tierway.Engine.Files;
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
    /// 268,435,456 bytes, handed to InputFile.Open by ReadFile; the Read overloads don't apply it.
    /// </summary>
    public const long MaxFileBytes = 256L << 20;
    /// <summary>
    /// Frame numbers run from 0 to 9,999,999, while the count on the end line may be the full
    /// 10,000,000.
    /// </summary>
    public const int MaxFrames = 10_000_000;
    /// <summary>
    /// Tested before each event is read, so a line with exactly 4096 events passes and the 4097th
    /// fails.
    /// </summary>
    public const int MaxEventsPerFrame = 4096;
    /// <summary>
    /// Counted over the whole recording, as the events of all frames share one list.
    /// </summary>
    public const int MaxEvents = 16_000_000;
    public const int MaxStoredValues = 4096;

    /// <summary>Longest line: a frame of <see cref="MaxEventsPerFrame"/> events fits with room to spare.</summary>
    public const int MaxLineChars = 256 * 1024;

    /// <summary>Most frames from one frame line to the next (or to the end): the writer notes a quiet frame this often.</summary>
    public const int MaxQuietFrames = 1 << 16;

    public const int MaxKeyChars = 64;
    /// <summary>
    /// Counts the text after unquoting, whereas MaxStoredChars counts it as written, with quotes
    /// and escapes.
    /// </summary>
    public const int MaxTextChars = 256;

    /// <summary>All stored keys and values together: what a preference store can hold and read back.</summary>
    public const int MaxStoredChars = 64 * 1024;

    /// <summary>
    /// In seconds, and inclusive: a frame time of exactly 1 is accepted.
    /// </summary>
    private const float MaxDt = 1f;
    /// <summary>
    /// Limits the distance from zero, so negative positions down to -1,000,000 are accepted too.
    /// </summary>
    private const float MaxCoordinate = 1_000_000f;
    /// <summary>
    /// The second argument makes invalid bytes throw a DecoderFallbackException. Without it they
    /// would turn into replacement characters and damaged text could be read as if it were whole.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>
    /// Turns failures to open or read the file into ReplayFormatException, so a caller has one type
    /// to catch. A ReplayFormatException from Read matches neither catch clause and passes through
    /// with its line number intact.
    /// </summary>
    public static Recording ReadFile(string path)
    {
        try
        {
            using var stream = InputFile.Open(path, MaxFileBytes);
            return Read(stream);
        }
        catch (InputFileException ex)
        {
            throw new ReplayFormatException(ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException("cannot be read: " + ex.Message);
        }
    }

    public static Recording Read(byte[] bytes) => Read(new MemoryStream(bytes, writable: false));

    public static Recording Read(Stream stream)
    {
        // The stream stays open for its owner to dispose. A byte order mark is neither detected
        // nor skipped: it would stay in front of the magic word and the first line would be
        // refused.
        using var reader = new StreamReader(stream, StrictUtf8, detectEncodingFromByteOrderMarks: false, bufferSize: 1 << 16, leaveOpen: true);
        try
        {
            return new Parser(reader).Parse();
        }
        catch (DecoderFallbackException)
        {
            // Bytes are decoded as the parser asks for more, so this can come after many good
            // lines; the whole recording is then refused, with no partial result.
            throw new ReplayFormatException("not a Tierway recording (not text)");
        }
    }

    public static Recording Read(string text) => new Parser(new StringReader(text)).Parse();

    private sealed class Parser(TextReader text)
    {
        private readonly List<RecordedFrame> _frames = new();
        /// <summary>
        /// The events of all frames end to end; a RecordedFrame points at its stretch by first
        /// index and count, so the order here must not change.
        /// </summary>
        private readonly List<InputEvent> _events = new();
        private readonly StringBuilder _lineText = new();
        /// <summary>
        /// Number of the line being read, from 1. Blank and comment lines count too, so it matches
        /// what a text editor shows.
        /// </summary>
        private int _line;
        private bool _atEnd;
        /// <summary>
        /// Stays null when the text ends right after a line end; the cut-off message then says "no
        /// end line" instead.
        /// </summary>
        private string? _cut;

        public Recording Parse()
        {
            if (text.Peek() < 0) throw new ReplayFormatException("empty file");
            // Null here means the text has no line end at all. The partial line is still in
            // _lineText, so "tierway-replay 1" without a line end is called truncated, and other
            // text is called foreign.
            var first = NextLine() ?? throw (_lineText.ToString().StartsWith(ReplayWriter.Magic + " ", StringComparison.Ordinal)
                ? Fail("truncated: the last line is cut off")
                : new ReplayFormatException("not a Tierway recording"));
            var magic = first.Split(' ');
            if (magic.Length != 2 || magic[0] != ReplayWriter.Magic)
                throw new ReplayFormatException("not a Tierway recording (the first line is not \"" + ReplayWriter.Magic + " VERSION\")");
            if (!int.TryParse(magic[1], NumberStyles.None, CultureInfo.InvariantCulture, out int format))
                throw Fail($"format version '{Clip(magic[1])}' is not a number");
            // Checked before any header line is read, so a file of version 2 is reported as that
            // and not as an unknown header line.
            if (format != ReplayHeader.CurrentFormat)
                throw new ReplayFormatException($"format version {format} is not supported (this game reads version {ReplayHeader.CurrentFormat})");

            var header = ReadHeader();
            // -1 stands for "no frame line yet". It lets frame 0 pass the order test below and
            // makes last + 1 the frame count when the text is cut off.
            int last = -1;
            float dt = float.NaN;
            while (NextContentLine() is { } line)
            {
                var parts = line.Split(' ');
                if (parts[0] == "end") return End(header, parts, last);
                // Numbers must rise but may skip: frame 2 followed by frame 5 means 3 and 4 ran
                // with frame 2's time and no events.
                int index = FrameNumber(parts[0]);
                if (index <= last) throw Fail($"frame {index} comes after frame {last}");
                if (index - last > MaxQuietFrames) throw Fail($"frame {index} comes more than {MaxQuietFrames} frames after frame {last}");
                if (parts.Length < 2) throw Fail($"frame {index} has no frame time");
                // "=" repeats the time of the frame line before, so dt simply keeps its value. The
                // first frame has nothing to repeat, and the check keeps the starting NaN out of
                // the result.
                bool same = parts[1] == "=";
                if (same)
                {
                    if (last < 0) throw Fail("the first frame must give its frame time, not '='");
                }
                else dt = FrameTime(parts[1]);
                if (last < 0 && index != 0) throw Fail($"the first frame line must be frame 0, not {index}");
                // Taken before ReadEvents appends to the list. For "0 0.016 P 10 20", "40 =" and
                // "end 60 -", one frame is kept, (0, 0.016, 0, 1), and FrameCount is 60;
                // ReplayPlayer reuses 0.016 for the other 59.
                int firstEvent = _events.Count;
                ReadEvents(parts);
                // A quiet frame's line only shows the run went on; it holds nothing to keep.
                if (!same || _events.Count > firstEvent) _frames.Add(new RecordedFrame(index, dt, firstEvent, _events.Count - firstEvent));
                // Moves on even when the line was not kept, since the order, gap and end checks
                // measure from the last line read.
                last = index;
            }
            if (last < 0) throw new ReplayFormatException("truncated: the file ends before its first frame");
            // Cut off while it was written (a killed game): what is whole still plays, and says where it ends.
            var reason = _cut ?? "no end line";
            // Only frames up to the last whole line are known to have run, so last 812 gives 813
            // frames. DigestHash stays null, which makes ReplayPlayer.Matches answer null.
            return new Recording
            {
                Header = header, Frames = _frames, Events = _events, FrameCount = last + 1,
                CutOff = $"cut off after frame {last} (line {_line}: {reason})",
            };
        }

        /// <summary>
        /// Accepts the header lines in any order, and checks that the required ones are there only
        /// when "frames" arrives.
        /// </summary>
        private ReplayHeader ReadHeader()
        {
            var h = new HeaderLines();
            while (true)
            {
                var line = NextContentLine() ?? throw new ReplayFormatException(_cut is null
                    ? "truncated: the file ends inside its header"
                    : $"truncated: the file ends inside its header (line {_line}: {_cut})");
                if (line == "frames") return h.Header(this);
                // Splits at the first space alone, so the rest may hold spaces: text name "A B"
                // gives the word text and the rest name "A B".
                int space = line.IndexOf(' ');
                string word = space < 0 ? line : line[..space];
                string rest = space < 0 ? "" : line[(space + 1)..];
                HeaderLine(h, word, rest, line);
            }
        }

        /// <summary>One line of the header, kept in <paramref name="h"/>.</summary>
        private void HeaderLine(HeaderLines h, string word, string rest, string line)
        {
            switch (word)
            {
                case "game": h.Game = rest; break;
                case "seed":
                    h.Seed = ulong.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : throw Fail($"seed '{Clip(rest)}' is not a whole number");
                    break;
                case "size": (h.Width, h.Height) = Size(rest); break;
                case "start":
                    if (rest is not ("launch" or "level")) throw Fail($"start '{Clip(rest)}' must be 'launch' or 'level'");
                    h.FromLevel = rest == "level";
                    break;
                case "random": h.Random = RandomState(rest); break;
                case "clock": h.Clock = Clock(rest); break;
                case "bot":
                    h.Bot = AutoplayStyles.TryParse(rest, out var style) ? style : throw Fail($"bot '{Clip(rest)}' is not a bot style");
                    break;
                case "level":
                    if (rest.Length != 64 || !rest.All(Uri.IsHexDigit)) throw Fail($"level '{Clip(rest)}' is not a SHA-256 in hex");
                    // Either case is accepted in the file, but the header always holds lower case,
                    // so hashes can be compared as plain strings.
                    h.LevelHash = rest.ToLowerInvariant();
                    break;
                case "int":
                case "text":
                    ReadStored(word, rest, h);
                    break;
                default:
                    // An unknown word stops the reading; it is not skipped.
                    throw Fail($"unknown header line '{Clip(line)}'");
            }
        }

        private (int Width, int Height) Size(string rest)
        {
            // Needs exactly two parts, so a doubled space fails. SizeFits also limits the area:
            // 16384 1024 is just allowed, 16384 1025 is not.
            var wh = rest.Split(' ');
            if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width) ||
                !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) ||
                !ReplayHeader.SizeFits(width, height))
                throw Fail($"size '{Clip(rest)}' must be two whole numbers from 1 to {ReplayHeader.MaxSide}, {ReplayHeader.MaxArea} pixels at most");
            return (width, height);
        }

        /// <summary>
        /// The four words keep their order from the file, as ReplayPlayer.Boot assigns the tuple
        /// whole to the world's random source.
        /// </summary>
        private (uint, uint, uint, uint) RandomState(string rest)
        {
            var r = rest.Split(' ');
            if (r.Length != 4 || !uint.TryParse(r[0], out var a) || !uint.TryParse(r[1], out var b) ||
                !uint.TryParse(r[2], out var c) || !uint.TryParse(r[3], out var d))
                throw Fail("random must be four whole numbers");
            return (a, b, c, d);
        }

        private (long, double, double) Clock(string rest)
        {
            // The frame count may reach 10,000,000,000, far above MaxFrames, because the clock may
            // have run long before the recording starts. IsFinite is needed beside the range
            // tests, as NaN is neither below 0 nor above 1.
            var k = rest.Split(' ');
            if (k.Length != 3 || !long.TryParse(k[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frames) || frames > MaxFrames * 1000L ||
                !double.TryParse(k[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds < 0 ||
                !double.TryParse(k[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double unstepped) || !double.IsFinite(unstepped) || unstepped is < 0 or > 1)
                throw Fail("clock must be a frame count, seconds and the unstepped time");
            return (frames, seconds, unstepped);
        }

        /// <summary>The header's lines as they are read, until "frames" ends them.</summary>
        private sealed class HeaderLines
        {
            public string? Game;
            public ulong? Seed;
            /// <summary>
            /// 0 means no size line was read; Size only returns sides of at least 1, so the two
            /// can't be confused.
            /// </summary>
            public int Width, Height;
            public bool FromLevel;
            public (uint, uint, uint, uint)? Random;
            public (long, double, double)? Clock;
            public AutoplayStyle? Bot;
            public string? LevelHash;
            public readonly List<StoredValue> Stored = new();
            /// <summary>
            /// Compared by exact characters, so keys that differ in case are two keys. Int and text
            /// lines share the set.
            /// </summary>
            public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
            public int StoredChars;

            /// <summary>The whole header, once the lines every recording has are there.</summary>
            public ReplayHeader Header(Parser parser)
            {
                if (Game is null) throw parser.Fail("the header has no game version");
                if (Seed is null) throw parser.Fail("the header has no seed");
                if (Width == 0) throw parser.Fail("the header has no size");
                // The version must match exactly. This comes after the missing-line checks, so
                // Game is known to be set.
                if (Game != GameInfo.Version)
                    throw new ReplayFormatException($"recorded by game version {Clip(Game)}; this is version {GameInfo.Version}");
                // Format is left at its default, CurrentFormat, the one version Parse lets
                // through.
                return new ReplayHeader
                {
                    GameVersion = Game, Seed = Seed.Value, Width = Width, Height = Height,
                    FromLevel = FromLevel, Random = Random, Clock = Clock, Bot = Bot, LevelHash = LevelHash, Stored = Stored,
                };
            }
        }

        /// <summary>One "int KEY VALUE" or "text KEY "VALUE"" line of the header, added to the stored values.</summary>
        private void ReadStored(string word, string rest, HeaderLines h)
        {
            var stored = h.Stored;
            if (stored.Count == MaxStoredValues) throw Fail($"more than {MaxStoredValues} stored values");
            int gap = rest.IndexOf(' ');
            // Covers both a missing space (-1) and an empty key (0). An empty value gets past here
            // but fails below, as neither a number nor a quoted text.
            if (gap <= 0) throw Fail($"{word} needs a key and a value");
            string key = rest[..gap], value = rest[(gap + 1)..];
            if (key.Length > MaxKeyChars) throw Fail($"stored key '{Clip(key)}' is longer than {MaxKeyChars} characters");
            // The value counts as written: text a "bc" adds 1 + 4 = 5. The total can't overflow,
            // since it is checked after each line and a line is at most MaxLineChars long.
            h.StoredChars += key.Length + value.Length;
            if (h.StoredChars > MaxStoredChars) throw Fail($"the stored values hold more than {MaxStoredChars} characters");
            if (!h.Keys.Add(key)) throw Fail($"stored value '{Clip(key)}' is given twice");
            if (word == "int")
            {
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) throw Fail($"'{Clip(value)}' is not a whole number");
                // The flag tells which field counts; the other gets a filler, "" here and 0 for a
                // text.
                stored.Add(new StoredValue(key, false, n, ""));
            }
            else
            {
                if (!ReplayText.TryUnquote(value, out var t)) throw Fail($"'{Clip(value)}' is not a quoted text");
                if (t.Length > MaxTextChars) throw Fail($"stored text '{Clip(key)}' is longer than {MaxTextChars} characters");
                stored.Add(new StoredValue(key, true, 0, t));
            }
        }

        /// <summary>
        /// Reads the events after the frame number and time. Each is a tag followed by its own
        /// numbers, and the helpers move i past what they use: in "5 = P 10 20 B", P takes i from 2
        /// to 5 and B ends the line. A trailing space leaves an empty tag, which is refused.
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
                // Case matters: P is a press and p a pause, R a release and r a resume.
                switch (tag)
                {
                    case "P": _events.Add(Point(InputKind.Press, parts, ref i)); break;
                    case "M": _events.Add(Point(InputKind.Move, parts, ref i)); break;
                    case "R": _events.Add(Point(InputKind.Release, parts, ref i)); break;
                    case "S": _events.Add(Resize(parts, ref i)); break;
                    case "T":
                        int c = Code(parts, ref i, tag);
                        // Refuses surrogates (55296 to 57343) and values above 1,114,111, which
                        // are not characters on their own.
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

        private InputEvent Point(InputKind kind, string[] parts, ref int i)
        {
            // Checks for both numbers before either is read, so a short line gives this message
            // and not an index error.
            if (i + 2 > parts.Length) throw Fail("an event is cut off: it needs two numbers");
            float x = Coordinate(parts[i++]), y = Coordinate(parts[i++]);
            return new InputEvent(kind, x, y);
        }

        private InputEvent Resize(string[] parts, ref int i)
        {
            // Goes through Point, so both sides are already known to be finite numbers when their
            // range is tested.
            var e = Point(InputKind.Resize, parts, ref i);
            if (e.X is < 1 or > ReplayHeader.MaxSide || e.Y is < 1 or > ReplayHeader.MaxSide)
                throw Fail($"a window size must be 1 to {ReplayHeader.MaxSide} pixels each way, not {e.X} x {e.Y}");
            return e;
        }

        private float Coordinate(string s)
        {
            // The Float style allows a sign and an exponent, which the writer's "R" format uses
            // for small values such as 1E-05.
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || MathF.Abs(v) > MaxCoordinate)
                throw Fail($"'{Clip(s)}' is not a position");
            return v;
        }

        private int Code(string[] parts, ref int i, string tag)
        {
            // NumberStyles.None takes digits only, so a code is never negative.
            if (i >= parts.Length || !int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int code))
                throw Fail($"event {tag} needs a whole number");
            i++;
            return code;
        }

        /// <summary>A frame's number: frames count from 0, so the last of <see cref="MaxFrames"/> is one less.</summary>
        private int FrameNumber(string s) => Count(s, "frame number", MaxFrames - 1);

        private int Count(string s, string what, int max)
        {
            // Parsed as a long so that 3000000000 is reported as out of range and not as "not a
            // number"; after the check against max the cast to int can't lose anything.
            if (!long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out long n))
                throw Fail($"'{Clip(s)}' is not a {what}");
            if (n > max) throw Fail($"{what} {n} is out of range (at most {max})");
            return (int)n;
        }

        private float FrameTime(string s)
        {
            // NaN would slip past both comparisons, so IsFinite has to stay. Zero is a valid frame
            // time.
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt < 0f || dt > MaxDt)
                throw Fail($"frame time '{Clip(s)}' must be a number of seconds from 0 to {MaxDt}");
            return dt;
        }

        /// <summary>
        /// Reached only by an end line that has its line end; without one, NextLine returns null
        /// and Parse treats the recording as cut off.
        /// </summary>
        private Recording End(ReplayHeader header, string[] parts, int last)
        {
            if (parts.Length != 3) throw Fail("the end line must be 'end FRAMES DIGEST'");
            int count = Count(parts[1], "frame count", MaxFrames);
            // Frames count from 0, so after frame 40 the count must be at least 41. A count of 60
            // adds the quiet frames 41 to 59.
            if (count <= last) throw Fail($"the end says {count} frames, but frame {last} was recorded");
            if (count - last > MaxQuietFrames) throw Fail($"the end says {count} frames, more than {MaxQuietFrames} after the last frame line ({last})");
            string hash = parts[2];
            // "-" stands for no digest. The length is tested as well because TryParse would accept
            // fewer digits.
            if (hash != "-" && (hash.Length != 16 || !ulong.TryParse(hash, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _)))
                throw Fail($"digest '{Clip(hash)}' is not 16 hex digits");
            while (NextContentLine() is { } extra) throw Fail($"'{Clip(extra)}' after the end line");
            // Comments may follow the end line, as the writer's "# digest" does. _cut is not
            // looked at here, so an unfinished line after the end line still leaves CutOff null.
            return new Recording
            {
                Header = header, Frames = _frames, Events = _events, FrameCount = count,
                DigestHash = hash == "-" ? null : hash,
            };
        }

        /// <summary>The next line that is not blank or a comment.</summary>
        private string? NextContentLine()
        {
            // The '#' must be the very first character, and a line of spaces is not blank; both go
            // on to the caller as content.
            while (NextLine() is { } line)
                if (line.Length > 0 && line[0] != '#') return line;
            return null;
        }

        /// <summary>The next whole line; null at the end, noting in <see cref="_cut"/> a last line without its line end.</summary>
        private string? NextLine()
        {
            if (_atEnd) return null;
            _lineText.Clear();
            // Counted before the characters are read, so a failure inside the loop names this
            // line.
            _line++;
            while (true)
            {
                int c = text.Read();
                if (c < 0)
                {
                    // A line without its line end is never handed out, even if it looks complete:
                    // "12" could be the start of "123".
                    _atEnd = true;
                    // With no characters after the last line end there was no further line, so the
                    // count is taken back and messages name the last whole one.
                    if (_lineText.Length > 0) _cut = "the last line is cut off";
                    else _line--;
                    return null;
                }
                if (c == '\n') break;
                // Checked while reading: a line of any length never has to be held whole.
                if (_lineText.Length == MaxLineChars) throw Fail($"the line is longer than {MaxLineChars} characters");
                _lineText.Append((char)c);
            }
            // Accepts Windows line ends by dropping one '\r' before the '\n'; a '\r' elsewhere
            // stays part of the line.
            if (_lineText.Length > 0 && _lineText[^1] == '\r') _lineText.Length--;
            return _lineText.ToString();
        }

        /// <summary>
        /// Returns the exception and leaves the throw to the caller, so it can be used inside ?:
        /// and ?? expressions.
        /// </summary>
        private ReplayFormatException Fail(string message) => new($"line {_line}: {message}");

        /// <summary>
        /// Keeps text quoted from the file to 40 characters and an ellipsis, as a line may be up to
        /// MaxLineChars long.
        /// </summary>
        private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
    }
}
