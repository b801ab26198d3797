/*
 * Checks what happens when a gain pushes the target count too far past the meter's full scale of
 * 300 and the level is lost. OnPopularityChange triggers the loss within the call, which stops the
 * run and swaps effects; the retry panel follows 3 seconds later, when the lose flag is cleared
 * again. The tests therefore look at the state right after the call and then advance the host's
 * clock to either side of that delay.
 */
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Haptics;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.PopularityMeter;

public class OverfillTests
{
    /// <summary>
    /// 350 is exactly 300 + 50 and is still allowed; 351 is the first losing target. The displayed
    /// count has only reached 36 by then, so it can't be what triggers the loss.
    /// </summary>
    [Theory]
    [InlineData(350, false)]
    [InlineData(351, true)]
    public void The_level_is_lost_when_the_target_passes_full_scale_by_more_than_50(int gain, bool lost)
    {
        var s = new MeterScene();
        s.P.OnPopularityChange(gain);
        // The rule reads the target, so it fires at the refresh of the change's first step.
        Assert.Equal(lost, s.P.lose);
        s.Host.Advance(1f);
        Assert.Equal(lost, s.P.lose);
        Assert.Equal(lost ? 1 : 0, s.Host.Haptics.Requests.Count(k => k == HapticKind.Failure));
    }

    [Fact]
    public void The_lose_sequence_stops_the_run_and_opens_the_retry_panel_after_3_seconds()
    {
        var s = new MeterScene();
        var runner = PlayerMove.playerMove;
        runner.StartGame();
        s.Host.Frame();
        var retry = Slot.Get(s.Host.Canvas, "UICVS", 8);
        Assert.False(retry.activeSelf);

        s.P.OnPopularityChange(400);
        Assert.True(s.P.lose);
        Assert.False(runner.isMoving);
        Assert.False(s.At(8, 4).activeSelf);
        Assert.True(s.At(8, 5).activeSelf);
        Assert.True(s.P.animator.GetBool("Lose"));
        Assert.False(s.P.BagObject(0).activeSelf);

        // Further refreshes neither lose again nor bring back the full-meter effect.
        s.P.OnPopularityChange(10);
        s.Host.Advance(2.9f);
        Assert.True(s.P.lose);
        Assert.False(retry.activeSelf);
        Assert.False(s.At(8, 4).activeSelf);
        Assert.Equal(1, s.Host.Haptics.Requests.Count(k => k == HapticKind.Failure));

        // 2.9 + 0.2 = 3.1 seconds, just past the delay. The flag must be down and no routine left
        // once the panel is open.
        s.Host.Advance(0.2f);
        Assert.True(retry.activeSelf);
        Assert.False(s.P.lose);
        Assert.Equal(0, s.RoutinesLeft);
    }

    /// <summary>
    /// At tier 0 a loss hides bag 0, as the sequence test shows; bag 1 must stay. BagChange is
    /// called first so that bag 1 is the one on show.
    /// </summary>
    [Fact]
    public void A_lose_at_a_higher_tier_keeps_the_tier_bag()
    {
        var s = new MeterScene();
        s.P.ClothesChange();
        s.P.BagChange();
        s.P.OnPopularityChange(400);
        Assert.True(s.P.BagObject(1).activeSelf);
    }

    [Fact]
    public void Item_contacts_are_ignored_while_lost()
    {
        // Assigned by the populate callback while the scene boots, so it is set before the asserts
        // read it.
        Rubbish pickup = null!;
        var s = new MeterScene((w, root) =>
        {
            var go = w.CreateObject("Pickup", root.transform);
            go.transform.position = new Vector3(0f, 0.5f, 3f);
            go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1f, 1f, 1f) });
            pickup = go.AddComponent(new Rubbish { rqAddCount = 20 });
            go.AddComponent<Outline>();
        });
        var runner = PlayerMove.playerMove;
        runner.StartGame();
        s.P.OnPopularityChange(351);
        Assert.True(s.P.lose);
        // The run resumes under the lose sequence (as a gate's pause ends would) and crosses the pickup.
        runner.isMoving = true;
        // 1.5 seconds is enough to pass the pickup at Z = 3, yet within the 3 seconds during which
        // the lose flag stays up.
        s.Host.Advance(1.5f);
        Assert.True(runner.player.transform.position.Z > 4f, "the runner passed the pickup");
        Assert.Equal(351, s.P.tarPopularityCount);
        Assert.Equal(20, pickup.rqAddCount);
        Assert.True(pickup.GetComponent<Outline>()!.enabled);
    }
}
