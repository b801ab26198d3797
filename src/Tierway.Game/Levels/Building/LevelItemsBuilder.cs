/*
 * Turns one level item into an object under its run's holder, with the item's distance along the
 * run as local z. Item picks a builder by kind, and that builder creates a root holding the
 * gameplay component and a trigger collider, then adds the visible shapes. Obstacles, watchers and
 * gates also get an effect object that starts inactive and is known by its child index, so the
 * order in which children are created matters. Diamonds instead refer to a shared template that
 * builds their burst.
 */
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using static Tierway.Game.LevelParts;

namespace Tierway.Game;

/// <summary>A run's items in their holder: pickups, obstacles, watchers, special items, diamonds and gates.</summary>
internal static class LevelItemsBuilder
{
    private static readonly Rgba GateGreen = new(0.2f, 0.75f, 0.35f);

    /// <summary>The burst a diamond spawns; builds fresh each time and removes itself after a second.</summary>
    private static readonly Template DiamondBurst = new("DiamondBurst", BuildBurst);

    internal static void Item(World world, GameObject run, LevelItem item, float w)
    {
        // Y is 0, so the heights used by the builders are measured from the floor.
        var pos = new Vector3(item.X, 0f, item.At);
        switch (item.Kind)
        {
            case LevelItemKind.Pickup: Pickup(world, run, item, pos); break;
            case LevelItemKind.Obstacle: Obstacle(world, run, item, pos); break;
            case LevelItemKind.Watcher: Watcher(world, run, item, pos); break;
            case LevelItemKind.Special: Special(world, run, item, pos); break;
            // A gate spans the whole track, so it takes the width and ignores the item's X.
            case LevelItemKind.Gate: Gate(world, run, item, w); break;
            // A kind without its own case also ends up here and becomes a diamond instead of
            // failing.
            default: Diamond(world, run, pos); break;
        }
    }

    /// <summary>
    /// Size of a pickup's look and trigger against their designed size: a bag or a phone about
    /// two thirds as tall as the character, so the runner stays the biggest thing in its lane.
    /// </summary>
    public const float PickupScale = 0.7f;

    private static void Pickup(World world, GameObject run, LevelItem item, Vector3 pos)
    {
        const float k = PickupScale;
        var go = world.CreateObject("Pickup " + item.Look, run.transform);
        go.transform.localPosition = pos;
        go.AddComponent(new Rubbish { rqAddCount = item.Value });
        // Scaling the centre as well as the radius shrinks the pickup towards the floor, not about
        // its own middle. The radius becomes 0.315 and the centre height 0.42, in step with the
        // shapes below, which multiply both position and size by k.
        go.AddComponent(new SphereCollider { isTrigger = true, radius = 0.45f * k, center = new Vector3(0f, 0.6f * k, 0f) });
        go.AddComponent(Rubbish.StackedBody(enabled: false));
        go.AddComponent(new Outline { color = Rgba.White });
        // The main shape is a mesh on the root itself; further shapes need objects of their own
        // and become children.
        switch (item.Look)
        {
            case "bag":
                Mesh(go, PrimitiveShape.Box, new Vector3(0f, 0.5f, 0f) * k, new Vector3(0.7f, 0.55f, 0.3f) * k, new Rgba(1f, 0.3f, 0.7f));
                Visual(world, "Handle", go, new Vector3(0f, 0.9f, 0f) * k, new Vector3(0.4f, 0.22f, 0.08f) * k, new Rgba(0.8f, 0.15f, 0.5f));
                break;
            case "watch":
                Mesh(go, PrimitiveShape.Cylinder, new Vector3(0f, 0.6f, 0f) * k, new Vector3(0.55f, 0.12f, 0.55f) * k, Gold);
                // The case's top is at 0.66 before scaling and the face fills 0.66 to 0.68, so it
                // rests on top instead of being buried.
                Visual(world, "Face", go, new Vector3(0f, 0.67f, 0f) * k, new Vector3(0.42f, 0.02f, 0.42f) * k, Rgba.White, PrimitiveShape.Cylinder);
                Visual(world, "Strap", go, new Vector3(0f, 0.58f, 0f) * k, new Vector3(0.22f, 0.06f, 0.95f) * k, new Rgba(0.45f, 0.25f, 0.12f));
                break;
            case "phone":
                Mesh(go, PrimitiveShape.Box, new Vector3(0f, 0.6f, 0f) * k, new Vector3(0.4f, 0.75f, 0.08f) * k, new Rgba(0.2f, 0.85f, 1f));
                // Negative z is the side the runner comes from. The screen reaches -0.055 and the
                // body only -0.04, so it shows in front.
                Visual(world, "Screen", go, new Vector3(0f, 0.62f, -0.045f) * k, new Vector3(0.32f, 0.6f, 0.02f) * k, new Rgba(0.1f, 0.1f, 0.2f));
                break;
            case "shoes":
                Mesh(go, PrimitiveShape.Box, new Vector3(-0.18f, 0.3f, 0f) * k, new Vector3(0.26f, 0.22f, 0.55f) * k, new Rgba(1f, 0.4f, 0.25f));
                Visual(world, "Right", go, new Vector3(0.18f, 0.3f, 0.05f) * k, new Vector3(0.26f, 0.22f, 0.55f) * k, new Rgba(1f, 0.4f, 0.25f));
                break;
            // An unrecognised look also gets this box. The band is 0.02 larger than the box in
            // height and depth, so it stands out from the surfaces it wraps.
            default:
                Mesh(go, PrimitiveShape.Box, new Vector3(0f, 0.5f, 0f) * k, new Vector3(0.7f, 0.35f, 0.4f) * k, new Rgba(0.3f, 0.9f, 0.4f));
                Visual(world, "Band", go, new Vector3(0f, 0.5f, 0f) * k, new Vector3(0.18f, 0.37f, 0.42f) * k, Gold);
                break;
        }
    }

