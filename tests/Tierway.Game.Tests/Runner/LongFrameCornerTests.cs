using System.Numerics;
using Tierway.Game.Tests.Hosting;
using Xunit.Abstractions;

namespace Tierway.Game.Tests.Runner;

public class LongFrameCornerTests(ITestOutputHelper output)
{
    private static Vector3 Dir(int code) => code switch
    {
        2 => Vector3.UnitZ,
        -2 => -Vector3.UnitZ,
        1 => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    // A stall right after the turn starts must not end the turn before the walk reaches the
    // corner: the runner would run on into the kerb of the run it is leaving and stay there.
    [Theory]
    [InlineData(1, 5f)]
    [InlineData(2, 5f)]
    [InlineData(2, 1.3f)]
    [InlineData(3, 60f)]
    public void A_stall_as_a_corner_turn_starts_still_ends_the_turn_on_the_new_run(int storedLevel, float stall)
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, storedLevel);
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Content = BuiltInContent.Create() });
        host.Frame();
        host.Click(host.StartButton);
        var runner = PlayerMove.playerMove;
        for (int i = 0; i < 60 * 60 && runner.turnOff; i++) host.Frame();
        Assert.False(runner.turnOff, "the runner reached a corner");
        int next = runner.moveDirInt;

        host.Frame(stall);
        for (int i = 0; i < 5 * 60 && !runner.turnOff; i++) host.Frame();
        Assert.True(runner.turnOff, "the turn ended");
        var end = runner.player.transform.position;
        for (int i = 0; i < 60; i++) host.Frame();

        // One second of running is 50 steps of 0.1 along the new direction.
        Assert.Equal(next, runner.moveDirInt);
        float run = Vector3.Dot(runner.player.transform.position - end, Dir(next));
        Assert.True(run > 4.5f, $"ran {run} along {next} from {end}");
    }

    // A stall of 5 s (or three back to back) as each corner turn of the built-in levels begins, with
    // the careful bot steering: every turn still ends on the new run, the runner runs on along it
    // and the level is won, never left against a kerb.
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(1, 3, 2)]
    [InlineData(3, 3, 3)]
    public void A_stall_at_every_corner_turn_still_ends_the_turn_and_the_level_is_won(int storedLevel, int stalls, int corners)
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(PrefKeys.Level, storedLevel);
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Content = BuiltInContent.Create() });
        var bot = new Autoplayer(host);
        var runner = host.Runner;
        int seen = 0;
        int before = runner.moveDirInt;
        for (int i = 0; i < 60 * 120 && bot.Reports.Count == 0; i++)
        {
            // The corner sets the new heading as the turn starts.
            if (!Turning(runner)) before = runner.moveDirInt;
            bot.Frame(Fixture.Dt);
            if (!Turning(runner)) continue;
            seen++;
            for (int s = 0; s < stalls; s++) bot.Frame(5f);
            int frames = 0;
            for (; frames < 3 * 60 && Turning(runner); frames++) bot.Frame(Fixture.Dt);
            Assert.False(Turning(runner), $"corner {seen}: the turn ended");
            int next = runner.moveDirInt;
            var end = runner.player.transform.position;
            for (int f = 0; f < 60; f++) bot.Frame(Fixture.Dt);
            float run = Vector3.Dot(runner.player.transform.position - end, Dir(next));
            output.WriteLine($"level {storedLevel}, corner {seen}, {stalls} x 5 s: heading {before} -> {next}, turn ended {frames} frames after the stall, then {run:0.00} along the new run in 1 s");
            Assert.NotEqual(before, next);
            Assert.True(run > 2f, $"corner {seen}: ran {run} along {next} from {end}");
        }
        Assert.Equal(corners, seen);
        Assert.Equal(LevelResult.Won, Assert.Single(bot.Reports).Result);
    }

    // In a corner turn: moving, out of the straight-run mode, not on the finish approach.
    private static bool Turning(PlayerMove runner) => runner.isMoving && !runner.turnOff && !runner.endMove;
}
