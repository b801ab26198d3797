using Tierway.Engine.Preferences;
using Tierway.Game.Replays;

namespace Tierway.Game.Tests.Hosting;

/// <summary>Several games in one process, each on a thread of its own: none may reach another's managers.</summary>
public sealed class SideBySideTests
{
    private const int Frames = 2400;

    private static (GameHost Host, Autoplayer Player) Start(int game)
    {
        var host = GameHost.Boot(new GameOptions { Prefs = new MemoryPreferences(), Seed = (ulong)game + 1 });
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
}
