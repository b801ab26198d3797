/*
 * Records games through ReplayWriter or FlightRecorder, replays the result in a freshly booted
 * game, and compares the state digests of the two. Record and Replay carry most of it: the first
 * runs a given play action with the writer attached and closes the text with the final digest, the
 * second steps a ReplayPlayer to its end and gathers the level reports. The recorded game's digest
 * has to be taken before the replay boots, because both games run on the same thread. One test
 * alters the recorded text to show that a different outcome is noticed.
 */
using Tierway.Engine.Input;
using Tierway.Engine.Preferences;
using Tierway.Game.Replays;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Replays;

public class ReplayRoundTripTests
{
    private static GameHost Boot(MemoryPreferences prefs, ulong seed = 3) =>
        GameHost.Boot(new GameOptions { Prefs = prefs, Seed = seed, ContinueOnError = true });

    /// <summary>Records a run from launch: the header is taken before the game boots, as the program does.</summary>
    private static (Recording Recording, GameHost Host, StringWriter Text) Record(MemoryPreferences prefs, Action<GameHost> play, ulong seed = 3, AutoplayStyle? bot = null)
    {
        var text = new StringWriter();
        // Seed and stored values must be the ones the host boots with, or the replay starts from
        // another state.
        var header = new ReplayHeader { Seed = seed, Stored = StoredValues.Take(prefs), Bot = bot };
        var writer = new ReplayWriter(text, header);
        var host = Boot(prefs, seed);
        // Attached before play runs the first frame, so no input goes by unrecorded.
        host.Input.Recorder = writer;
        play(host);
        // The digest written here is what ReplayPlayer.Matches later compares with, so it must
        // follow the last frame.
        writer.End(GameDigest.Of(host));
        return (ReplayReader.Read(text.ToString()), host, text);
    }

    private static (List<LevelReport> Reports, GameDigest Digest, ReplayPlayer Player) Replay(Recording recording)
    {
        var player = ReplayPlayer.Boot(recording);
        var reports = new List<LevelReport>();
        // Step returns a report only on some frames and null on the others; the null ones are
        // dropped.
        while (!player.Done)
            if (player.Step() is { } r) reports.Add(r);
        return (reports, GameDigest.Of(player.Host), player);
    }

    // The player models steer late and off aim with draws of their own: the recording alone must still replay them.
    [Theory]
    [InlineData(AutoplayStyle.Greedy, 3UL)]
    [InlineData(AutoplayStyle.Skilled, 7UL)]
    [InlineData(AutoplayStyle.Novice, 11UL)]
    public void A_bot_run_of_several_levels_replays_without_the_bot_to_the_same_reports_and_digest(AutoplayStyle style, ulong seed)
    {
        // Filled in by the lambda, which Record runs before it returns, so it is set by the time
        // the lists are compared.
        List<LevelReport> played = null!;
        var (recording, host, _) = Record(Fixture.ReturningPlayer(), h => played = new Autoplayer(h, style, seed).Play(3), seed, bot: style);
        // Taken before the replay boots on this thread, so it is the recorded game's own state.
        var recorded = GameDigest.Of(host);

        var (reports, digest, player) = Replay(recording);

        Assert.Equal(played, reports);
        Assert.Equal(recorded, digest);
        // Matches gives a nullable bool and Assert.True rejects null, so this also demands that
        // the recording carries a digest.
        Assert.True(player.Matches(digest));
        Assert.Equal(host.Prefs.GetInt(PrefKeys.Level), player.Host.Prefs.GetInt(PrefKeys.Level));
        Assert.Equal(host.Prefs.GetInt(PrefKeys.Coin), player.Host.Prefs.GetInt(PrefKeys.Coin));
    }

