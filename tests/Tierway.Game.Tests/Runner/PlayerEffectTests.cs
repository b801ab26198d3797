/*
 * Checks two things attached to the runner or a parent object: the short-lived effects AddEffect
 * puts on the body, and the BodyGuidFix component that keeps a child in line with its parent.
 * Effects are followed through the body's child list as time advances. The guide is tested on
 * objects of its own, without the runner.
 */
using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Items;
using static Tierway.Game.Tests.Items.ItemFixture;

namespace Tierway.Game.Tests.Runner;

/// <summary>Item effects spawned on the body, and the parent-following guide.</summary>
public class PlayerEffectTests
{
    /// <summary>
    /// Other code finds the body's parts by child index, so effects have to come after the ten
    /// fixed children and must not shift them.
    /// </summary>
    [Fact]
    public void Effect_instances_stack_after_the_fixed_slots_and_each_lasts_a_second()
    {
        var host = ItemFixture.Boot((w, root) => { });
        var runner = PlayerMove.playerMove;
        var body = runner.player.transform;
        var fixedSlots = new GameObject[10];
        for (int i = 0; i < 10; i++) fixedSlots[i] = body.GetChild(i).gameObject;

        runner.AddEffect();
        host.Advance(0.5f, Step);
        runner.AddEffect();
        Assert.Equal(2, EffectInstances());
        for (int i = 0; i < 10; i++) Assert.Same(fixedSlots[i], body.GetChild(i).gameObject);
        Assert.Equal(new Vector3(0f, 1.1f, 0f), body.GetChild(10).localPosition);
        Assert.Equal(new Vector3(0f, 1.1f, 0f), body.GetChild(11).localPosition);

        // Now 1.02 s after the first effect and 0.52 s after the second, so just the older one has
        // gone.
        host.Advance(0.52f, Step);
        Assert.Equal(1, EffectInstances());
        host.Advance(0.5f, Step);
        Assert.Equal(0, EffectInstances());
        Assert.Equal(10, body.childCount);
    }

    /// <summary>
    /// The x position is followed with the flag on or off; the local depth of −0.1 and the level
    /// rotation are held while it is on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_guide_follows_its_parents_x_and_while_on_holds_depth_and_a_level_rotation(bool keepOn)
    {
        var host = ItemFixture.Boot((w, root) => { });
        var w = host.World;
        var parent = w.CreateObject("Parent");
        parent.transform.position = new Vector3(2f, 0f, 0f);
        parent.transform.rotation = Engine.Mathematics.Rotations.Euler(0f, 40f, 0f);
        var guided = w.CreateObject("Guided", parent.transform);
        guided.transform.localPosition = new Vector3(1f, 0f, 1f);
        var guide = guided.AddComponent(new BodyGuidFix { updatethis = false });
        host.Frame(Step);
        Assert.True(guide.updatethis);
        // The component sets the flag to true in its first frame, so the test's value has to be
        // written after that frame or it would be lost.
        guide.updatethis = keepOn;
        host.Advance(3f, Step);
        Assert.Equal(2f, guided.transform.position.X, 2);
        if (keepOn)
        {
            Assert.Equal(-0.1f, guided.transform.localPosition.Z, 2);
            // A quaternion and its negative are the same rotation, hence the absolute value. Above
            // 0.9999 means within about 1.6 degrees of level.
            Assert.True(Math.Abs(Quaternion.Dot(guided.transform.rotation, Quaternion.Identity)) > 0.9999f, "world rotation levelled");
        }
        else
        {
            Assert.NotEqual(-0.1f, guided.transform.localPosition.Z, 2);
        }
    }
}
