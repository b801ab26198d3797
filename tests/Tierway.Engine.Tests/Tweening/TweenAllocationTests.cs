/*
 * Runs a steady load of overlapping tweens until the pools have grown, then checks that 1000
 * further steps allocate nothing.
 */
using Tierway.Engine.Scene;
using Tierway.Engine.Tweening;

namespace Tierway.Engine.Tests.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void Starting_and_stepping_tweens_allocates_nothing_once_warm()
    {
        var w = new World();
        var camera = w.CreateObject("camera").transform;
        var marker = w.CreateObject("marker").transform;
        int completions = 0;
        // Made once and reused, since a new capturing lambda in each step would itself allocate.
        Action done = () => completions++;
        const float frame = 1f / 60f;

        // Like the camera follow: one tween lasting a step, one lasting a second, every step.
        void Step(int i)
        {
            w.Tweens.MoveZ(camera, i * 0.1f, 0.02f);
            w.Tweens.MoveX(camera, i * 0.05f, 1f).OnComplete(done);
            if (i % 30 == 0) w.Tweens.LocalRotate(marker, new System.Numerics.Vector3(0f, i, 0f), 0.5f, Ease.OutQuint);
            w.Frame(frame);
        }

        // 200 steps are about 3.3 seconds, well past the longest tween of one second, so starts
        // and endings balance.
        for (int i = 0; i < 200; i++) Step(i);
        int warmCompletions = completions;
        int alive = w.Tweens.ActiveCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 1200; i++) Step(i);
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        // One X tween starts and one ends in each step, hence exactly 1000 more completions.
        Assert.Equal(warmCompletions + 1000, completions);
        Assert.InRange(alive, 50, 70);
    }
}
