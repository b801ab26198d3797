using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Runner;

public class CornerSealTests
{
    // Regression: a hard drag toward the entry side right after a turn steered the runner back
    // into the run it had left, where it ran into that run's kerb for good.
    [Fact]
    public void A_hard_drag_after_a_turn_cannot_steer_back_into_the_run_left_behind()
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, 1);   // the second level: a run along +z, then right onto +x
        float firstRun = LevelLibrary.BuiltInData()[1].Track[0].Length;
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Content = BuiltInContent.Create() });
        host.Frame();
        var runner = PlayerMove.playerMove;
        runner.StartGame();
        while (runner.moveDirInt != 1) host.Frame();
        while (!runner.turnOff) host.Frame();

        // Drag to the runner's right (toward −z, the way it came in) as hard as a finger can.
        float x = 100f;
        host.Input.Press(x, 600f);
        for (int i = 0; i < 180; i++)
        {
            x = Math.Min(x + 25f, 530f);
            host.Input.MoveTo(x, 600f);
            host.Frame();
            if (x >= 530f)
            {
                host.Input.Release();
                x = 100f;
                host.Input.Press(x, 600f);
            }
        }
        host.Input.Release();

        var body = runner.player.transform.position;
        Assert.True(body.Z > firstRun + 0.1f, $"back in the first run at z {body.Z:0.00}");
        // Still running along the new direction, not pinned against a kerb (sliding along the
        // sealed edge it may meet an obstacle by that kerb: its stop lasts 1.75 s).
        var before = body.X;
        host.Advance(3f);
        Assert.True(runner.player.transform.position.X > before + 3f, $"the runner is stuck at {runner.player.transform.position} moving {runner.isMoving} turnOff {runner.turnOff} dir {runner.moveDirInt}");
    }
}
