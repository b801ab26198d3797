/*
 * Checks when trigger entries are reported, to whom and in what order, and what handlers may do
 * meanwhile. A unit gate at z = 5 and a controller are placed, TriggerLog components write to a
 * shared list, and world frames run the physics steps that detect contacts. The tests then compare
 * the list, or its length, with the expected entries. A pair is reported when it starts to touch
 * and not again until it has parted.
 */
using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The gate covers z 4.5 to 5.5. Far is clear of it, while at Edge the centre is still outside
    /// but the radius of 0.5 reaches to 4.7, which already counts as contact.
    /// </summary>
    private static readonly Vector3 Far = new(0f, 0f, -10f);
    private static readonly Vector3 Inside = new(0f, 0f, 5f);
    private static readonly Vector3 Edge = new(0f, 0f, 4.2f);

    [Fact]
    public void Entry_fires_once_per_contact_on_both_sides_and_again_after_leaving()
    {
        var world = new World();
        var entries = new List<string>();
        var gate = PhysicsScene.Box(world, "gate", new Vector3(0f, 1f, 5f), Vector3.One, trigger: true);
        TriggerLog.On(gate.gameObject, entries);
        var cc = PhysicsScene.Controller(world, Far);
        TriggerLog.On(cc.gameObject, entries);

        // Positions per step and the number of entries seen after it.
        (Vector3 At, int Count)[] path =
        {
            (Far, 0), (Edge, 2), (Inside, 2), (Inside, 2), (Edge, 2), (Far, 2), (Inside, 4), (Inside, 4),
        };
        // Each new contact adds two entries, one per side. Moving between Edge and Inside keeps
        // the contact and adds none, and leaving adds none either; only the return from Far brings
        // the count to 4.
        foreach (var (at, count) in path)
        {
            cc.transform.position = at;
            world.Frame(0.02f);
            Assert.Equal(count, entries.Count);
        }
        // Within a contact the trigger's own object hears first and the mover second.
        Assert.Equal(new[] { "gate<-rig", "rig<-gate", "gate<-rig", "rig<-gate" }, entries);
    }

    [Fact]
    public void Deactivating_the_trigger_ends_the_contact_and_reactivating_enters_again()
    {
        var world = new World();
        var entries = new List<string>();
        var gate = PhysicsScene.Box(world, "gate", new Vector3(0f, 1f, 5f), Vector3.One, trigger: true);
        TriggerLog.On(gate.gameObject, entries);
        PhysicsScene.Controller(world, Inside);

        // Two steps per phase, so that an entry wrongly repeated in the second one would show in
        // the count. Only the gate has a log, which leaves one entry for each activation.
        PhysicsScene.Steps(world, 2);
        gate.gameObject.SetActive(false);
        PhysicsScene.Steps(world, 2);
        gate.gameObject.SetActive(true);
        PhysicsScene.Steps(world, 2);

        Assert.Equal(2, entries.Count);
    }

    /// <summary>
    /// Two entries mean that both sides were told, zero that the pair was filtered. The last two
    /// rows swap the layers of mover and trigger: one call for (8, 10) must hold in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(0, 8, false, 2)]
    [InlineData(10, 8, false, 2)]
    [InlineData(10, 8, true, 0)]
    [InlineData(8, 10, true, 0)]
    public void Layer_matrix_filters_trigger_entries(int moverLayer, int triggerLayer, bool ignore10And8, int expected)
    {
        var world = new World();
        if (ignore10And8) world.Physics.IgnoreLayerCollision(8, 10);
        var entries = new List<string>();
        var gate = PhysicsScene.Box(world, "gate", new Vector3(0f, 1f, 5f), Vector3.One, trigger: true);
        gate.gameObject.layer = triggerLayer;
        TriggerLog.On(gate.gameObject, entries);
        var cc = PhysicsScene.Controller(world, Inside);
        cc.gameObject.layer = moverLayer;
        TriggerLog.On(cc.gameObject, entries);

        PhysicsScene.Steps(world, 3);

        Assert.Equal(expected, entries.Count);
        Assert.Equal(ignore10And8, world.Physics.GetIgnoreLayerCollision(10, 8));
        Assert.Equal(ignore10And8, world.Physics.GetIgnoreLayerCollision(8, 10));
    }

    [Fact]
    public void Ignoring_a_layer_pair_can_be_undone_and_bad_layers_throw()
    {
        var world = new World();
        world.Physics.IgnoreLayerCollision(3, 4);
        // Undone with the layers in the opposite order, since the pair is symmetric.
        world.Physics.IgnoreLayerCollision(4, 3, false);
        Assert.False(world.Physics.GetIgnoreLayerCollision(3, 4));
        // Numbers just outside the range throw on writing as well as on reading.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.IgnoreLayerCollision(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Physics.GetIgnoreLayerCollision(0, -1));
    }

    [Fact]
    public void Move_in_Update_is_seen_at_the_next_step()
    {
        var world = new World();
        var entries = new List<string>();
        var gate = PhysicsScene.Box(world, "gate", new Vector3(0f, 1f, 5f), Vector3.One, trigger: true);
        TriggerLog.On(gate.gameObject, entries);
        // Starts with its front at 3.5, short of the gate at 4.5, so the first step finds no
        // contact.
        var cc = PhysicsScene.Controller(world, new Vector3(0f, 0f, 3f));
        var driver = cc.gameObject.AddComponent<MoveInUpdate>();
        driver.Motion = new Vector3(0f, 0f, 2f);

        // A frame runs its physics step before Update. The move to z = 5 therefore comes too late
        // for this frame's step and is reported by the next one.
        world.Frame(0.02f);
        Assert.Empty(entries);
        Assert.Equal(5f, cc.transform.position.Z, 3);
        world.Frame(0.02f);
        Assert.Single(entries);
    }

    [Fact]
    public void Entries_are_reported_in_trigger_registration_order()
    {
        var world = new World();
        var entries = new List<string>();
        // The names are out of alphabetical order on purpose: only the order of creation gives c,
        // a, b, as all three gates lie at the same place.
        foreach (var name in new[] { "c", "a", "b" })
            TriggerLog.On(PhysicsScene.Box(world, name, new Vector3(0f, 1f, 5f), Vector3.One, trigger: true).gameObject, entries);
        PhysicsScene.Controller(world, Inside);

        world.Frame(0.02f);

        Assert.Equal(new[] { "c<-rig", "a<-rig", "b<-rig" }, entries);
    }

    [Fact]
    public void Destroying_objects_inside_a_handler_skips_their_pending_entries()
    {
        var world = new World();
        var entries = new List<string>();
        var first = PhysicsScene.Box(world, "first", new Vector3(0f, 1f, 5f), Vector3.One, trigger: true);
        var second = PhysicsScene.Box(world, "second", new Vector3(0f, 1f, 5f), Vector3.One, trigger: true);
        PhysicsScene.Controller(world, Inside, "a");
        PhysicsScene.Controller(world, Inside, "b");
        // The first trigger destroys itself and the second one on its first entry.
        TriggerLog.On(first.gameObject, entries, _ =>
        {
            first.World.Destroy(first.gameObject);
            first.World.Destroy(second.gameObject);
        });
        TriggerLog.On(second.gameObject, entries);

        PhysicsScene.Steps(world, 3);

        Assert.Equal(new[] { "first<-a" }, entries);
        Assert.DoesNotContain(first, world.Physics.Colliders);
        Assert.DoesNotContain(second, world.Physics.Colliders);
        // The two controllers remain, as they count as colliders too. No overlap may stay behind
        // for the destroyed triggers, or the pair would refer to objects that are gone.
        Assert.Equal(2, world.Physics.Colliders.Count);
        Assert.Equal(0, world.Physics.OverlapCount);
    }

    [Fact]
    public void A_handler_may_deactivate_its_object_add_components_and_reparent()
    {
        var world = new World();
        var entries = new List<string>();
        var holder = world.CreateObject("holder");
        var item = PhysicsScene.Box(world, "item", new Vector3(0f, 1f, 5f), Vector3.One, trigger: true);
        var cc = PhysicsScene.Controller(world, Inside);
        TriggerLog.On(cc.gameObject, entries);
        TriggerLog.On(item.gameObject, entries, _ =>
        {
            // All of this happens while the step is still reporting, so the engine must cope with
            // its colliders and bodies changing under it. The item is also no trigger afterwards,
            // and the later steps must add no entries.
            item.isTrigger = false;
            item.gameObject.SetActive(false);
            item.transform.SetParent(holder.transform);
            item.gameObject.AddComponent<Rigidbody>();
        });

        PhysicsScene.Steps(world, 3);

        // The mover still hears of the entry that its partner's handler cut short.
        Assert.Equal(new[] { "item<-rig", "rig<-item" }, entries);
        // The body counts although it was added to an object that was already inactive.
        Assert.Single(world.Physics.Bodies);
    }

    [Fact]
    public void A_falling_body_enters_a_trigger_once_and_a_child_of_the_trigger_never_does()
    {
        var world = new World();
        var entries = new List<string>();
        PhysicsScene.Floor(world);
        var zone = PhysicsScene.Box(world, "zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        TriggerLog.On(zone.gameObject, entries);
        var crate = PhysicsScene.Box(world, "crate", new Vector3(0f, 4f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        crate.gameObject.AddComponent<Rigidbody>();
        // Sits inside the zone from the start and has a body, so only its being a child of the
        // trigger keeps it from being reported.
        var part = PhysicsScene.Box(world, "part", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        part.transform.SetParent(zone.transform);
        part.gameObject.AddComponent<Rigidbody>().isKinematic = true;

        // Three seconds let the crate fall from y = 4 into the zone, whose top is at 2, and stay
        // there; staying must not add a second entry.
        PhysicsScene.Steps(world, 150);

        Assert.Equal(new[] { "zone<-crate" }, entries);
    }

    /// <summary>
    /// Moves the controller on its own object once, from Update. It needs a CharacterController
    /// beside it, or the call fails on null.
    /// </summary>
    private sealed class MoveInUpdate : Component
    {
        public Vector3 Motion { get; set; }
        private bool _done;

        public override void Update()
        {
            if (_done) return;
            // Without this flag the controller would move on by Motion in every frame.
            _done = true;
            GetComponent<CharacterController>()!.Move(Motion);
        }
    }
}
