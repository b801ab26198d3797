using Tierway.Engine.Preferences;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Bots;

public class AutoplayerTests
{
    private static (GameHost Host, MemoryPreferences Prefs) BootBuiltIn(ulong seed)
    {
        var prefs = Fixture.ReturningPlayer();
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Seed = seed, Content = BuiltInContent.Create() });
        return (host, prefs);
    }

    [Fact]
    public void Wins_level_one_and_its_coins_are_the_stored_balance_change()
    {
        var (host, prefs) = BootBuiltIn(7);
        var report = new Autoplayer(host).Play(1)[0];
        Assert.Equal(LevelResult.Won, report.Result);
        Assert.Equal(1, report.Level);
        Assert.Equal(prefs.GetInt(PrefKeys.Coin), report.CoinsGained);
        Assert.True(report.CoinsGained > 0, report.ToLine());
        Assert.InRange(report.Multiplier, 1, 5);
        Assert.True(report.ItemsPicked > 0, report.ToLine());
        Assert.Equal(1, prefs.GetInt(PrefKeys.Level));
        // Next level is loaded and waiting for its start press.
        Assert.True(host.StartButton.activeInHierarchy);
    }

    // The screen shows the stored level plus one; so does the report, past the int range too.
    [Theory]
    [InlineData(int.MaxValue - 1, "level 2147483647 ")]
    [InlineData(int.MaxValue, "level 2147483648 ")]
    public void A_report_at_the_last_levels_names_the_level_shown(int stored, string line)
    {
        var (host, prefs) = BootBuiltIn(7);
        prefs.SetInt(PrefKeys.Level, stored);
        host = GameHost.Boot(new GameOptions { Prefs = prefs, Seed = 7, Content = BuiltInContent.Create() });

        var report = new Autoplayer(host).Play(1)[0];

        Assert.StartsWith(line, report.ToLine());
        Assert.Equal(int.MaxValue, prefs.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void The_same_seed_gives_the_same_reports()
    {
        var a = new Autoplayer(BootBuiltIn(42).Host).Play(2);
        var b = new Autoplayer(BootBuiltIn(42).Host).Play(2);
        Assert.Equal(a, b);
    }

    [Fact]
    public void A_lost_level_is_reported_and_retried()
    {
        // A level that starts past the overfill limit is lost as soon as it is played.
        var prefs = Fixture.ReturningPlayer();
        var host = GameHost.Boot(new GameOptions
        {
            Prefs = prefs,
            Content = BuiltInContent.Create() with { Tuning = new SceneTuning { PopularityCountOnStart = 400 } },
        });
        var player = new Autoplayer(host);
        var reports = player.Play(2);
        Assert.All(reports, r => Assert.Equal(LevelResult.Lost, r.Result));
        Assert.All(reports, r => Assert.Equal(1, r.Level));
        Assert.All(reports, r => Assert.Equal(0, r.CoinsGained));
        Assert.Equal(0, prefs.GetInt(PrefKeys.Level));
    }

    [Fact]
    public void A_level_played_and_gone_is_not_kept_alive_by_the_bot()
    {
        // The bot once listed each level's solids without clearing the list: every level stayed in memory.
        var (host, _) = BootBuiltIn(3);
        var player = new Autoplayer(host);
        var first = Watch(host);
        player.Play(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive);
    }

    // Out of line, so no local of this frame holds the level.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Watch(GameHost host) => new(LevelManage.levelManage.thisLevel);
}
