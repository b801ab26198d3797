/*
 * Runs the item effect template in a bare world, with no game booted, and checks how its child
 * flecks move and shrink.
 */
using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Runner;

public class SparkBurstTests
{
    [Fact]
    public void Flecks_fly_out_and_shrink_to_nothing_in_one_second()
    {
        var world = new World();
        var burst = world.Instantiate(ItemEffectBuilder.Template()).transform;
        Assert.Equal(ItemEffectBuilder.Flecks, burst.childCount);

        // 25 frames of 0.02 s make 0.5 s, half the life, where the scale has dropped to 0.5.
        for (int i = 0; i < 25; i++) world.Frame(0.02f);
        for (int i = 0; i < burst.childCount; i++)
        {
            var f = burst.GetChild(i);
            Assert.True(f.localPosition.Length() > 0.4f, $"fleck {i} at {f.localPosition}");
            Assert.Equal(0.5f, f.localScale.X, 3);
        }

        // 30 more frames bring the total to 1.1 s, just past the end, so the scale must be exactly
        // zero.
        for (int i = 0; i < 30; i++) world.Frame(0.02f);
        for (int i = 0; i < burst.childCount; i++)
            Assert.Equal(Vector3.Zero, burst.GetChild(i).localScale);
    }

    [Fact]
    public void Flecks_take_different_directions()
    {
        var world = new World();
        var burst = world.Instantiate(ItemEffectBuilder.Template()).transform;
        world.Frame(0.3f);

        var seen = new HashSet<Vector3>();
        // Add returns false for a position already in the set, so two flecks at the same spot fail
        // here.
        for (int i = 0; i < burst.childCount; i++) Assert.True(seen.Add(burst.GetChild(i).localPosition));
    }
}
