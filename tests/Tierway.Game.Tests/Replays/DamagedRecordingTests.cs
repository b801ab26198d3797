/*
 * Checks ReplayReader.Read against one small valid recording and many broken variants of it. The
 * text in Good is the shared baseline: one test pins down how it reads, and nearly all the others
 * cut it, replace a piece of it or build on its header. Damage to the content must raise
 * ReplayFormatException with a short message, while a recording that merely stops after its first
 * complete frame line is still read, with CutOff saying where it ends. Expected messages are
 * written out literally, so rewording an error or changing a limit in the reader means updating
 * the strings here.
 */
using Tierway.Game.Replays;

namespace Tierway.Game.Tests.Replays;

public class DamagedRecordingTests
{
    private static readonly string Good = string.Join("\n",
        "tierway-replay 1", "game " + GameInfo.Version, "seed 7", "size 540 960", "start launch",
        "int Level 2", "text Name \"Zoë \\\"Z\\\"\"", "frames",
        "0 0.016666668", "1 = P 270 818.5 R 270 818.5", "# level 1: a comment", "5 0.02 M 10 20 T 65 B C 1 p r F 0 S 800 600",
        "end 9 0123456789abcdef", "# digest ...") + "\n";

    [Fact]
    public void A_good_recording_reads_back_whole()
    {
        var r = ReplayReader.Read(Good);
        Assert.Equal(7UL, r.Header.Seed);
        // The flag in the middle tells text from number: false with 2 for the int line, true with
        // 0 and the unescaped string for the text line.
        Assert.Equal([new StoredValue("Level", false, 2, ""), new StoredValue("Name", true, 0, "Zoë \"Z\"")], r.Header.Stored);
        // The count comes from the end line, not from the last frame line: frames 6 to 8 had
        // nothing to record but still belong to the run.
        Assert.Equal(9, r.FrameCount);
        Assert.Equal("0123456789abcdef", r.DigestHash);
        Assert.Equal([0, 1, 5], r.Frames.Select(f => f.Index));
        // Frame 1 is written with "=", which repeats the frame time before it, so it reads as
        // 0.016666668 again.
        Assert.Equal([0.016666668f, 0.016666668f, 0.02f], r.Frames.Select(f => f.Dt));
        // Two events on the line of frame 1 and eight on that of frame 5.
        Assert.Equal(10, r.Events.Count);
        Assert.Null(r.Header.Bot);
        Assert.Null(r.Header.LevelHash);
    }

    [Fact]
    public void The_bot_and_the_level_file_read_back_from_the_header()
    {
        // The level line takes a SHA-256 in hex, so any 64 hex digits will do; a shorter value is
        // refused in the table below.
        string hash = new('a', 64);
        var r = ReplayReader.Read(Good.Replace("start launch", $"start launch\nbot greedy\nlevel {hash}"));
        Assert.Equal(AutoplayStyle.Greedy, r.Header.Bot);
        Assert.Equal(hash, r.Header.LevelHash);
    }

