/*
 * Compares the level's route and the progress bar drawn from it with the level as built. Boot
 * starts a host at the chosen level and runs one frame, so that the level and the runner can be
 * read through LevelManage.levelManage and PlayerMove.playerMove. One test measures the route
 * against the gates, steps and runner where they stand; the other plays level 0 from the start
 * press to the end panel and follows the dot frame by frame.
 */
using System.Numerics;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Content;

public class LevelProgressTests
{
    private static GameHost Boot(int level)
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, level);
        var host = GameHost.Boot(new GameOptions
        {
            Prefs = prefs,
            ScreenWidth = 540,
            ScreenHeight = 960,
            // The meter never loses here, so the bar is watched to the doors.
            Content = BuiltInContent.Create() with { Tuning = new SceneTuning { SliderMaxCount = 1_000_000 } },
        });
        host.Frame();
        return host;
    }

    private static LevelProgress Bar(GameHost host) => host.World.Find("Progress")!.GetComponent<LevelProgress>()!;

    // Every built-in level, corners included: the route runs through each gate and each door and ends at the final step.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_route_passes_every_gate_and_door_where_it_stands_and_ends_at_the_final_step(int level)
    {
        var host = Boot(level);
        var root = LevelManage.levelManage.thisLevel!;
        var route = root.GetComponent<LevelRoute>()!;
        var gates = new List<Convert>();
        root.GetComponentsInChildren(gates);
        var steps = new List<EndStep>();
        root.GetComponentsInChildren(steps);

        Assert.Equal(gates.Count, route.gates.Length);
        // There must be a mark on the bar for every gate, and at least one gate, as the last one
        // is read further down.
        Assert.InRange(gates.Count, 1, Bar(host).gates.Length);
        // DistanceOf turns a world position into a distance along the route, so corners are
        // counted in. Gates are matched by index, so the route has to list them in the order the
        // level's tree does.
        for (int i = 0; i < gates.Count; i++)
            Assert.Equal(route.gates[i], route.DistanceOf(gates[i].transform.position), 0.3f);
        for (int i = 1; i < route.gates.Length; i++) Assert.True(route.gates[i] > route.gates[i - 1], "in the order they are met");
        // The last step is the end of the route and not a door, so five steps would give four
        // doors.
        Assert.Equal(steps.Count - 1, route.doors.Length);
        for (int i = 0; i < route.doors.Length; i++)
        {
            Assert.Equal(route.doors[i], route.DistanceOf(steps[i].transform.position), 0.3f);
            Assert.Equal(LevelFinishBuilder.DoorColour(steps[i].doorNum), route.doorColours[i]);
        }
        // The run's own stretch has to end between the last gate and the first door.
        Assert.InRange(route.runLength, route.gates[^1], route.doors[0]);
        Assert.Equal(route.Length, route.DistanceOf(steps[^1].transform.position), 0.3f);
        Assert.Equal(0f, route.DistanceOf(PlayerMove.playerMove.player.transform.position), 0.5f);
    }

    [Fact]
    public void The_bar_shows_only_during_the_run_and_the_runners_place_only_moves_on()
    {
        var host = Boot(0);
        var bar = Bar(host);
        host.Advance(0.5f);
        Assert.False(bar.group.activeSelf, "hidden before the start press");

        host.Click(host.StartButton);
        host.Frame();
        Assert.True(bar.group.activeSelf);
        float last = bar.Progress;
        Assert.InRange(last, 0f, 0.05f);
        bool ended = false;
        // The limit is 60 * 90 = 5400 frames, so a run that never ends fails below instead of
        // looping for ever.
        for (int frame = 0; frame < 60 * 90 && !ended; frame++)
        {
            host.Frame();
            ended = !bar.group.activeSelf;
            // Progress isn't read once the bar is hidden, so last keeps the value of the final
            // visible frame.
            if (ended) break;
            // Standing still is allowed, and the small margin absorbs float rounding.
            Assert.True(bar.Progress >= last - 1e-4f, $"went back at frame {frame}: {last} then {bar.Progress}");
            last = bar.Progress;
        }
        Assert.True(ended, "hidden once the end panel is up");
        // Door 0 lets every tier through, so the dot walks on into the doors' stretch.
        Assert.True(last > bar.RunShare + 0.05f, $"walked on through the doors: {last} against {bar.RunShare}");
        Assert.InRange(bar.RunShare, 0.6f, 0.8f);
        // Where the runner stopped, the dot stands on that door's mark (or at the bar's end for the final step).
        float dot = bar.runner.anchoredPosition.X;
        // Marks that are switched off are skipped, as they stand for no door. Positions are
        // measured from the bar's middle, so its right end is at width / 2.
        var stops = bar.doors.Where(d => d.gameObject.activeSelf).Select(d => d.gameObject.GetComponent<RectTransform>()!.anchoredPosition.X).Append(bar.width / 2f);
        Assert.Contains(stops, x => MathF.Abs(x - dot) < 6f);
        Assert.True(Slot.Get(host.Canvas, "UICVS", 7).activeSelf);
    }
}
