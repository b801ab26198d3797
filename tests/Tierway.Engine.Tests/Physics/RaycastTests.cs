/*
 * Casts rays through small scenes and checks which collider is reported and at what distance,
 * point and normal. Colliders are placed on the axes, so each expected distance is the centre's
 * distance less the half size on that side. Nothing here runs a frame: a ray must see colliders as
 * soon as they are created, turned, scaled or switched off.
 */
using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(true, "trigger", 4.5f)]
    [InlineData(false, "solid", 9.5f)]
    public void Nearest_hit_with_or_without_triggers(bool includeTriggers, string expected, float distance)
    {
        var world = new World();
        PhysicsScene.Box(world, "solid", new Vector3(0f, 0f, 10f), Vector3.One);
        // Lies behind the solid box on the same ray, so a search that returned the last hit
        // instead of the nearest would fail.
        var far = PhysicsScene.Box(world, "farther", new Vector3(0f, 0f, 20f), Vector3.One);
        var sphere = world.CreateObject("trigger");
        sphere.transform.position = new Vector3(0f, 0f, 5f);
        sphere.AddComponent<SphereCollider>().isTrigger = true;

        // The direction has length 2, yet the distances come out in world units (5 − 0.5 and 10 −
        // 0.5), so the ray has to normalise it.
        Assert.True(world.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), 100f, out var hit, includeTriggers));

        Assert.Equal(expected, hit.collider.gameObject.name);
        Assert.Equal(distance, hit.distance, 4);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
        GC.KeepAlive(far);
    }

    /// <summary>
    /// The near face lies at 10 − 0.5 = 9.5. A limit of 9 falls short of it and 9.6 just reaches
    /// it; the limit is measured to the surface, not to the centre.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(9.6f, true)]
    public void Max_distance_limits_the_ray(float maxDistance, bool hits)
    {
        var world = new World();
        PhysicsScene.Box(world, "solid", new Vector3(0f, 0f, 10f), Vector3.One);
        Assert.Equal(hits, world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, out _));
    }

    [Fact]
    public void Capsules_controllers_and_turned_scaled_boxes_are_hit_on_their_surface()
    {
        var world = new World();
        var capsule = world.CreateObject("capsule");
        capsule.transform.position = new Vector3(0f, 0f, 5f);
        capsule.AddComponent<CapsuleCollider>();
        var cc = PhysicsScene.Controller(world, new Vector3(10f, 0f, 0f));
        var box = PhysicsScene.Box(world, "box", new Vector3(0f, 0f, -5f), new Vector3(1f, 1f, 4f), yaw: 90f);
        box.transform.localScale = new Vector3(0.5f, 1f, 1f);

        // The capsule keeps its default size. The expected hits fix it at radius 0.5 with ends at
        // y = ±1, so its straight part covers y −0.5 to 0.5 and a ray at 0.4 meets the side.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 0.4f, 0f), Vector3.UnitZ, 50f, out var h1));
        Assert.Equal(4.5f, h1.distance, 3);
        // Above the straight part the ray meets the rounded end: 0.5 − √(0.5² − 0.4²) later.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 0.9f, 0f), Vector3.UnitZ, 50f, out var h0));
        Assert.Equal(4.7f, h0.distance, 3);
        // Over the body's side, onto the rounded top end.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 10f, 5f), -Vector3.UnitY, 50f, out var h2));
        Assert.Equal(9f, h2.distance, 3);
        // The controller's centre is one unit above its object, so this ray passes through the
        // middle and stops at 10 − 0.5. It also shows that a controller is found as a collider.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, 50f, out var h3));
        Assert.Same(cc, h3.collider);
        Assert.Equal(9.5f, h3.distance, 3);
        // Local z (length 4) now lies along x; local x (0.5 after scale) along z.
        Assert.True(world.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 50f, out var h4));
        Assert.Equal(4.75f, h4.distance, 3);
        // The length of 4 reaches to x = ±2 after the turn, so x = 2.1 misses and 1.9 hits.
        // Scaling before turning matters: otherwise the halved side would not lie along z.
        Assert.False(world.Physics.Raycast(new Vector3(2.1f, 0f, 0f), -Vector3.UnitZ, 50f, out _));
        Assert.True(world.Physics.Raycast(new Vector3(1.9f, 0f, 0f), -Vector3.UnitZ, 50f, out _));
    }

    [Fact]
    public void Inactive_disabled_and_enclosing_colliders_are_not_hit()
    {
        var world = new World();
        var hidden = PhysicsScene.Box(world, "hidden", new Vector3(0f, 0f, 3f), Vector3.One);
        hidden.gameObject.SetActive(false);
        var off = PhysicsScene.Box(world, "off", new Vector3(0f, 0f, 4f), Vector3.One);
        off.enabled = false;
        // Surrounds the ray's origin with walls at ±1.5. A ray that starts inside a collider must
        // ignore it, or the room would hide the target.
        PhysicsScene.Box(world, "room", Vector3.Zero, new Vector3(3f, 3f, 3f));
        PhysicsScene.Box(world, "target", new Vector3(0f, 0f, 8f), Vector3.One);

        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f, out var hit));
        Assert.Equal("target", hit.collider.gameObject.name);
        // A zero direction cannot be normalised; it counts as a miss and does not throw.
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.Zero, 50f, out _));
    }
}