    /// <summary>
    /// Rows give a name for the damage, the damaged text and a fragment of the expected message. A
    /// Replace that no longer matches leaves Good intact, which then reads without error and fails
    /// the test. Rows about limits must break only the one they name: 400 stored texts of 200
    /// characters stay under 256 apiece but total 80000, past 65536; a 16384 x 16384 window has
    /// permitted sides but 268435456 pixels; and 4097 events take about 8200 characters, well below
    /// the line limit of 262144.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "empty", "", "empty file" },
        { "another kind of file", "{\"Level\": 2}\n", "not a Tierway recording" },
        { "a newer format", Good.Replace("tierway-replay 1", "tierway-replay 2"), "format version 2 is not supported (this game reads version 1)" },
        { "a format that is no number", Good.Replace("tierway-replay 1", "tierway-replay x"), "line 1: format version 'x' is not a number" },
        { "another game version", Good.Replace("game " + GameInfo.Version, "game 0.0.1"), "recorded by game version 0.0.1; this is version " + GameInfo.Version },
        { "cut inside the header", Good[..Good.IndexOf("size", StringComparison.Ordinal)], "truncated: the file ends inside its header" },
        { "cut inside the first line", "tierway-repl", "not a Tierway recording" },
        { "cut inside the magic line", "tierway-replay 1", "truncated: the last line is cut off" },
        { "cut inside the first frame", Good[..Good.IndexOf("0 0.01", StringComparison.Ordinal)] + "0 0.01", "truncated: the file ends before its first frame" },
        { "frames out of order", Good.Replace("5 0.02", "1 0.02"), "line 12: frame 1 comes after frame 1" },
        { "a first frame that is not frame 0", Good.Replace("0 0.016666668\n", "3 0.016666668\n").Replace("1 = P", "4 = P"), "the first frame line must be frame 0, not 3" },
        { "a first frame without its time", Good.Replace("0 0.016666668\n", "0 =\n"), "the first frame must give its frame time" },
        { "a huge frame number", Good.Replace("5 0.02", "99999999999 0.02"), "frame number 99999999999 is out of range" },
        { "a huge frame count at the end", Good.Replace("end 9", "end 4000000000"), "frame count 4000000000 is out of range (at most 10000000)" },
        { "a frame count past what the file holds", Good.Replace("end 9", "end 9999999"), "the end says 9999999 frames, more than 65536 after the last frame line (5)" },
        { "a frame far past the one before", Good.Replace("5 0.02", "70000 0.02"), "frame 70000 comes more than 65536 frames after frame 1" },
        { "an end before the last frame", Good.Replace("end 9", "end 3"), "the end says 3 frames, but frame 5 was recorded" },
        { "a huge size", Good.Replace("size 540 960", "size 540 99999999"), "size '540 99999999' must be two whole numbers from 1 to 16384" },
        { "a size of a gigapixel", Good.Replace("size 540 960", "size 16384 16384"), "16777216 pixels at most" },
        { "a window resized to nothing", Good.Replace("S 800 600", "S 0 600"), "a window size must be 1 to 16384 pixels each way, not 0 x 600" },
        { "a window resized past any screen", Good.Replace("S 800 600", "S 800 99999"), "a window size must be 1 to 16384 pixels each way" },
        { "a frame line of a million events", Good.Replace(" B ", string.Concat(Enumerable.Repeat(" B", 1_000_000)) + " "), "line 12: the line is longer than 262144 characters" },
        { "a line of spaces", Good.Replace(" B ", new string(' ', 1 << 20)), "line 12: the line is longer than 262144 characters" },
        { "a stored name of a megabyte", Good.Replace("text Name \"Zoë \\\"Z\\\"\"", "text Name \"" + new string('n', 1 << 20) + "\""), "line 7: the line is longer than 262144 characters" },
        { "a stored name too long to keep", Good.Replace("text Name \"Zoë \\\"Z\\\"\"", "text Name \"" + new string('n', 257) + "\""), "stored text 'Name' is longer than 256 characters" },
        { "a stored key too long", Good.Replace("int Level 2", "int " + new string('k', 65) + " 2"), "is longer than 64 characters" },
        { "stored values past what a store holds", Good.Replace("int Level 2", string.Join("\n", Enumerable.Range(0, 400).Select(i => $"text K{i} \"{new string('v', 200)}\""))), "the stored values hold more than 65536 characters" },
        { "a negative frame time", Good.Replace("5 0.02", "5 -0.02"), "frame time '-0.02' must be a number of seconds from 0 to 1" },
        { "a frame time that is no number", Good.Replace("5 0.02", "5 NaN"), "frame time 'NaN'" },
        { "a position that is no number", Good.Replace("M 10 20", "M 10 Infinity"), "'Infinity' is not a position" },
        { "a position far off screen", Good.Replace("M 10 20", "M 10 1e30"), "'1e30' is not a position" },
        { "an event cut short", Good.Replace(" S 800 600", " S 800"), "an event is cut off" },
        { "an unknown event", Good.Replace(" B ", " Q "), "unknown event 'Q'" },
        { "a broken character", Good.Replace("T 65", "T 55296"), "typed character 55296 is not a Unicode character" },
        { "a focus that is neither", Good.Replace("F 0", "F 7"), "focus must be 0 or 1, not 7" },
        { "a command without its number", Good.Replace(" C 1 ", " C x "), "event C needs a whole number" },
        { "too many events in a frame", Good.Replace(" B ", string.Concat(Enumerable.Repeat(" B", ReplayReader.MaxEventsPerFrame + 1)) + " "), "more than 4096 events in one frame" },
        { "a stored value given twice", Good.Replace("int Level 2", "int Level 2\nint Level 3"), "stored value 'Level' is given twice" },
        { "a stored number that is not one", Good.Replace("int Level 2", "int Level two"), "'two' is not a whole number" },
        { "a stored text without quotes", Good.Replace("text Name \"Zoë \\\"Z\\\"\"", "text Name Zoë"), "'Zoë' is not a quoted text" },
        { "an unknown header line", Good.Replace("start launch", "start launch\nspeed 3"), "unknown header line 'speed 3'" },
        { "no seed", Good.Replace("seed 7\n", ""), "the header has no seed" },
        { "a bot that is no style", Good.Replace("start launch", "start launch\nbot sleepy"), "bot 'sleepy' is not a bot style" },
        { "a level hash that is not one", Good.Replace("start launch", "start launch\nlevel 12ab"), "level '12ab' is not a SHA-256 in hex" },
        { "a digest that is not one", Good.Replace("0123456789abcdef", "xyz"), "digest 'xyz' is not 16 hex digits" },
        { "frames after the end", Good + "10 0.02\n", "'10 0.02' after the end line" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_recording_is_refused_with_one_line_naming_what_is_wrong(string damage, string text, string expected)
    {
        // Throws accepts this exact exception type only, so a parsing or index exception escaping
        // from the reader fails the row.
        var ex = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(text));
        Assert.Contains(expected, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
        // The bound keeps the reader from echoing its input: the rows with a megabyte name or a
        // million events would overrun it if the message quoted the offending line.
        Assert.True(ex.Message.Length < 200, damage + ": " + ex.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_bytes_are_not_a_recording(int seed)
    {
        // Uses the byte overload, so input that need not be valid UTF-8 must also end in the
        // format error. The fixed seeds make a failure repeatable.
        var bytes = new byte[4096];
        new Random(seed).NextBytes(bytes);
        var ex = Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(bytes));
        Assert.StartsWith("not a Tierway recording", ex.Message);
    }

    [Fact]
    public void Every_cut_of_a_recording_is_refused_or_reads_as_what_it_holds()
    {
        // Cut at every byte: a prefix is never taken for a whole recording, never throws anything
        // else; once a frame line is whole it plays up to the last whole one and says it is cut.
        var bytes = System.Text.Encoding.UTF8.GetBytes(Good);
        var whole = ReplayReader.Read(Good);
        // Gives the byte offset just past the text. The part before it is measured in UTF-8
        // because the name holds a two-byte letter; adding text.Length is right only while the
        // searched text is ASCII.
        int ByteAt(string text) => System.Text.Encoding.UTF8.GetByteCount(Good[..Good.IndexOf(text, StringComparison.Ordinal)]) + text.Length;
        // Stops short of the newline after the end line. Even with all its digits present, that
        // line counts as cut until its newline arrives, so the last pass still expects CutOff and
        // no digest.
        int end = ByteAt("end 9 0123456789abcdef");
        // Includes the newline of frame 0, the earliest point at which there is a whole frame to
        // play.
        int firstFrame = ByteAt("frames\n0 0.016666668\n");
        for (int n = 0; n <= end; n++)
        {
            if (n < firstFrame)
            {
                Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(bytes[..n]));
                continue;
            }
            var cut = ReplayReader.Read(bytes[..n]);
            Assert.NotNull(cut.CutOff);
            Assert.Null(cut.DigestHash);
            int last = cut.Frames[^1].Index;
            // Without an end line the count can reach only the last whole frame line: a cut after
            // frame 5 gives 6 frames, not the 9 of the full recording.
            Assert.Equal(last + 1, cut.FrameCount);
            Assert.Equal(whole.Frames.TakeWhile(f => f.Index <= last), cut.Frames);
            Assert.Equal(whole.Events.Take(cut.Events.Count), cut.Events);
        }
    }

    [Theory]
    [InlineData("R 270", 1, "cut off after frame 0 (line 10: the last line is cut off)")]
    [InlineData("end", 6, "cut off after frame 5 (line 12: no end line)")]
    public void A_recording_cut_off_while_written_reads_its_whole_frames_and_says_where_it_ends(string cutAt, int frames, string where)
    {
        var r = ReplayReader.Read(Good[..Good.IndexOf(cutAt, StringComparison.Ordinal)]);
        Assert.Equal(where, r.CutOff);
        Assert.Equal(frames, r.FrameCount);
        Assert.Null(r.DigestHash);
    }

    /// <summary>A recording of a quiet run: frame lines as far apart as the writer allows, up to <paramref name="lastLine"/>, then the end.</summary>
    private static string Long(int lastLine, int end)
    {
        var text = new System.Text.StringBuilder(Good[..(Good.IndexOf("frames\n", StringComparison.Ordinal) + 7)]).Append("0 0.016666668\n");
        // Frame lines may lie at most MaxQuietFrames apart, so "=" lines bridge the gap. The
        // strict comparison leaves lastLine to the final append; writing it twice would break the
        // rising order of frame numbers.
        for (int f = ReplayReader.MaxQuietFrames; f < lastLine; f += ReplayReader.MaxQuietFrames) text.Append(f).Append(" =\n");
        return text.Append(lastLine).Append(" =\nend ").Append(end).Append(" 0123456789abcdef\n").ToString();
    }

    /// <summary>
    /// Frames count from 0, so a full recording has its last line at MaxFrames - 1 and its end at
    /// MaxFrames. The second row exceeds only the count; in the third the frame line itself is
    /// already out of range, and the message names that instead of the end.
    /// </summary>
    [Theory]
    [InlineData(ReplayReader.MaxFrames - 1, ReplayReader.MaxFrames, null)]
    [InlineData(ReplayReader.MaxFrames - 1, ReplayReader.MaxFrames + 1, "frame count 10000001 is out of range (at most 10000000)")]
    [InlineData(ReplayReader.MaxFrames, ReplayReader.MaxFrames + 1, "frame number 10000000 is out of range (at most 9999999)")]
    public void The_frame_limit_holds_a_recording_of_exactly_that_many_frames(int lastLine, int end, string? refused)
    {
        var text = Long(lastLine, end);
        if (refused is null)
        {
            Assert.Equal(ReplayReader.MaxFrames, ReplayReader.Read(text).FrameCount);
            return;
        }
        Assert.Contains(refused, Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(text)).Message);
    }
}
