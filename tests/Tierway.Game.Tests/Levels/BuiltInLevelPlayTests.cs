using Tierway.Engine.Preferences;


namespace Tierway.Game.Tests.Levels;

public class BuiltInLevelPlayTests
{
    // Through the real scene: corners turn, gates bank, the finish row stops the runner and ends the level.
    [Fact]
    public void The_autoplayer_wins_each_built_in_level_in_turn()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(PrefKeys.Name, "Ada");
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Content = BuiltInContent.Create() });
        var reports = new Autoplayer(host) { TimeoutSeconds = 120f }.Play(4);
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            Assert.True(r.Result == LevelResult.Won, r.ToLine());
            Assert.Equal(i + 1, r.Level);
            // Banked at the gates and dressed up at least once: the pickups are reachable and the gates pay.
            Assert.True(r.CoinsGained > 0 && r.TierReached >= 1, r.ToLine());
        }
    }
}
