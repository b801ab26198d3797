/*
 * Covers SingleLevel, which serves one level for every level number and can replace it while a
 * game runs. The tests boot a whole GameHost and read the outcome from static managers such as
 * LevelManage.levelManage, so a host has to be booted before those are read. The last test plays a
 * built-in level through LevelTrial instead.
 */
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Levels;

/// <summary>A level file played as every level, and swapped for a new version while the game runs.</summary>
public class SingleLevelTests
{
    /// <summary>
    /// The name is the only thing that differs between two of these levels, and it is how the tests
    /// tell which version is loaded.
    /// </summary>
    private static LevelData Named(string name) => LevelLoader.Parse(name + ".json", $$"""
        {
          "name": "{{name}}", "width": 6, "start": { "x": 0, "z": 0, "heading": 0 },
          "track": [ { "run": 40, "items": [ { "kind": "pickup", "at": 8, "value": 10, "look": "bag" }, { "kind": "gate", "at": 20 } ] } ],
          "finish": { "steps": [ { "door": 1, "multiples": 2 }, { "final": true, "multiples": 3 } ] }
        }
        """);

    private static GameHost Boot(LevelData level, int storedLevel)
    {
        var prefs = Fixture.ReturningPlayer();
        // Stored before Boot, which is handed the finished store.
        prefs.SetInt(PrefKeys.Level, storedLevel);
        return GameHost.Boot(new GameOptions { Prefs = prefs, Content = SingleLevel.Content(level) });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Every_level_number_plays_the_file(int storedLevel)
    {
        Boot(Named("Mine"), storedLevel);
        Assert.Equal("Mine", LevelManage.levelManage.thisLevel!.name);
    }

    [Fact]
    public void A_new_version_waiting_for_its_start_loads_at_once()
    {
        var host = Boot(Named("Old"), 0);
        host.Frame();
        // True means the new version is loaded without waiting; it is in place after the next
        // frame, with the start button still showing.
        Assert.True(SingleLevel.Replace(host, Named("New")));
        host.Frame();
        Assert.Equal("New", LevelManage.levelManage.thisLevel!.name);
        Assert.True(host.StartButton.activeInHierarchy);
    }

    [Fact]
    public void A_new_version_during_a_run_waits_for_the_next_load()
    {
        var host = Boot(Named("Old"), 0);
        host.Frame();
        host.Click(host.StartButton);
        host.Advance(2f);
        // False means the version is held back. The old level plays on with the runner moving
        // until ReStartLevel, and that load picks up the new one without a second Replace.
        Assert.False(SingleLevel.Replace(host, Named("New")));
        host.Advance(0.5f);
        Assert.Equal("Old", LevelManage.levelManage.thisLevel!.name);
        Assert.True(PlayerMove.playerMove.isMoving);
        LevelManage.levelManage.ReStartLevel();
        host.Frame();
        Assert.Equal("New", LevelManage.levelManage.thisLevel!.name);
    }

    [Fact]
    public void A_trial_starts_from_fresh_preferences_and_plays_the_level_to_its_end()
    {
        var report = LevelTrial.Play(LevelLibrary.BuiltInData()[0], AutoplayStyle.Careful, 3);
        Assert.True(report.Result == LevelResult.Won, report.ToLine());
        Assert.Equal(1, report.Level);
        // The same arguments must give an equal report, so nothing from the first trial may leak
        // into the second.
        Assert.Equal(report, LevelTrial.Play(LevelLibrary.BuiltInData()[0], AutoplayStyle.Careful, 3));
    }
}