    private static void Obstacle(World world, GameObject run, LevelItem item, Vector3 pos)
    {
        var go = world.CreateObject("Obstacle " + item.Look, run.transform);
        go.transform.localPosition = pos;
        // Facing the oncoming runner.
        go.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        var rubbish = new Rubbish { rqAddCount = item.Value, isDog = item.Dog };
        // Without a patrol the movement fields keep the component's own defaults.
        if (item.Patrol is { } p)
        {
            rubbish.move = p.Move;
            rubbish.minpos = p.Minpos;
            rubbish.maxpos = p.Maxpos;
            rubbish.moveNeedTime = p.MoveNeedTime;
            rubbish.rotateNeedTime = p.RotateNeedTime;
        }
        // Attached only after the patrol values are copied, so the component is complete when it
        // joins the object.
        go.AddComponent(rubbish);
        // A puddle gets a wide, low trigger from the floor to 0.4; other looks get a narrower one
        // up to 1.4.
        bool flat = item.Look == "puddle";
        go.AddComponent(new BoxCollider
        {
            isTrigger = true,
            size = flat ? new Vector3(1.3f, 0.4f, 1.3f) : new Vector3(0.9f, 1.4f, 0.9f),
            center = new Vector3(0f, flat ? 0.2f : 0.7f, 0f),
        });
        // The look decides this, not the item's Dog flag, which only sets isDog. A puddle with no
        // patrol has no Animator, so code that reads one from an obstacle must allow for its
        // absence.
        bool figure = item.Look is "thief" or "dog";
        if (figure || item.Patrol is not null)
        {
            var anim = go.AddComponent(new Animator());
            anim.SetBool("Walk", false);
            anim.SetBool("Trigger", false);
        }

        // Child 0: the hit effect, shown on contact.
        var fx = world.CreateObject("HitEffect", go.transform);
        fx.SetActive(false);
        // Low and brief, so it never stands over the runner's head and meter while it stops.
        var burst = Visual(world, "Burst", fx, new Vector3(0f, 0.35f, 0f), new Vector3(0.8f, 0.5f, 0.8f), new Rgba(1f, 0.15f, 0.1f, 0.75f), PrimitiveShape.Sphere);
        // The obstacle is turned half round, so this positive x offset lies to the runner's left.
        var spark = Visual(world, "Spark", fx, new Vector3(0.4f, 0.6f, 0f), new Vector3(0.25f, 0.25f, 0.25f), new Rgba(1f, 0.9f, 0.1f), PrimitiveShape.Sphere);
        // The flash is handed both renderers directly, so the two shapes must be built before it.
        fx.AddComponent(new HitFlash { parts = [burst.GetComponent<MeshRenderer>()!, spark.GetComponent<MeshRenderer>()!] });

        // The art is added last so that anything it parents to the obstacle comes after the hit
        // effect, which must remain child 0.
        HazardArt.Obstacle(world, go, item.Look);
    }

