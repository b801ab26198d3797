/*
 * Drives a PlaySession beside a GameHost with no window, and checks the replay, log and player
 * notice it leaves after an error, a crash or a save on request. A test boots a host, runs a
 * frame, then calls AfterFrame, which answers null unless there is something to tell. Saved files
 * land in a temporary folder, and a fixed clock makes their names predictable. Some tests change
 * the current directory of the process, so the class belongs to a collection, whose tests xUnit
 * does not run in parallel with one another.
 */
using Tierway.Desktop.Tests.Support;
using Tierway.Diagnostics;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Scene;
using Tierway.Game.Replays;
using Tierway.Game;
using Tierway.Replays;

namespace Tierway.Desktop.Tests.Replays;

/// <summary>The window's flight recorder and crash report, without the window.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PlaySessionTests : IDisposable
{
    /// <summary>
    /// Passed to the session as its clock; in file names it reads 20261225T083015.250Z,
    /// milliseconds included.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 25, 8, 30, 15, 250, DateTimeKind.Utc);
    private readonly string _folder = Directory.CreateTempSubdirectory("tierway-session-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Throws from inside the host's frame once switched on, so a test can first let it run a clean
    /// frame and then pick the frame that fails.
    /// </summary>
    private sealed class Faulty : Component
    {
        public bool Throw;

        public override void Update()
        {
            if (Throw) throw new InvalidOperationException("the bag strap snapped");
        }
    }

    /// <summary>
    /// ContinueOnError keeps a throwing component from ending the frame loop, so a test learns of
    /// the error through AfterFrame. The seed given to the session is the one the host was booted
    /// with, and the null means no continuous record is kept beside the flight recording.
    /// </summary>
    private (GameHost Host, PlaySession Session, Log Log, MemoryPreferences Prefs) Start()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(PrefKeys.Name, "Ada");
        var log = new Log(LogLevel.Warning, TextWriter.Null);
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Seed = 5, Log = log, ContinueOnError = true });
        return (host, new PlaySession(host, 5, log, _folder, null, () => At), log, prefs);
    }

    /// <summary>
    /// AfterFrame has to follow every frame, since that is where the session takes note of it. The
    /// null check makes a stray error notice fail the test at the frame it appears.
    /// </summary>
    private static void Play(GameHost host, PlaySession session, Autoplayer bot, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            bot.Frame(1f / 60f);
            Assert.Null(session.AfterFrame());
        }
    }

    [Fact]
    public void An_error_in_play_saves_a_replay_and_the_log_beside_the_preferences_once_per_level()
    {
        var (host, session, _, prefs) = Start();
        var bot = new Autoplayer(host);
        Play(host, session, bot, 300);
        var faulty = host.World.CreateObject("Faulty").AddComponent(new Faulty());
        bot.Frame(1f / 60f);
        faulty.Throw = true;
        bot.Frame(1f / 60f);

        // The error was raised inside the frame just run; this call finds it and writes both
        // files.
        var message = session.AfterFrame();

        var stem = Path.Combine(_folder, "tierway-crash-20261225T083015.250Z");
        Assert.Equal($"the game hit an error; a report is saved as {stem}.replay and {stem}.log. Your progress is safe.", message?.Line);
        Assert.Equal("Something went wrong. Your progress is safe.", message?.Title);
        Assert.Contains("the bag strap snapped", File.ReadAllText(stem + ".log"));
        var recording = ReplayReader.ReadFile(stem + ".replay");
        // The crash replay starts at the level's beginning rather than at the game's boot.
        Assert.True(recording.Header.FromLevel);
        Assert.True(prefs.FlushCount > 0);
        // The same error every frame of the level writes nothing more.
        bot.Frame(1f / 60f);
        Assert.Null(session.AfterFrame());
        // One replay and one log, so the repeated error added no second pair.
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }

    [Fact]
    public void The_flight_recording_replays_to_the_state_at_its_save()
    {
        var (host, session, _, _) = Start();
        var bot = new Autoplayer(host);
        bot.Play(1);
        Play(host, session, bot, 600);
        // SaveFlight writes into the current directory, unlike a crash report, which goes to the
        // folder given to the session. The directory belongs to the whole process, so the finally
        // block puts it back even if the save throws.
        var cwd = Environment.CurrentDirectory;
        Environment.CurrentDirectory = _folder;
        string message;
        try
        {
            message = session.SaveFlight().Line;
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
        }
        var path = Path.Combine(_folder, "tierway-20261225T083015.250Z.replay");
        Assert.Equal("replay saved: " + path, message);

        // Taken before the replay boots on this thread, so it is the recorded game's own state.
        var recorded = GameDigest.Of(host);
        var player = ReplayPlayer.Boot(ReplayReader.ReadFile(path));
        while (!player.Done) player.Step();
        // Two separate checks: the replayed state equals that of the live game, and the digest
        // stored in the file agrees with it as well.
        Assert.Equal(recorded, GameDigest.Of(player.Host));
        Assert.True(player.Matches(GameDigest.Of(player.Host)));
    }

    [Fact]
    public void An_escaped_exception_is_in_the_log_and_a_store_that_cannot_write_is_owned_up_to()
    {
        var (host, session, _, prefs) = Start();
        host.Frame();
        session.AfterFrame();
        // Makes the preference store fail when the crash handler tries to write it, which the
        // notice must then admit.
        prefs.FailFlush = true;

        var message = session.SaveCrash(new InvalidOperationException("out of shoes")).Line;

        Assert.EndsWith("Your progress could not be written, the last saved one is kept.", message);
        // Single also proves that exactly one log was written.
        var log = Directory.GetFiles(_folder, "*.log").Single();
        Assert.Contains("unhandled: System.InvalidOperationException: out of shoes", File.ReadAllText(log));
    }

    [Fact]
    public void A_flight_save_onto_a_full_disk_is_told_to_the_player_and_play_goes_on()
    {
        var (host, session, _, _) = Start();
        var bot = new Autoplayer(host);
        Play(host, session, bot, 120);
        // The name the save will take, made a link to a disk that takes no bytes.
        File.CreateSymbolicLink(Path.Combine(_folder, "tierway-20261225T083015.250Z.replay"), "/dev/full");
        var cwd = Environment.CurrentDirectory;
        Environment.CurrentDirectory = _folder;
        PlayerNotice notice;
        try
        {
            notice = session.SaveFlight();
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
        }

        Assert.StartsWith("error: could not save " + Path.Combine(_folder, "tierway-20261225T083015.250Z.replay") + ": No space left on device", notice.Line);
        Assert.Equal("Could not save the replay", notice.Title);
        // Play asserts a null after each frame, so the failed save must not come back as an error
        // notice later.
        Play(host, session, bot, 60);
    }

    [Fact]
    public void After_an_escaped_exception_the_record_and_the_crash_replay_hold_no_digest_that_could_never_match()
    {
        var prefs = new MemoryPreferences();
        var log = new Log(LogLevel.Warning, TextWriter.Null);
        var record = new StringWriter();
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Seed = 5, Log = log, ContinueOnError = true });
        // Here the session also gets a continuous record, held in memory, so both kinds of
        // recording can be read after the crash.
        var session = new PlaySession(host, 5, log, _folder, new ReplayWriter(record, new ReplayHeader { Seed = 5 }), () => At);
        var bot = new Autoplayer(host);
        Play(host, session, bot, 200);

        // The order matters: SaveCrash tells the session that the last frame was broken off, and
        // Finish then ends the record without a digest. A replay could not reach a state left half
        // way through a frame.
        session.SaveCrash(new InvalidOperationException("out of shoes"));
        session.Finish();

        var crash = ReplayReader.ReadFile(Directory.GetFiles(_folder, "*.replay").Single());
        // DigestHash is null when a recording ends without a digest to compare.
        Assert.Null(crash.DigestHash);
        var recorded = ReplayReader.Read(record.ToString());
        Assert.Null(recorded.DigestHash);
        Assert.Contains("# an error broke off the last frame", record.ToString());
    }

    [Fact]
    public void A_record_onto_a_full_disk_stops_with_one_warning_and_ends_quietly()
    {
        var prefs = new MemoryPreferences();
        var log = new Log(LogLevel.Warning, TextWriter.Null);
        var warnings = new List<string>();
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Seed = 5, Log = log, ContinueOnError = true });
        // Opening /dev/full succeeds and writing to it fails, so the trouble comes at a flush and
        // is handed to the warnings callback.
        var record = ReplayWriter.Create("/dev/full", new ReplayHeader { Seed = 5 }, warnings.Add);
        var session = new PlaySession(host, 5, log, _folder, record, () => At);
        var bot = new Autoplayer(host);
        // The first flush (a level end, or the end of the record) meets the full disk: one warning, nothing thrown.
        bot.Play(1);
        for (int i = 0; i < 60; i++)
        {
            bot.Frame(1f / 60f);
            session.AfterFrame();
        }
        // The crash, the finish and the dispose each come after the disk has failed, and none of
        // them may throw or warn again.
        session.SaveCrash(new InvalidOperationException("a crash notice in the window"));
        session.Finish();
        record.Dispose();

        // Assert.Single fails on no warning as well as on two, and hands back the one it found.
        Assert.Equal("No space left on device : '/dev/full'", Assert.Single(warnings));
    }

    [Fact]
    public void A_game_that_saves_nothing_never_claims_its_progress_was_lost()
    {
        var log = new Log(LogLevel.Warning, TextWriter.Null);
        // A store on /dev/null keeps nothing, which is a choice of the player and not a failed
        // write, so the notice has to word it differently.
        using var prefs = JsonFilePreferences.Open("/dev/null", log);
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Seed = 5, Log = log, ContinueOnError = true });
        var session = new PlaySession(host, 5, log, _folder, null, () => At);
        host.Frame();
        session.AfterFrame();

        var notice = session.SaveCrash(new InvalidOperationException("out of shoes"));

        Assert.EndsWith("This game saves no progress.", notice.Line);
        Assert.Equal("Something went wrong. No progress is saved.", notice.Title);
        Assert.DoesNotContain("could not be written", notice.Line);
        // The crash log does not depend on the preference store and is still written.
        Assert.Single(Directory.GetFiles(_folder, "*.log"));
    }
}
