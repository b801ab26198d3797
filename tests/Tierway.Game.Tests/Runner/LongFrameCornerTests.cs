using System.Numerics;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Runner;

public class LongFrameCornerTests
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
}
