/*
 * Checks how a Rigidbody turns forces, drag, gravity and contacts into motion over fixed steps.
 * Most tests set up a body, advance the world by frames of 0.02, and compare with a value worked
 * out by hand; 50 such steps make one second. FreeBody gives a body without gravity or collider
 * for exact sums, while the floor tests use a crate and accept a range, since contacts do not
 * settle on an exact number.
 */
using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Makes a body that changes its motion only through what the test applies: no gravity, and no
    /// collider that could touch anything.
    /// </summary>
    private static Rigidbody FreeBody(World world, float mass = 1f, float drag = 0f)
    {
        var go = world.CreateObject("body");
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        body.drag = drag;
        body.useGravity = false;
        return body;
    }

    /// <summary>
    /// With mass 2, a push of 10 and a step of 0.02: Force gives 10 / 2 × 0.02 = 0.1, Acceleration
    /// 10 × 0.02 = 0.2, Impulse 10 / 2 = 5 and VelocityChange 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_changes_velocity_once_by_its_mode(ForceMode mode, float expectedSpeed)
    {
        var world = new World();
        var body = FreeBody(world, mass: 2f);

        body.AddForce(new Vector3(0f, 0f, 10f), mode);
        // AddForce only queues the push; the velocity changes at the next step.
        Assert.Equal(Vector3.Zero, body.velocity);
        world.Frame(0.02f);
        Assert.Equal(expectedSpeed, body.velocity.Z, 5);
        // The position moves by the new velocity, so the step updates velocity first and position
        // second.
        Assert.Equal(expectedSpeed * 0.02f, body.position.Z, 5);
        // A second frame without a push must leave the speed alone, which shows that the queued
        // force was cleared after use.
        world.Frame(0.02f);
        Assert.Equal(expectedSpeed, body.velocity.Z, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(2f)]
    public void Drag_scales_velocity_by_one_over_one_plus_drag_times_step(float drag)
    {
        var world = new World();
        var body = FreeBody(world, drag: drag);
        body.velocity = new Vector3(10f, 0f, 0f);

        PhysicsScene.Steps(world, 50);

        // The factor applies once per step. Drag 2 gives 10 / 1.04⁵⁰ ≈ 1.41 after one second, and
        // drag 0 keeps the full 10.
        Assert.Equal(10f * MathF.Pow(1f / (1f + drag * 0.02f), 50), body.velocity.X, 3);
    }

    [Fact]
    public void Angular_velocity_turns_the_object_and_angular_drag_slows_it()
    {
        var world = new World();
        var body = FreeBody(world);
        // Any angular drag would slow the turn and leave it short of a quarter.
        body.angularDrag = 0f;
        body.angularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);

        PhysicsScene.Steps(world, 50);

        // A quarter turn about y in one second: forward now faces +x.
        Assert.Equal(1f, body.transform.forward.X, 3);
        body.angularDrag = 1f;
        world.Frame(0.02f);
        Assert.Equal(MathF.PI / 2f / 1.02f, body.angularVelocity.Y, 4);
    }

    [Fact]
    public void A_body_falls_onto_a_floor_box_and_rests_there()
    {
        var world = new World();
        PhysicsScene.Floor(world);
        var crate = PhysicsScene.Box(world, "crate", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var body = crate.gameObject.AddComponent<Rigidbody>();
        body.mass = 0.1f;
        body.drag = 0.1f;
        body.angularDrag = 0.1f;

        world.Frame(0.02f);
        Assert.True(body.velocity.Y < 0f && body.position.Y < 3f);
        // 300 steps are six seconds, enough to fall and settle. At rest the centre is half the
        // crate's height, 0.25, above the floor top at 0.
        PhysicsScene.Steps(world, 300);

        Assert.Equal(0.25f, body.position.Y, 2);
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");
    }

    [Fact]
    public void A_pushed_body_slides_to_a_stop_and_tumbles()
    {
        var world = new World();
        PhysicsScene.Floor(world);
        var crate = PhysicsScene.Box(world, "crate", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var body = crate.gameObject.AddComponent<Rigidbody>();
        body.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        // Collected during the run, because at the end the crate has to be at rest and would show
        // no spin.
        var turned = false;

        for (int i = 0; i < 400; i++)
        {
            world.Frame(0.02f);
            turned |= body.angularVelocity.Length() > 0.5f;
        }

        Assert.True(turned);
        // Without friction the crate would slide 3 × 8 = 24 in these eight seconds; the upper
        // limit of 10 proves that the floor slows it.
        Assert.InRange(body.position.X, 0.5f, 10f);
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");
        Assert.True(body.position.Y > 0f && body.position.Y < 0.5f);
    }

    [Fact]
    public void Kinematic_inactive_and_ignored_layer_bodies_are_not_moved_or_stopped()
    {
        var world = new World();
        world.Physics.IgnoreLayerCollision(10, 0);
        PhysicsScene.Floor(world);
        // Neither this body nor the hidden one has gravity switched off, so they stay at the
        // origin only because a kinematic or inactive body is skipped.
        var kinematic = world.CreateObject("kinematic").AddComponent<Rigidbody>();
        kinematic.isKinematic = true;
        var hidden = world.CreateObject("hidden").AddComponent<Rigidbody>();
        hidden.gameObject.SetActive(false);
        var knocked = PhysicsScene.Box(world, "knocked", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        knocked.gameObject.layer = 10;
        var falling = knocked.gameObject.AddComponent<Rigidbody>();

        PhysicsScene.Steps(world, 50);

        Assert.Equal(Vector3.Zero, kinematic.position);
        Assert.Equal(Vector3.Zero, hidden.position);
        // The floor box reaches from y = 0 down to −1. A centre below −1 means that the crate fell
        // right through and was not just pressed in.
        Assert.True(falling.position.Y < -1f);
    }

    [Fact]
    public void A_body_under_a_parent_moves_in_world_space()
    {
        var world = new World();
        var container = world.CreateObject("container");
        container.transform.position = new Vector3(5f, 0f, 0f);
        container.transform.localScale = new Vector3(2f, 2f, 2f);
        var body = FreeBody(world);
        body.transform.SetParent(container.transform);
        body.velocity = new Vector3(0f, 0f, 1f);

        PhysicsScene.Steps(world, 50);

        // Velocity is in world units: one second at 1 gives world z = 1, which under a parent
        // scaled by 2 is a local z of 0.5.
        Assert.Equal(1f, body.position.Z, 3);
        Assert.Equal(0.5f, body.transform.localPosition.Z, 3);
    }
}
