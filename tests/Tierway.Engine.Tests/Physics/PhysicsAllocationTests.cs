/*
 * Checks that physics allocates no managed memory once a scene has settled. A first loop warms the
 * scene up, and a second one repeats the same moves and steps, with a raycast added, between two
 * readings of the thread's allocation counter.
 */
using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    [Fact]
    public void Steady_state_steps_moves_and_raycasts_allocate_nothing()
    {
        var world = new World();
        PhysicsScene.Floor(world);
        PhysicsScene.Box(world, "wall", new Vector3(1.1f, 1f, 0f), new Vector3(0.2f, 3f, 40f));
        for (int i = 0; i < 20; i++)
            PhysicsScene.Box(world, $"gate{i}", new Vector3(0f, 1f, i * 2f), Vector3.One, trigger: true);
        var cc = PhysicsScene.Controller(world, Vector3.Zero);
        var crate = PhysicsScene.Box(world, "crate", new Vector3(3f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        crate.gameObject.AddComponent<Rigidbody>();
        // Lets first-time work, such as trigger entries and growing buffers, happen before the
        // measurement. The controller also reaches the wall here, so the measured moves are
        // blocked ones.
        for (int i = 0; i < 200; i++)
        {
            cc.Move(new Vector3(0.1f, 0f, 0f));
            world.Physics.Step(0.02f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            cc.Move(new Vector3(0.1f, 0f, 0f));
            world.Physics.Step(0.02f);
            // The warm-up makes no raycast, so even the first one must allocate nothing.
            world.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 100f, out _);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty result: the controller still stands in a gate, so the steps had
        // overlaps to track.
        Assert.True(world.Physics.OverlapCount > 0);
    }
}
