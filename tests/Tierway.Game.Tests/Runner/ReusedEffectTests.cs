/*
 * Checks that a spent effect object can serve a later AddEffect call without carrying over any of
 * its old state. The first test lets an effect run out, spawns again and compares object identity,
 * pose and lifetime, then overlaps a second effect. The other replaces the rig in between, where
 * the old object must not come back. Both find effects as body children from index 10, after the
 * fixed slots.
 */
using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Items;
using static Tierway.Game.Tests.Items.ItemFixture;

namespace Tierway.Game.Tests.Runner;

/// <summary>A spent item effect comes back for a later pickup: it must look and last like a new one.</summary>
public class ReusedEffectTests
{
    [Fact]
    public void A_later_effect_plays_from_its_start_after_the_slots_and_lasts_a_second()
    {
        var host = ItemFixture.Boot((w, root) => { });
        var runner = PlayerMove.playerMove;
        var body = runner.player.transform;
        runner.AddEffect();
        var first = body.GetChild(10).gameObject;
        // Past the one second lifetime, the effect has left the body, which makes it available for
        // reuse.
        host.Advance(1.1f, Step);
        Assert.Equal(10, body.childCount);
        int objects = host.World.Objects.Count;

        runner.AddEffect();
        var again = body.GetChild(10);
        Assert.Equal(11, body.childCount);
        Assert.True(again.gameObject.activeInHierarchy);
        Assert.Equal(new Vector3(0f, 1.1f, 0f), again.localPosition);
        var burst = again.gameObject.GetComponent<SparkBurst>()!;
        // Elapsed time and the pose of each piece must be reset; otherwise the burst would resume
        // at its end, spread out and already spent.
        Assert.Equal(0f, burst.Elapsed);
        for (int i = 0; i < again.childCount; i++)
        {
            Assert.Equal(Vector3.Zero, again.GetChild(i).localPosition);
            Assert.Equal(new Vector3(1f), again.GetChild(i).localScale);
        }

        // A second one while the first still shows is an instance of its own.
        host.Advance(0.5f, Step);
        runner.AddEffect();
        Assert.Equal(2, EffectInstances());
        Assert.NotSame(body.GetChild(10), body.GetChild(11));
        // Proves the reuse: the second call returned the first object. The object count grows
        // because the overlapping third call could not share it.
        Assert.Same(first.transform, again);
        Assert.True(host.World.Objects.Count > objects);

        host.Advance(0.52f, Step);
        Assert.Equal(1, EffectInstances());
        host.Advance(0.5f, Step);
        Assert.Equal(0, EffectInstances());
        // The spent effect is switched off, so it does not show while it waits.
        Assert.False(again.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// ReStart destroys the old body together with the effect on it. Handing that effect out again
    /// would put a destroyed object on the new rig.
    /// </summary>
    [Fact]
    public void Effects_on_a_replaced_rig_are_not_reused()
    {
        var host = ItemFixture.Boot((w, root) => { });
        var runner = PlayerMove.playerMove;
        runner.AddEffect();
        var old = runner.player.transform.GetChild(10).gameObject;
        runner.ReStart();
        // Runs beyond the old effect's second, the moment at which it would normally become
        // reusable.
        host.Advance(1.1f, Step);
        Assert.True(old.IsDestroyed);

        runner.AddEffect();
        var fresh = runner.player.transform.GetChild(10).gameObject;
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(old, fresh);
        host.Advance(1.1f, Step);
        Assert.Equal(10, runner.player.transform.childCount);
    }
}
