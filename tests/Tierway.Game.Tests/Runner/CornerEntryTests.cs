/*
 * Lets the autoplayer run one whole level and counts, with a component added to each corner's
 * object, how often that corner's trigger is entered.
 */
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Runner;

public class CornerEntryTests
{
    private sealed class ContactCounter : Component
    {
        public int Count;

        public override void OnTriggerEnter(Collider other) => Count++;
    }

    // Each corner volume must be entered once per pass, or two turns overlap at every corner.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_runner_enters_each_corner_once(int storedLevel)
    {
        var prefs = Tierway.Game.Tests.Hosting.Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, storedLevel);
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Content = BuiltInContent.Create() });
        host.Frame();
        var corners = new List<TurnDir>();
        LevelManage.levelManage.thisLevel!.GetComponentsInChildren(corners);
        Assert.NotEmpty(corners);
        var counters = new List<ContactCounter>();
        // Added before play starts, so the first corner is counted too, and on the TurnDir's own
        // object, where its trigger contacts arrive.
        foreach (var c in corners) counters.Add(c.gameObject.AddComponent<ContactCounter>());
        var player = new Autoplayer(host);
        player.Play(1);
        // A won level shows the runner got through the track, so a count of 0 cannot come from a
        // run that ended early.
        Assert.Equal(LevelResult.Won, player.Reports[0].Result);
        Assert.All(counters, c => Assert.Equal(1, c.Count));
    }
}
