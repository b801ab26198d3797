/*
 * Checks how a character controller moves among boxes: sliding, stepping up, stopping and passing
 * through what should not block. Each test builds a small world with PhysicsScene, calls Move
 * directly and compares the resulting position, in places also the collision flags of the last
 * move. No frames are run, so the displacement passed to Move is the motion under test. The
 * expected stops rest on the controller's radius of 0.5: its centre halts that far from a wall's
 * face.
 */
using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// A distance, used where a stop beside a wall may be slightly off. Where an integer such as 3
    /// or 4 stands as the last argument of Assert.Equal, it is a number of decimal places instead.
    /// </summary>
    private const float Tolerance = 0.01f;

    [Fact]
    public void Sliding_into_a_wall_stops_the_sideways_part_and_keeps_the_forward_part()
    {
        var world = new World();
        PhysicsScene.Floor(world, top: 0.05f);
        // Wall face at x = 1.
        PhysicsScene.Box(world, "wall", new Vector3(1.1f, 1f, 0f), new Vector3(0.2f, 3f, 40f));
        var cc = PhysicsScene.Controller(world, Vector3.Zero);

        CollisionFlags flags = CollisionFlags.None;
        // The first move already brings the side to the wall, at 0.5 + 0.5 = 1. The other four
        // push into it, so the last flags report Sides while z still gains 1 each time.
        for (int i = 0; i < 5; i++) flags = cc.Move(new Vector3(0.5f, 0f, 1f));

        var p = cc.transform.position;
        Assert.Equal(0.5f, p.X, Tolerance);
        Assert.Equal(5f, p.Z, 3);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(CollisionFlags.Sides, flags);
    }

    [Fact]
    public void A_floor_it_stands_in_does_not_block_but_a_step_too_high_does()
    {
        var world = new World();
        PhysicsScene.Floor(world, top: 0.1f);
        // Centred at 0.2 and 0.8 high, the ledge reaches from -0.2 to 0.6, and along z from 2 to
        // 4.
        var ledge = PhysicsScene.Box(world, "ledge", new Vector3(0f, 0.2f, 3f), new Vector3(4f, 0.8f, 2f));
        var cc = PhysicsScene.Controller(world, Vector3.Zero);

        // The floor's top is at 0.1 and the feet are at 0, so the controller overlaps it and must
        // still move freely.
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0f, 0f, 1f)));
        cc.Move(new Vector3(0f, 0f, 3f));

        // The ledge tops out at 0.6, above the 0.3 step: it is a wall at z = 2.
        Assert.Equal(1.5f, cc.transform.position.Z, Tolerance);
        // The top drops to -0.15 + 0.4 = 0.25, below the step of 0.3. The next move must see the
        // new position, and goes the full 3 from 1.5 to 4.5.
        ledge.transform.position = new Vector3(0f, -0.15f, 3f);
        cc.Move(new Vector3(0f, 0f, 3f));
        Assert.Equal(4.5f, cc.transform.position.Z, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(7f)]
    public void A_thin_wall_is_never_skipped(float perStep)
    {
        var world = new World();
        PhysicsScene.Box(world, "wall", new Vector3(0f, 1f, 3f), new Vector3(10f, 3f, 0.2f));
        var cc = PhysicsScene.Controller(world, Vector3.Zero);

        // Even the smallest step adds up to 12 × 0.3 = 3.6, beyond the stop at 2.4. A step of 7
        // would land past the 0.2 thick wall if only its end point were tested.
        for (int i = 0; i < 12; i++) cc.Move(new Vector3(0f, 0f, perStep));

        Assert.Equal(3f - 0.1f - 0.5f, cc.transform.position.Z, Tolerance);
    }

    [Fact]
    public void A_changed_radius_is_honoured_at_the_next_move()
    {
        var world = new World();
        PhysicsScene.Box(world, "wall", new Vector3(1.1f, 1f, 0f), new Vector3(0.2f, 3f, 10f));
        var cc = PhysicsScene.Controller(world, Vector3.Zero);

        cc.Move(new Vector3(2f, 0f, 0f));
        Assert.Equal(0.5f, cc.transform.position.X, Tolerance);

        // At a radius of 0.4 the centre may come to 1 - 0.4 = 0.6.
        cc.radius -= 0.1f;
        cc.Move(new Vector3(2f, 0f, 0f));
        Assert.Equal(0.6f, cc.transform.position.X, Tolerance);

        cc.radius += 0.1f;
        // Growing back to 0.5 at x = 0.6 leaves the controller 0.1 inside the wall. A move with no
        // sideways part must still push it out to 0.5.
        cc.Move(new Vector3(0f, 0f, 1f));
        Assert.Equal(0.5f, cc.transform.position.X, Tolerance);
    }

    // A 4 × 0.2 slab at (2, 1, 0): unturned it spans x 0..4 and is thin along z; turned by 90
    // it spans z −2..2 and is thin along x.
    [Theory]
    [InlineData(0f, -2f, -1.5f, 6f, 0f, 4f, -1.5f)]
    [InlineData(90f, -2f, -1.5f, 6f, 0f, 1.4f, -1.5f)]
    [InlineData(0f, 1f, -3f, 0f, 6f, 1f, -0.6f)]
    [InlineData(90f, 1f, -3f, 0f, 6f, 1f, 3f)]
    public void A_turned_box_blocks_along_its_own_axes(float yaw, float x0, float z0, float dx, float dz, float x1, float z1)
    {
        var world = new World();
        // In the rows along x, the path at z = -1.5 clears the unturned slab and ends at 4, but
        // meets the turned one at 1.9 - 0.5 = 1.4. In the rows along z, the unturned slab stops it
        // at -0.1 - 0.5 = -0.6, while the turned one leaves x = 1 free and it reaches 3.
        PhysicsScene.Box(world, "slab", new Vector3(2f, 1f, 0f), new Vector3(4f, 3f, 0.2f), yaw: yaw);
        var cc = PhysicsScene.Controller(world, new Vector3(x0, 0f, z0));

        cc.Move(new Vector3(dx, 0f, dz));

        Assert.Equal(x1, cc.transform.position.X, Tolerance);
        Assert.Equal(z1, cc.transform.position.Z, Tolerance);
    }

    [Fact]
    public void Ignored_layers_own_children_and_triggers_do_not_block()
    {
        var world = new World();
        world.Physics.IgnoreLayerCollision(0, 9);
        var ghost = PhysicsScene.Box(world, "ghost", new Vector3(0f, 1f, 2f), new Vector3(10f, 3f, 0.2f));
        // Layer 9 is the one paired with layer 0 in the ignore call above, so the ghost drops out
        // of the controller's collisions.
        ghost.gameObject.layer = 9;
        PhysicsScene.Box(world, "gate", new Vector3(0f, 1f, 4f), new Vector3(10f, 3f, 0.2f), trigger: true);
        var cc = PhysicsScene.Controller(world, Vector3.Zero);
        var carried = PhysicsScene.Box(world, "carried", new Vector3(0f, 1f, 0.5f), Vector3.One);
        // The cube overlaps the controller from the start and would hold it back if its own
        // children counted. Parenting keeps the cube's world position, so it ends 0.5 ahead, at
        // 6.5.
        carried.transform.SetParent(cc.transform);

        cc.Move(new Vector3(0f, 0f, 6f));

        Assert.Equal(6f, cc.transform.position.Z, 3);
        Assert.Equal(6.5f, carried.transform.position.Z, 3);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(1_000f)]
    [InlineData(1e7f)]
    public void A_move_of_any_length_stops_at_a_thin_wall_and_goes_its_full_length_in_the_clear(float length)
    {
        var world = new World();
        PhysicsScene.Floor(world, top: 0.05f);
        // A kerb-thin wall with its near face at x = 3.
        PhysicsScene.Box(world, "kerb", new Vector3(3.15f, 1f, 0f), new Vector3(0.3f, 3f, 40f));
        var cc = PhysicsScene.Controller(world, Vector3.Zero);
        // Starts at z = 100, well past the wall's end at z = 20, and moves the other way, so
        // nothing is in its path.
        var clear = PhysicsScene.Controller(world, new Vector3(0f, 0f, 100f));

        cc.Move(new Vector3(length, 0f, 0f));
        clear.Move(new Vector3(-length, 0f, 0f));

        Assert.InRange(cc.transform.position.X, 3f - cc.radius - 0.05f, 3f - cc.radius + Tolerance);
        // The tolerance grows with the length because neighbouring floats near 1e7 are a whole
        // unit apart.
        Assert.Equal(-length, clear.transform.position.X, length * 1e-5f);
    }

    // A move nearly head-on into a wall keeps its part along the wall, however small, and a long
    // slide along a wall goes its whole length, however many steps it takes beside it.
    [Theory]
    [InlineData(2f, 0.1f, 0.1f)]
    [InlineData(2f, -0.05f, -0.05f)]
    [InlineData(2f, 0.5f, 0.5f)]
    [InlineData(0.1f, 100f, 100f)]
    [InlineData(0.6f, -250f, -250f)]
    public void A_wall_blocks_only_the_part_of_a_move_into_it(float into, float along, float slid)
    {
        var world = new World();
        PhysicsScene.Floor(world, top: 0.05f);
        // Wall face at x = 1, the controller already touching it.
        PhysicsScene.Box(world, "wall", new Vector3(1.1f, 1f, 0f), new Vector3(0.2f, 3f, 600f));
        // The wall reaches from z = -300 to 300, so even the slide of 250 stays beside it.
        var cc = PhysicsScene.Controller(world, new Vector3(0.5f, 0f, 0f));

        var flags = cc.Move(new Vector3(into, 0f, along));

        var p = cc.transform.position;
        Assert.Equal(0.5f, p.X, Tolerance);
        // A relative tolerance: 0.01 for a slide of 100, but 0.00001 for one of 0.1, so losing a
        // small slide cannot pass.
        Assert.Equal(slid, p.Z, MathF.Abs(slid) * 1e-4f);
        Assert.Equal(CollisionFlags.Sides, flags);
    }

    [Fact]
    public void Into_a_corner_of_two_walls_the_move_stops_in_the_corner()
    {
        var world = new World();
        PhysicsScene.Floor(world, top: 0.05f);
        PhysicsScene.Box(world, "side", new Vector3(1.1f, 1f, 0f), new Vector3(0.2f, 3f, 20f));
        PhysicsScene.Box(world, "end", new Vector3(0f, 1f, 3.1f), new Vector3(20f, 3f, 0.2f));
        var cc = PhysicsScene.Controller(world, Vector3.Zero);

        // The side wall is met after a sixth of the move, at z = 1.5. The rest slides along it
        // until the end wall's face at z = 3 stops the centre at 2.5.
        cc.Move(new Vector3(3f, 0f, 9f));

        Assert.Equal(0.5f, cc.transform.position.X, Tolerance);
        Assert.Equal(2.5f, cc.transform.position.Z, Tolerance);
    }

    // A wall built of two solids meeting flush, the controller touching both: one's face and the
    // other's end edge. However hard the push (a pointer far off the window), it stays put.
    [Theory]
    [InlineData(0.3f, 5f)]
    [InlineData(0.3f, 1e9f)]
    [InlineData(-0.3f, 1e9f)]
    [InlineData(0.1f, -1e9f)]
    [InlineData(0.45f, float.MaxValue)]
    [InlineData(-0.2f, float.MinValue)]
    public void A_hard_push_into_a_seam_of_two_walls_does_not_slide_along_them(float z, float push)
    {
        var world = new World();
        PhysicsScene.Floor(world, top: 0.05f);
        // Faces at x = ±1 on both sides of the corridor, each side two solids meeting at z = 0.
        foreach (float side in new[] { -1f, 1f })
        {
            PhysicsScene.Box(world, "wall", new Vector3(side * 1.1f, 1f, -10f), new Vector3(0.2f, 3f, 20f));
            PhysicsScene.Box(world, "kerb", new Vector3(side * 1.1f, 1f, 10f), new Vector3(0.2f, 3f, 20f));
        }
        var cc = PhysicsScene.Controller(world, new Vector3(0f, 0f, z));

        // Every z is less than the radius away from the seam, so the controller spans both solids
        // when it arrives. At float.MaxValue the squared length overflows to infinity, and the
        // result must still be an exact stop.
        var flags = cc.Move(new Vector3(push, 0f, 0f));

        var p = cc.transform.position;
        Assert.Equal(MathF.Sign(push) * 0.5f, p.X, Tolerance);
        // Any drift here would mean that the end edge of one solid had turned part of the push
        // along the wall.
        Assert.Equal(z, p.Z, Tolerance);
        Assert.Equal(CollisionFlags.Sides, flags);
    }
}
