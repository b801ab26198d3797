/*
 * Follows the stop at a convert gate, once by running into a real gate and once by starting
 * TriggerGC by hand on a level without one. The first test takes the success haptic as time zero
 * and checks the runner, its effects, the screen flash and the gate against fixed offsets from it.
 * The second looks only at how the pause changes the lean of the body and its display object.
 */
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Haptics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Items;
using static Tierway.Game.Tests.Items.ItemFixture;

namespace Tierway.Game.Tests.Runner;

/// <summary>The pause at a convert gate: stop, pose, effects, flash, resume and removal.</summary>
public class GatePauseTests
{
    /// <summary>
    /// Offsets from the hit: 0.7 s effects on, 1.1 s pose ends and flash shows, 1.7 s effects off,
    /// 1.8 s runner moves and gate is gone. Each is checked 0.02 s early and again on time, so a
    /// shift either way fails.
    /// </summary>
    [Fact]
    public void The_gate_pause_follows_its_timeline()
    {
        // Filled in when the level's build callback runs.
        GameObject gate = null!;
        var host = ItemFixture.Boot((w, root) => gate = ItemFixture.Gate(w, root, 3f));
        ItemFixture.Start(host);
        var runner = PlayerMove.playerMove;
        var anim = Slot.Component<Animator>(runner.player, "player");
        var fx2 = Slot.Get(runner.player, "player", 7, 2);
        var fx5 = Slot.Get(runner.player, "player", 7, 5);
        var flash = Slot.Get<Image>(UIManager.uiManager.UICVS, "UICVS", 3);
        // An active image is not enough, as it may be transparent; the alpha must be above one
        // half.
        bool Flashing() => flash.gameObject.activeInHierarchy && flash.color.a > 0.5f;

        double hit = RunUntil(host, () => host.Haptics.CountOf(HapticKind.Success) > 0);
        float z = runner.player.transform.position.Z;
        Assert.False(runner.isMoving);
        Assert.True(anim.GetBool("Trigger"));
        Assert.False(fx2.activeSelf || fx5.activeSelf);

        RunTo(host, hit, 0.68);
        Assert.False(fx2.activeSelf || fx5.activeSelf);
        RunTo(host, hit, 0.7);
        Assert.True(fx2.activeSelf && fx5.activeSelf);

        RunTo(host, hit, 1.08);
        Assert.True(anim.GetBool("Trigger"));
        Assert.False(Flashing());
        RunTo(host, hit, 1.1);
        Assert.False(anim.GetBool("Trigger"));
        Assert.True(Flashing());

        RunTo(host, hit, 1.68);
        Assert.True(fx2.activeSelf && fx5.activeSelf);
        RunTo(host, hit, 1.7);
        Assert.False(fx2.activeSelf || fx5.activeSelf);

        RunTo(host, hit, 1.78);
        Assert.False(runner.isMoving);
        Assert.False(gate.IsDestroyed);
        Assert.Equal(z, runner.player.transform.position.Z);
        RunTo(host, hit, 1.8);
        Assert.True(runner.isMoving);
        Assert.True(gate.IsDestroyed);
        // Moving is switched on at 1.8 s, but the position is only compared after one more frame.
        host.Frame(Step);
        Assert.True(runner.player.transform.position.Z > z);
    }

    [Fact]
    public void The_gate_pause_takes_a_tenth_of_the_lean_back_once_and_keeps_the_rest()
    {
        var host = ItemFixture.Boot((w, root) => { });
        var runner = PlayerMove.playerMove;
        runner.StartGame();
        var body = runner.player.transform;
        var display = Slot.Get(runner.player, "player", 7).transform;
        body.localRotation = Rotations.Euler(0f, 30f, 0f);
        display.localRotation = Rotations.Euler(0f, -30f, 0f);
        var owner = host.World.CreateObject("Gate").AddComponent(new RoutineHost());

        owner.StartRoutine(runner.TriggerGC(owner.gameObject));
        // A tenth of 30 degrees is 3, leaving 27. The display leans the other way, from -30 to
        // -27, which reads as 333.
        Assert.Equal(27f, body.localEulerAngles.Y, 0.2f);
        Assert.Equal(333f, display.localEulerAngles.Y, 0.2f);
        // Stops short of the 1.8 s resume, so the runner is still held. Unchanged angles show the
        // tenth is taken once and not on every frame.
        host.Advance(1.7f, Step);
        Assert.Equal(27f, body.localEulerAngles.Y, 0.2f);
        Assert.Equal(333f, display.localEulerAngles.Y, 0.2f);
        Assert.False(runner.isMoving);
    }
}
