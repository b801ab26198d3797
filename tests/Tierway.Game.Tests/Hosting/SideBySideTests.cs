using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Game.Replays;

namespace Tierway.Game.Tests.Hosting;

/// <summary>Several games in one process, on threads of their own or in turns on one: none may reach another's managers.</summary>
public sealed class SideBySideTests
{
    private const int Frames = 2400;

    private static (GameHost Host, Autoplayer Player) Start(int game, Log? log = null)
    {
        var host = GameHost.Boot(new GameOptions { Prefs = new MemoryPreferences(), Seed = (ulong)game + 1, Log = log, ContinueOnError = log is not null });
        var styles = Enum.GetValues<AutoplayStyle>();
        return (host, new Autoplayer(host, styles[game % styles.Length], (ulong)game + 1));
    }

    [Fact]
    public void Games_booted_and_played_in_lockstep_on_several_threads_each_play_as_they_do_alone()
    {
        const int games = 4;
        var alone = new GameDigest[games];
        for (int g = 0; g < games; g++)
        {
            var (host, player) = Start(g);
            for (int f = 0; f < Frames; f++) player.Frame(Fixture.Dt);
            alone[g] = GameDigest.Of(host);
        }
        var callersRunner = PlayerMove.playerMove;

        // Every game boots before any plays, and each frame waits for all: a registry shared by the
        // threads would leave the last one booted in every game's fields.
        var together = new GameDigest[games];
        var own = new bool[games];
        var errors = new Exception?[games];
        using var step = new Barrier(games);
        var threads = new Thread[games];
        for (int g = 0; g < games; g++)
        {
            int game = g;
            threads[g] = new Thread(() =>
            {
                try
                {
                    var (host, player) = Start(game);
                    for (int f = 0; f < Frames; f++)
                    {
                        step.SignalAndWait();
                        player.Frame(Fixture.Dt);
                    }
                    own[game] = PlayerMove.playerMove.World == host.World && Popularity.popularity.World == host.World
                        && LevelManage.levelManage.World == host.World && UIManager.uiManager.World == host.World
                        && CoinSave.coinSave.World == host.World && FirstGame.firstGame.World == host.World;
                    together[game] = GameDigest.Of(host);
                }
                catch (Exception ex)
                {
                    // Reported below; the others go on without this one instead of waiting for it.
                    errors[game] = ex;
                    step.RemoveParticipant();
                }
            });
            threads[g].Start();
        }
        foreach (var t in threads) t.Join();

        Assert.All(errors, Assert.Null);
        Assert.Equal(alone, together);
        Assert.All(own, Assert.True);
        Assert.Same(callersRunner, PlayerMove.playerMove);
    }

    private static GameDigest[] EachAlone(int games)
    {
        var alone = new GameDigest[games];
        for (int g = 0; g < games; g++)
        {
            var (host, player) = Start(g);
            for (int f = 0; f < Frames; f++) player.Frame(Fixture.Dt);
            alone[g] = GameDigest.Of(host);
        }
        return alone;
    }

    [Fact]
    public void Two_games_booted_on_one_thread_and_stepped_in_turns_each_play_as_they_do_alone()
    {
        var alone = EachAlone(2);

        var (first, firstPlayer) = Start(0);
        for (int f = 0; f < Frames / 2; f++) firstPlayer.Frame(Fixture.Dt);
        var before = GameDigest.Of(first);
        var canvas = first.Canvas;
        var (second, secondPlayer) = Start(1);
        // Booting a second game leaves what the first reports, and its canvas, as they were.
        Assert.Equal(before, GameDigest.Of(first));
        Assert.Same(canvas, first.Canvas);
        Assert.NotSame(canvas, second.Canvas);
        for (int f = 0; f < Frames / 2; f++) secondPlayer.Frame(Fixture.Dt);
        for (int f = 0; f < Frames / 2; f++)
        {
            firstPlayer.Frame(Fixture.Dt);
            secondPlayer.Frame(Fixture.Dt);
        }

        Assert.Equal(alone[0], GameDigest.Of(first));
        Assert.Equal(alone[1], GameDigest.Of(second));
        Assert.Same(first.World, first.Runner.World);
        Assert.Same(second.World, second.StartButton.World);
    }

    // A frame run from a pool thread (an await's continuation, a test runner) finds that thread's
    // fields holding whichever game ran there last, or nothing; it must still play its own.
    [Fact]
    public async Task Two_games_stepped_in_turns_from_pool_threads_each_play_as_they_do_alone()
    {
        var alone = EachAlone(2);
        var logs = new[] { new Log(LogLevel.Warning, TextWriter.Null), new Log(LogLevel.Warning, TextWriter.Null) };
        var games = new[] { Start(0, logs[0]), Start(1, logs[1]) };

        for (int f = 0; f < Frames; f++)
            foreach (var (_, player) in games)
                await Task.Run(() => player.Frame(Fixture.Dt));

        Assert.All(logs, log => Assert.Equal(0, log.ErrorCount));
        Assert.Equal(alone[0], GameDigest.Of(games[0].Host));
        Assert.Equal(alone[1], GameDigest.Of(games[1].Host));
    }
}