    private static void Watcher(World world, GameObject run, LevelItem item, Vector3 pos)
    {
        var go = world.CreateObject("Watcher " + item.Look, run.transform);
        go.transform.localPosition = pos;
        go.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        // A watcher uses the same component as pickups and obstacles, with an amount of 0.
        go.AddComponent(new Rubbish { rqAddCount = 0 });
        go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(0.7f, 1.8f, 0.7f), center = new Vector3(0f, 0.9f, 0f) });
        // Unlike an obstacle, a watcher gets an Animator whatever its look.
        go.AddComponent(new Animator()).SetBool("Trigger", false);

        // Child 0: hearts over the head, shown whenever the runner brushes past.
        var fx = world.CreateObject("Hearts", go.transform);
        fx.SetActive(false);
        Visual(world, "Heart", fx, new Vector3(0f, 2.2f, 0f), new Vector3(0.35f, 0.35f, 0.35f), new Rgba(1f, 0.3f, 0.55f), PrimitiveShape.Sphere);
        Visual(world, "Heart2", fx, new Vector3(0.35f, 2.45f, 0f), new Vector3(0.25f, 0.25f, 0.25f), new Rgba(1f, 0.3f, 0.55f), PrimitiveShape.Sphere);

        // Added after the hearts for the same reason as an obstacle's art: the effect has to stay
        // child 0.
        HazardArt.Watcher(world, go, item.Look);
    }

    private static void Special(World world, GameObject run, LevelItem item, Vector3 pos)
    {
        var go = world.CreateObject("Special " + item.Look, run.transform);
        go.transform.localPosition = pos;
        // Only the isJB flag is set; the item's value is not passed on.
        go.AddComponent(new Rubbish { isJB = true });
        go.AddComponent(new SphereCollider { isTrigger = true, radius = 0.45f, center = new Vector3(0f, 0.7f, 0f) });
        if (item.Look == "crown")
        {
            Mesh(go, PrimitiveShape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 0.3f, 0.6f), Gold);
            // The points stand at x = -0.2, 0 and 0.2. Their bases are at 0.7, exactly the top of
            // the band.
            for (int i = 0; i < 3; i++)
                Visual(world, "Point", go, new Vector3(-0.2f + 0.2f * i, 0.85f, 0f), new Vector3(0.14f, 0.3f, 0.14f), Gold, PrimitiveShape.Cone);
            // The band's radius is 0.3, so the jewel sits half sunk in the rim on the side facing
            // the runner.
            Visual(world, "Jewel", go, new Vector3(0f, 0.55f, -0.3f), new Vector3(0.14f, 0.14f, 0.06f), new Rgba(0.9f, 0.1f, 0.3f), PrimitiveShape.Sphere);
        }
        else
        {
            Mesh(go, PrimitiveShape.Sphere, new Vector3(0f, 0.7f, 0f), new Vector3(0.6f, 0.6f, 0.2f), new Rgba(1f, 0.95f, 0.3f));
            // Wider than the disc but thinner, so it shows as a translucent ring around the disc's
            // edge.
            Visual(world, "Glow", go, new Vector3(0f, 0.7f, 0f), new Vector3(0.8f, 0.8f, 0.05f), new Rgba(1f, 1f, 0.6f, 0.4f), PrimitiveShape.Sphere);
        }
    }

    private static void Diamond(World world, GameObject run, Vector3 pos)
    {
        var go = world.CreateObject("Diamond", run.transform);
        go.transform.localPosition = pos;
        // Diamonds share this one template; the burst's objects are made only when it is built.
        go.AddComponent(new Diamond { effectPre = DiamondBurst });
        go.AddComponent(new SphereCollider { isTrigger = true, radius = 0.4f, center = new Vector3(0f, 0.8f, 0f) });
        var gem = Visual(world, "Gem", go, new Vector3(0f, 0.8f, 0f), new Vector3(0.45f, 0.45f, 0.45f), new Rgba(0.35f, 0.95f, 1f));
        // Only the gem is turned, so the diamond's root keeps the run's axes.
        gem.transform.localRotation = Rotations.Euler(45f, 0f, 45f);
    }

    private static GameObject BuildBurst(World world)
    {
        var root = world.CreateObject("DiamondBurst");
        root.AddComponent(new LevelEffectLife { seconds = 1f });
        for (int i = 0; i < 6; i++)
        {
            // Six shards stand 60 degrees apart on a circle of radius 0.5. Doubling the angle for
            // the height gives about 0.8, 1.06 and 0.54, repeated once, around the gem's own
            // height of 0.8.
            float a = i * MathF.PI / 3f;
            Visual(world, "Shard", root, new Vector3(MathF.Cos(a) * 0.5f, 0.8f + 0.3f * MathF.Sin(a * 2f), MathF.Sin(a) * 0.5f),
                new Vector3(0.18f, 0.18f, 0.18f), new Rgba(0.35f, 0.95f, 1f), PrimitiveShape.Sphere);
        }
        return root;
    }

    private static void Gate(World world, GameObject run, LevelItem item, float w)
    {
        var go = world.CreateObject("Gate", run.transform);
        go.transform.localPosition = new Vector3(0f, 0f, item.At);
        go.AddComponent(new Convert());
        // As wide as the track and 3 high from the floor, so a runner on the track cannot go round
        // it.
        go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(w, 3f, 0.6f), center = new Vector3(0f, 1.5f, 0f) });
        float side = w * 0.5f + 0.05f;
        // Children 0 to 2: the arch; child 3: the effect shown when the runner passes.
        Visual(world, "PillarL", go, new Vector3(-side, 1.6f, 0f), new Vector3(0.35f, 3.2f, 0.35f), Gold);
        Visual(world, "PillarR", go, new Vector3(side, 1.6f, 0f), new Vector3(0.35f, 3.2f, 0.35f), Gold);
        var sign = Visual(world, "Sign", go, new Vector3(0f, 3.5f, 0f), new Vector3(w + 0.8f, 0.9f, 0.25f), GateGreen);
        // The label hangs from the sign, not the gate. As a direct child of the gate it would take
        // place 3 and push the effect to 4.
        Label(world, sign, "+$", new Vector3(0f, 0f, -0.15f), 0.9f, Rgba.White);
        var fx = world.CreateObject("Effect", go.transform);
        fx.SetActive(false);
        for (int i = 0; i < 5; i++)
        {
            // Five coins spread evenly over the middle 80 percent of the width: with w = 6 they
            // are at -2.4, -1.2, 0, 1.2 and 2.4, with heights alternating between 2.2 and 2.5.
            float x = -w * 0.4f + w * 0.2f * i;
            Visual(world, "Coin", fx, new Vector3(x, 2.2f + 0.3f * (i % 2), 0f), new Vector3(0.35f, 0.35f, 0.06f), Gold, PrimitiveShape.Cylinder)
                .transform.localRotation = Rotations.Euler(90f, 0f, 0f);
        }
        // Created after the effect so as not to shift its index. The low alpha keeps the track
        // beyond visible through it.
        Visual(world, "Curtain", go, new Vector3(0f, 1.5f, 0f), new Vector3(w, 3f, 0.04f), new Rgba(0.3f, 1f, 0.45f, 0.28f));
    }
}