    [Fact]
    public void A_first_run_with_typing_taps_and_commands_in_odd_frame_times_replays_to_the_same_state()
    {
        var (recording, host, _) = Record(new MemoryPreferences(), h =>
        {
            // The frame counter is shared by all Run calls, so the cycle carries on between them:
            // Run(3) uses 0, 0.1 and 0.016, and the next call begins at 0.033. The zero entry puts
            // frames in which no time passes into the recording.
            float[] times = [0f, 0.1f, 0.016f, 0.033f, 0.0166f];
            var input = h.Input;
            int frame = 0;
            void Run(int n)
            {
                for (int i = 0; i < n; i++) h.Frame(times[frame++ % times.Length]);
            }
            Run(3);
            input.TypeText("Zoë");
            // Takes the ë off again, leaving "Zo", so the name must end as "Zoé!". The accented
            // letters also have to survive the trip through the recording's text.
            input.Backspace();
            input.TypeText("é!");
            // A tap inside one frame on an avatar, then the confirm key, in the same frame.
            var avatar = h.ScreenPointOf(Slot.Get(FirstGame.firstGame.firstPanel, "firstPanel", 0, 3));
            input.Press(avatar.X, avatar.Y);
            input.Release();
            input.Command(GameCommands.ToggleMute);
            Run(40);
            input.Command(GameCommands.Confirm);
            Run(90);
            input.Command(GameCommands.Confirm);
            Run(5);
            input.Press(270, 600);
            // A drag of 3 units a frame, from x 270 to 447, with one move in each frame.
            for (int i = 0; i < 60; i++)
            {
                input.MoveTo(270 + 3 * i, 600);
                Run(1);
            }
            input.Release();
            Run(30);
        });
        Assert.Equal("Zoé!", host.Prefs.GetString(PrefKeys.Name));
        var recorded = GameDigest.Of(host);

        var (_, digest, player) = Replay(recording);

        // Text is compared and not just the hash, so a failure shows which part of the state
        // differs.
        Assert.Equal(recorded.Text, digest.Text);
        Assert.True(player.Matches(digest));
    }

    [Fact]
    public void A_recording_that_reached_another_state_is_told_apart()
    {
        var (recording, _, text) = Record(Fixture.ReturningPlayer(), h => new Autoplayer(h).Play(1));
        // The same run with the tap on the start button moved off it, into a corner.
        var edited = new System.Text.RegularExpressions.Regex(@" P [^ \n]+ [^ \n]+").Replace(text.ToString(), " P 5 5", 1);

        var (_, original, _) = Replay(recording);
        var (_, changed, player) = Replay(ReplayReader.Read(edited));

        Assert.NotEqual(original.Hash, changed.Hash);
        // Assert.False rejects null as well: the answer must be a definite mismatch, not a missing
        // digest.
        Assert.False(player.Matches(changed));
    }

    [Fact]
    public void The_flight_recorder_keeps_the_level_in_play_and_its_replay_reaches_the_same_state()
    {
        var prefs = Fixture.ReturningPlayer();
        var host = Boot(prefs);
        var flight = new FlightRecorder();
        host.Input.Recorder = flight;
        var bot = new Autoplayer(host);
        void Frame()
        {
            // The game advances first and the recorder looks at the result afterwards. The 3
            // passed to AfterFrame equals the seed Boot used.
            bot.Frame(1f / 60f);
            flight.AfterFrame(host, 3);
        }
        // Level one, then a good part of level two, with the recorder following each load.
        while (bot.Reports.Count < 1) Frame();
        for (int i = 0; i < 1200; i++) Frame();
        Assert.NotNull(flight.Header);
        // Stored level numbers count from zero, so 1 means the header was taken afresh for the
        // second level.
        Assert.Equal(1, flight.Header!.Stored.First(v => v.Key == PrefKeys.Level).Number);
        // Some 1200 frames follow the first report. The range leaves slack for the frames between
        // that report and the point where the recorder starts over.
        Assert.InRange(flight.FrameCount, 1000, 1300);

        var path = Path.Combine(Path.GetTempPath(), $"tierway-flight-{Guid.NewGuid():N}.replay");
        try
        {
            var recorded = GameDigest.Of(host);
            Assert.True(flight.Save(path, recorded));
            var (_, digest, player) = Replay(ReplayReader.ReadFile(path));
            Assert.Equal(recorded.Text, digest.Text);
            Assert.True(player.Matches(digest));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
