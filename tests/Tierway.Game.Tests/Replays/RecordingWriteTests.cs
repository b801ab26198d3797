/*
 * Feeds ReplayWriter frames by hand, as a frame time plus a list of events, and checks what comes
 * out: the frame count after reading back, how much reaches the stream before the writer is
 * closed, and how a failing output is reported. These tests boot no game, so frame times and run
 * lengths are exact. The flight recorder tests do need a game; they share Flying, which boots a
 * host, attaches the recorder and runs it for thirty frames before Save is tried on a failing
 * device or with a cut last frame.
 */
using Tierway.Engine.Input;
using Tierway.Game.Replays;

namespace Tierway.Game.Tests.Replays;

/// <summary>The writer against long quiet runs and against a disk that stops taking writes.</summary>
public class RecordingWriteTests
{
    private static readonly GameDigest Digest = new("frame 0", "0123456789abcdef");

    /// <summary>A writer that takes <paramref name="room"/> characters, then fails like a full disk.</summary>
    private sealed class FullDisk(int room) : TextWriter
    {
        /// <summary>
        /// Raised before the room check, so the attempt that throws is counted too.
        /// </summary>
        public int Writes;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// TextWriter's other Write overloads end up here one character at a time, so overriding
        /// this one is enough to make room a count of characters.
        /// </summary>
        public override void Write(char value)
        {
            Writes++;
            if (room-- <= 0) throw new IOException("No space left on device");
        }
    }

    /// <summary>
    /// The cases sit on both sides of the reader's limit for one quiet run, and the last goes past
    /// it three times over, so the writer has to split the run and the reader has to add the pieces
    /// up.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(ReplayReader.MaxQuietFrames - 1)]
    [InlineData(ReplayReader.MaxQuietFrames)]
    [InlineData(3 * ReplayReader.MaxQuietFrames + 7)]
    public void A_long_quiet_run_reads_back_to_its_frame_count(int quiet)
    {
        var text = new StringWriter();
        var writer = new ReplayWriter(text, new ReplayHeader());
        writer.Frame(1f / 60f, [new InputEvent(InputKind.Press, 1, 2)]);
        for (int i = 0; i < quiet; i++) writer.Frame(1f / 60f, []);
        writer.Frame(1f / 60f, [new InputEvent(InputKind.Release, 1, 2)]);
        writer.End(Digest);

        var r = ReplayReader.Read(text.ToString());

        // Press is frame 0 and release is frame quiet + 1. With quiet = 1 that gives 3 frames, of
        // which 0 and 2 carry events.
        Assert.Equal(quiet + 2, r.FrameCount);
        // The lines that only say the run went on hold nothing to keep.
        Assert.Equal([0, quiet + 1], r.Frames.Select(f => f.Index));
    }

    /// <summary>
    /// Four frames of 0.25 s make one second: after 3 frames only the header is out, after 7 the
    /// first 4 frames are, and after 8 all of them.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 4)]
    [InlineData(7, 4)]
    [InlineData(8, 8)]
    public void The_header_is_on_disk_at_once_and_the_frames_each_second_of_game_time(int frames, int onDisk)
    {
        // Buffers far larger than the run: only the writer's own flushes reach the stream.
        var disk = new MemoryStream();
        // The writer is neither ended nor disposed here, since closing it could push out the very
        // frames the test expects to be still held back.
        var writer = new ReplayWriter(new StreamWriter(disk, new System.Text.UTF8Encoding(false), 1 << 20), new ReplayHeader());
        Assert.EndsWith("frames\n", System.Text.Encoding.UTF8.GetString(disk.ToArray()));
        // A quarter second a frame, nothing happening: quiet frames, which only a flush writes down.
        for (int i = 0; i < frames; i++) writer.Frame(0.25f, i == 0 ? [new InputEvent(InputKind.Press, 1, 2)] : []);

        var bytes = disk.ToArray();
        if (onDisk == 0) Assert.Contains("ends before its first frame", Assert.Throws<ReplayFormatException>(() => ReplayReader.Read(bytes)).Message);
        else Assert.Equal(onDisk, ReplayReader.Read(bytes).FrameCount);
    }

    /// <summary>
    /// Room 0 fails on the first character of the header, so the constructor has to survive a full
    /// disk as well.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(200)]
    public void A_full_disk_stops_the_recording_once_and_never_throws(int room)
    {
        var reasons = new List<string>();
        var disk = new FullDisk(room);
        var writer = new ReplayWriter(disk, new ReplayHeader(), reasons.Add);
        for (int i = 0; i < 100; i++)
        {
            // Time and position change with every frame, so none is quiet and each gives the
            // writer something to put out.
            writer.Frame(0.01f + i * 1e-4f, [new InputEvent(InputKind.Move, i, i)]);
            if (i % 10 == 0)
            {
                writer.Comment("level 1: won");
                writer.Flush();
            }
        }
        writer.End(Digest);
        writer.Dispose();

        // Frame, Comment, Flush, End and Dispose are still called after the failure, yet the
        // callback must have run just once.
        Assert.Equal("No space left on device", Assert.Single(reasons));
        Assert.Equal("No space left on device", writer.Failure);
        // Stopped: nothing more is tried once the disk said no.
        Assert.Equal(room + 1, disk.Writes);
    }

    /// <summary>A game half a second in, its flight recorder keeping the level's input.</summary>
    private static (GameHost Host, FlightRecorder Flight) Flying()
    {
        var host = GameHost.Boot(new GameOptions { Prefs = new Engine.Preferences.MemoryPreferences(), Seed = 2 });
        var flight = new FlightRecorder();
        // The recorder is attached, and AfterFrame called once, before the first frame runs.
        host.World.Input.Recorder = flight;
        flight.AfterFrame(host, 2);
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            flight.AfterFrame(host, 2);
        }
        return (host, flight);
    }

    [Fact]
    public void A_flight_save_that_cannot_be_written_is_an_io_error_not_a_crash()
    {
        var (host, flight) = Flying();
        // Linux's /dev/full can be opened but refuses data, so the error comes from writing and
        // not from a bad path. Assert.Throws wants exactly IOException, not a subclass.
        Assert.Throws<IOException>(() => flight.Save("/dev/full", GameDigest.Of(host)));
    }

    [Fact]
    public void A_flight_save_after_a_broken_off_frame_holds_no_digest_to_compare()
    {
        var (host, flight) = Flying();
        var path = Path.Combine(Path.GetTempPath(), "tierway-cut-" + Guid.NewGuid().ToString("N") + ".replay");
        try
        {
            // A digest is handed in, but with lastFrameCut set the file must come back without one
            // and carry a remark in its place.
            Assert.True(flight.Save(path, GameDigest.Of(host), lastFrameCut: true));
            var r = ReplayReader.ReadFile(path);
            Assert.Null(r.DigestHash);
            Assert.Null(r.CutOff);
            Assert.Contains("# an error broke off the last frame", File.ReadAllText(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
