using System.Globalization;
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Builds a checked <see cref="LevelData"/> into a fresh hierarchy:
/// <code>
/// Level root
///   Start            floor behind the runner
///   Run0..           floor and kerbs, then the run's items and gates in file order
///   Corner0..        pad, outer walls, the TurnDir trigger and its target
///   Finish           floor, kerbs, end wall, Step0.., and the JG0, JG, XL, Dance groups
/// </code>
/// Each holder sits on the centre line turned to its heading, so inside it +z is ahead and +x
/// is the runner's right. Floors are solid boxes with their top at y = 0; kerbs are solid and
/// higher than the runner's step, so it cannot leave the track.
/// </summary>
internal static class LevelBuilder
{
    public const float KerbWidth = 0.2f;
    public const float KerbHeight = 0.4f;
    private const float FloorDepth = 0.5f;
    private const float TurnTargetAhead = 1.5f;

    private static readonly Rgba FloorA = new(0.93f, 0.9f, 0.95f);
    private static readonly Rgba FloorB = new(0.87f, 0.85f, 0.93f);
    private static readonly Rgba Kerb = new(0.95f, 0.38f, 0.62f);
    private static readonly Rgba Gold = new(1f, 0.8f, 0.2f);
    private static readonly Rgba GateGreen = new(0.2f, 0.75f, 0.35f);
    private static readonly Rgba SkinTone = new(0.96f, 0.78f, 0.64f);

    /// <summary>Door colours by door number: grey, brown, blue, gold; the final step is pink.</summary>
    private static readonly Rgba[] TierColours =
    [
        new(0.62f, 0.62f, 0.65f),
        new(0.55f, 0.36f, 0.2f),
        new(0.25f, 0.45f, 0.92f),
        new(1f, 0.8f, 0.2f),
    ];

    private static readonly Rgba FinalColour = new(1f, 0.45f, 0.75f);

    /// <summary>The burst a diamond spawns; builds fresh each time and removes itself after a second.</summary>
    private static readonly Template DiamondBurst = new("DiamondBurst", BuildBurst);

    public static GameObject Build(World world, LevelData level)
    {
        var layout = LevelLayout.Of(level);
        float w = level.Width;
        var root = world.CreateObject(level.Name);

        var start = Holder(world, "Start", root, new LevelPose(new Vector3(0f, 0f, -level.Behind), 0));
        Stretch(world, start, w, level.Behind, FloorB);
        Solid(world, "BackWall", start, new Vector3(0f, KerbHeight * 0.5f, -KerbWidth * 0.5f), new Vector3(w + 2f * KerbWidth, KerbHeight, KerbWidth), Kerb);
        Visual(world, "StartLine", start, new Vector3(0f, 0.01f, level.Behind - 0.3f), new Vector3(w, 0.02f, 0.25f), Rgba.White);

        int runs = 0, corners = 0;
        for (int i = 0; i < level.Track.Count; i++)
        {
            var seg = level.Track[i];
            var pose = layout.Starts[i];
            if (seg.Kind == LevelSegmentKind.Run)
            {
                var run = Holder(world, "Run" + N(runs), root, pose);
                Stretch(world, run, w, seg.Length, runs % 2 == 0 ? FloorA : FloorB);
                for (int k = 0; k < seg.Items.Count; k++) Item(world, run, seg.Items[k], w);
                runs++;
            }
            else
            {
                var next = i + 1 < layout.Starts.Count ? layout.Starts[i + 1] : layout.FinishStart;
                Corner(world, root, "Corner" + N(corners), pose, seg.Turn, next, w);
                corners++;
            }
        }

        Finish(world, root, layout, level);
        root.AddComponent(Route(layout, level));
        return root;
    }

    /// <summary>The centre line from the start line to the first finish door, and where the gates stand on it.</summary>
    private static LevelRoute Route(LevelLayout layout, LevelData level)
    {
        var points = new List<Vector3> { Vector3.Zero };
        var gates = new List<float>();
        float along = 0f;
        for (int i = 0; i < level.Track.Count; i++)
        {
            var seg = level.Track[i];
            var pose = layout.Starts[i];
            if (seg.Kind == LevelSegmentKind.Run)
            {
                for (int k = 0; k < seg.Items.Count; k++)
                    if (seg.Items[k].Kind == LevelItemKind.Gate) gates.Add(along + Vector3.Distance(points[^1], pose.Position) + seg.Items[k].At);
                along += Vector3.Distance(points[^1], pose.Position) + seg.Length;
                points.Add(pose.At(seg.Length));
            }
            else
            {
                var centre = pose.At(level.Width * 0.5f);
                along += Vector3.Distance(points[^1], centre);
                points.Add(centre);
            }
        }
        var door = layout.FinishStart.At(LevelLayout.StepDistance(level.Finish, 0));
        points.Add(door);
        return new LevelRoute { points = points.ToArray(), gates = gates.ToArray() };
    }

    private static GameObject Holder(World world, string name, GameObject parent, LevelPose pose)
    {
        var go = world.CreateObject(name, parent.transform);
        go.transform.localPosition = pose.Position;
        go.transform.localRotation = pose.Rotation;
        return go;
    }

    /// <summary>Floor from local z 0 to <paramref name="length"/> with a kerb on each side.</summary>
    private static void Stretch(World world, GameObject holder, float w, float length, Rgba floor)
    {
        Solid(world, "Floor", holder, new Vector3(0f, -FloorDepth * 0.5f, length * 0.5f), new Vector3(w, FloorDepth, length), floor);
        float side = (w + KerbWidth) * 0.5f;
        Solid(world, "KerbL", holder, new Vector3(-side, KerbHeight * 0.5f, length * 0.5f), new Vector3(KerbWidth, KerbHeight, length), Kerb);
        Solid(world, "KerbR", holder, new Vector3(side, KerbHeight * 0.5f, length * 0.5f), new Vector3(KerbWidth, KerbHeight, length), Kerb);
    }

    private static void Corner(World world, GameObject root, string name, LevelPose entry, LevelTurn turn, LevelPose next, float w)
    {
        var centre = entry with { Position = entry.At(w * 0.5f) };
        var holder = Holder(world, name, root, centre);
        Solid(world, "Pad", holder, new Vector3(0f, -FloorDepth * 0.5f, 0f), new Vector3(w, FloorDepth, w), FloorA);
        float edge = (w + KerbWidth) * 0.5f;
        Solid(world, "WallAhead", holder, new Vector3(0f, KerbHeight * 0.5f, edge), new Vector3(w + 2f * KerbWidth, KerbHeight, KerbWidth), Kerb);
        // The side away from the turn is closed; the turn's own side opens into the next run.
        float outer = turn == LevelTurn.Right ? -edge : edge;
        Solid(world, "WallOuter", holder, new Vector3(outer, KerbHeight * 0.5f, 0f), new Vector3(KerbWidth, KerbHeight, w), Kerb);

        // A chevron on the wall ahead points the way.
        float sign = turn == LevelTurn.Right ? 1f : -1f;
        var arrow = world.CreateObject("Arrow", holder.transform);
        arrow.transform.localPosition = new Vector3(0f, 1.2f, edge);
        Visual(world, "ArrowBar", arrow, new Vector3(-0.3f * sign, 0f, 0f), new Vector3(1.2f, 0.3f, 0.1f), Gold);
        var head = Visual(world, "ArrowHead", arrow, new Vector3(0.45f * sign, 0f, 0f), new Vector3(0.6f, 0.6f, 0.1f), Gold);
        head.transform.localRotation = Rotations.Euler(0f, 0f, 45f);

        var target = world.CreateObject("Target", holder.transform);
        target.transform.position = centre.Position + next.Forward * TurnTargetAhead;

        var trigger = world.CreateObject("Turn", holder.transform);
        trigger.transform.localPosition = new Vector3(0f, 0f, -w * 0.5f);
        trigger.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(w, 2.5f, 1f), center = new Vector3(0f, 1.25f, 0f) });
        trigger.AddComponent(new TurnDir
        {
            nextInt = next.DirCode,
            tarTransform = target.transform,
            finalPos = FinalPos(next),
        });
        trigger.AddComponent<TurnLatch>();

        // The entry edge closes once the runner is on the pad (see CornerSeal).
        var seal = Solid(world, "WallBehind", holder, new Vector3(0f, KerbHeight * 0.5f, -edge), new Vector3(w + 2f * KerbWidth, KerbHeight, KerbWidth), Kerb);
        seal.GetComponent<BoxCollider>()!.enabled = false;
        seal.GetComponent<MeshRenderer>()!.enabled = false;
        var sealTrigger = world.CreateObject("Seal", holder.transform);
        sealTrigger.transform.localPosition = new Vector3(0f, 0f, -w * 0.5f + 1.6f);
        sealTrigger.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(w, 2.5f, 1f), center = new Vector3(0f, 1.25f, 0f) });
        sealTrigger.AddComponent(new CornerSeal { wall = seal });
    }

    /// <summary>
    /// The finish alignment point for the run after a corner: the runner is pulled sideways onto
    /// that run's centre line and keeps its place along the run. Runs along z give (x, 0, 0),
    /// which aligns x; runs along x give (0, 0, z), which aligns z (a finish along x never lies
    /// on z = 0; the loader rejects such a track).
    /// </summary>
    internal static Vector3 FinalPos(LevelPose run) =>
        run.AlongZ ? new Vector3(run.Position.X, 0f, 0f) : new Vector3(0f, 0f, run.Position.Z);

    private static void Item(World world, GameObject run, LevelItem item, float w)
    {
        var pos = new Vector3(item.X, 0f, item.At);
        switch (item.Kind)
        {
            case LevelItemKind.Pickup: Pickup(world, run, item, pos); break;
            case LevelItemKind.Obstacle: Obstacle(world, run, item, pos); break;
            case LevelItemKind.Watcher: Watcher(world, run, item, pos); break;
            case LevelItemKind.Special: Special(world, run, item, pos); break;
            case LevelItemKind.Gate: Gate(world, run, item, w); break;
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
        go.AddComponent(new SphereCollider { isTrigger = true, radius = 0.45f * k, center = new Vector3(0f, 0.6f * k, 0f) });
        go.AddComponent(Rubbish.StackedBody(enabled: false));
        go.AddComponent(new Outline { color = Rgba.White });
        switch (item.Look)
        {
            case "bag":
                Mesh(go, PrimitiveShape.Box, new Vector3(0f, 0.5f, 0f) * k, new Vector3(0.7f, 0.55f, 0.3f) * k, new Rgba(1f, 0.3f, 0.7f));
                Visual(world, "Handle", go, new Vector3(0f, 0.9f, 0f) * k, new Vector3(0.4f, 0.22f, 0.08f) * k, new Rgba(0.8f, 0.15f, 0.5f));
                break;
            case "watch":
                Mesh(go, PrimitiveShape.Cylinder, new Vector3(0f, 0.6f, 0f) * k, new Vector3(0.55f, 0.12f, 0.55f) * k, Gold);
                Visual(world, "Face", go, new Vector3(0f, 0.67f, 0f) * k, new Vector3(0.42f, 0.02f, 0.42f) * k, Rgba.White, PrimitiveShape.Cylinder);
                Visual(world, "Strap", go, new Vector3(0f, 0.58f, 0f) * k, new Vector3(0.22f, 0.06f, 0.95f) * k, new Rgba(0.45f, 0.25f, 0.12f));
                break;
            case "phone":
                Mesh(go, PrimitiveShape.Box, new Vector3(0f, 0.6f, 0f) * k, new Vector3(0.4f, 0.75f, 0.08f) * k, new Rgba(0.2f, 0.85f, 1f));
                Visual(world, "Screen", go, new Vector3(0f, 0.62f, -0.045f) * k, new Vector3(0.32f, 0.6f, 0.02f) * k, new Rgba(0.1f, 0.1f, 0.2f));
                break;
            case "shoes":
                Mesh(go, PrimitiveShape.Box, new Vector3(-0.18f, 0.3f, 0f) * k, new Vector3(0.26f, 0.22f, 0.55f) * k, new Rgba(1f, 0.4f, 0.25f));
                Visual(world, "Right", go, new Vector3(0.18f, 0.3f, 0.05f) * k, new Vector3(0.26f, 0.22f, 0.55f) * k, new Rgba(1f, 0.4f, 0.25f));
                break;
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
        if (item.Patrol is { } p)
        {
            rubbish.move = p.Move;
            rubbish.minpos = p.Minpos;
            rubbish.maxpos = p.Maxpos;
            rubbish.moveNeedTime = p.MoveNeedTime;
            rubbish.rotateNeedTime = p.RotateNeedTime;
        }
        go.AddComponent(rubbish);
        bool flat = item.Look == "puddle";
        go.AddComponent(new BoxCollider
        {
            isTrigger = true,
            size = flat ? new Vector3(1.3f, 0.4f, 1.3f) : new Vector3(0.9f, 1.4f, 0.9f),
            center = new Vector3(0f, flat ? 0.2f : 0.7f, 0f),
        });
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
        var spark = Visual(world, "Spark", fx, new Vector3(0.4f, 0.6f, 0f), new Vector3(0.25f, 0.25f, 0.25f), new Rgba(1f, 0.9f, 0.1f), PrimitiveShape.Sphere);
        fx.AddComponent(new HitFlash { parts = [burst.GetComponent<MeshRenderer>()!, spark.GetComponent<MeshRenderer>()!] });

        HazardArt.Obstacle(world, go, item.Look);
    }

    private static void Watcher(World world, GameObject run, LevelItem item, Vector3 pos)
    {
        var go = world.CreateObject("Watcher " + item.Look, run.transform);
        go.transform.localPosition = pos;
        go.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        go.AddComponent(new Rubbish { rqAddCount = 0 });
        go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(0.7f, 1.8f, 0.7f), center = new Vector3(0f, 0.9f, 0f) });
        go.AddComponent(new Animator()).SetBool("Trigger", false);

        // Child 0: hearts over the head, shown whenever the runner brushes past.
        var fx = world.CreateObject("Hearts", go.transform);
        fx.SetActive(false);
        Visual(world, "Heart", fx, new Vector3(0f, 2.2f, 0f), new Vector3(0.35f, 0.35f, 0.35f), new Rgba(1f, 0.3f, 0.55f), PrimitiveShape.Sphere);
        Visual(world, "Heart2", fx, new Vector3(0.35f, 2.45f, 0f), new Vector3(0.25f, 0.25f, 0.25f), new Rgba(1f, 0.3f, 0.55f), PrimitiveShape.Sphere);

        HazardArt.Watcher(world, go, item.Look);
    }

    private static void Special(World world, GameObject run, LevelItem item, Vector3 pos)
    {
        var go = world.CreateObject("Special " + item.Look, run.transform);
        go.transform.localPosition = pos;
        go.AddComponent(new Rubbish { isJB = true });
        go.AddComponent(new SphereCollider { isTrigger = true, radius = 0.45f, center = new Vector3(0f, 0.7f, 0f) });
        if (item.Look == "crown")
        {
            Mesh(go, PrimitiveShape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 0.3f, 0.6f), Gold);
            for (int i = 0; i < 3; i++)
                Visual(world, "Point", go, new Vector3(-0.2f + 0.2f * i, 0.85f, 0f), new Vector3(0.14f, 0.3f, 0.14f), Gold, PrimitiveShape.Cone);
            Visual(world, "Jewel", go, new Vector3(0f, 0.55f, -0.3f), new Vector3(0.14f, 0.14f, 0.06f), new Rgba(0.9f, 0.1f, 0.3f), PrimitiveShape.Sphere);
        }
        else
        {
            Mesh(go, PrimitiveShape.Sphere, new Vector3(0f, 0.7f, 0f), new Vector3(0.6f, 0.6f, 0.2f), new Rgba(1f, 0.95f, 0.3f));
            Visual(world, "Glow", go, new Vector3(0f, 0.7f, 0f), new Vector3(0.8f, 0.8f, 0.05f), new Rgba(1f, 1f, 0.6f, 0.4f), PrimitiveShape.Sphere);
        }
    }

    private static void Diamond(World world, GameObject run, Vector3 pos)
    {
        var go = world.CreateObject("Diamond", run.transform);
        go.transform.localPosition = pos;
        go.AddComponent(new Diamond { effectPre = DiamondBurst });
        go.AddComponent(new SphereCollider { isTrigger = true, radius = 0.4f, center = new Vector3(0f, 0.8f, 0f) });
        var gem = Visual(world, "Gem", go, new Vector3(0f, 0.8f, 0f), new Vector3(0.45f, 0.45f, 0.45f), new Rgba(0.35f, 0.95f, 1f));
        gem.transform.localRotation = Rotations.Euler(45f, 0f, 45f);
    }

    private static GameObject BuildBurst(World world)
    {
        var root = world.CreateObject("DiamondBurst");
        root.AddComponent(new LevelEffectLife { seconds = 1f });
        for (int i = 0; i < 6; i++)
        {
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
        go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(w, 3f, 0.6f), center = new Vector3(0f, 1.5f, 0f) });
        float side = w * 0.5f + 0.05f;
        // Children 0 to 2: the arch; child 3: the effect shown when the runner passes.
        Visual(world, "PillarL", go, new Vector3(-side, 1.6f, 0f), new Vector3(0.35f, 3.2f, 0.35f), Gold);
        Visual(world, "PillarR", go, new Vector3(side, 1.6f, 0f), new Vector3(0.35f, 3.2f, 0.35f), Gold);
        var sign = Visual(world, "Sign", go, new Vector3(0f, 3.5f, 0f), new Vector3(w + 0.8f, 0.9f, 0.25f), GateGreen);
        Label(world, sign, "+$", new Vector3(0f, 0f, -0.15f), 0.9f, Rgba.White);
        var fx = world.CreateObject("Effect", go.transform);
        fx.SetActive(false);
        for (int i = 0; i < 5; i++)
        {
            float x = -w * 0.4f + w * 0.2f * i;
            Visual(world, "Coin", fx, new Vector3(x, 2.2f + 0.3f * (i % 2), 0f), new Vector3(0.35f, 0.35f, 0.06f), Gold, PrimitiveShape.Cylinder)
                .transform.localRotation = Rotations.Euler(90f, 0f, 0f);
        }
        Visual(world, "Curtain", go, new Vector3(0f, 1.5f, 0f), new Vector3(w, 3f, 0.04f), new Rgba(0.3f, 1f, 0.45f, 0.28f));
    }

    private static void Finish(World world, GameObject root, LevelLayout layout, LevelData level)
    {
        float w = level.Width;
        var fin = Holder(world, "Finish", root, layout.FinishStart);
        Stretch(world, fin, w, layout.FinishLength, FloorB);
        Solid(world, "EndWall", fin, new Vector3(0f, KerbHeight, layout.FinishLength + KerbWidth * 0.5f), new Vector3(w + 2f * KerbWidth, 2f * KerbHeight, KerbWidth), Kerb);

        var steps = level.Finish.Steps;
        float jg0 = -1f, jg = -1f, xl = -1f, final = 0f;
        for (int i = 0; i < steps.Count; i++)
        {
            float d = LevelLayout.StepDistance(level.Finish, i);
            var s = steps[i];
            Step(world, fin, "Step" + N(i), s, d, w);
            if (s.Final) final = d;
            else if (s.DoorNum == 0 && jg0 < 0f) jg0 = d;
            else if (s.DoorNum == 1 && jg < 0f) jg = d;
            else if (s.DoorNum == 2 && xl < 0f) xl = d;
        }
        // Figures stand just past their door, at the kerbs; a row without that door keeps them by the final step.
        Figures(world, fin, Tags.DoorFigures0, (jg0 < 0f ? final : jg0) + 1f, w, TierColours[0], shown: true);
        Figures(world, fin, Tags.DoorFigures1, (jg < 0f ? final : jg) + 1.5f, w, TierColours[1], shown: false);
        Figures(world, fin, Tags.DoorFigures2, (xl < 0f ? final : xl) + 1.5f, w, TierColours[2], shown: false);
        Dancers(world, fin, final + 3.5f);
    }

    private static void Step(World world, GameObject fin, string name, LevelStep s, float d, float w)
    {
        var go = world.CreateObject(name, fin.transform);
        go.transform.localPosition = new Vector3(0f, 0f, d);
        go.AddComponent(new EndStep { doorNum = s.DoorNum, multiples = s.Multiples, final = s.Final });
        go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(w, 2.5f, 0.6f), center = new Vector3(0f, 1.25f, 0f) });
        var colour = s.Final ? FinalColour : TierColours[s.DoorNum];
        var dark = new Rgba(colour.r * 0.7f, colour.g * 0.7f, colour.b * 0.7f);
        float half = w * 0.5f;
        if (s.Final || s.DoorNum == 0)
        {
            // Open steps: door 0 never opens and the final step is where everyone dances, so nothing crosses the track.
            Visual(world, "RibbonL", go, new Vector3(-half + 0.3f, 2.6f, 0f), new Vector3(0.6f, 0.4f, 0.08f), colour);
            Visual(world, "RibbonR", go, new Vector3(half - 0.3f, 2.6f, 0f), new Vector3(0.6f, 0.4f, 0.08f), colour);
            if (s.Final)
                Visual(world, "DanceFloor", go, new Vector3(0f, 0.01f, 2f), new Vector3(w - 0.2f, 0.02f, 4f), new Rgba(1f, 0.75f, 0.9f), PrimitiveShape.Plane);
            else
                Visual(world, "Mat", go, new Vector3(0f, 0.01f, 0f), new Vector3(w - 0.2f, 0.02f, 1.2f), dark, PrimitiveShape.Plane);
        }
        else
        {
            // Children 0 and 1 hinge at the posts; child 2 hangs across the top. The step's reaction turns or shrinks them.
            Leaf(world, go, "LeafL", new Vector3(-half, 0f, 0f), half * 0.5f, half, colour);
            Leaf(world, go, "LeafR", new Vector3(half, 0f, 0f), -half * 0.5f, half, colour);
            var top = world.CreateObject("Transom", go.transform);
            top.transform.localPosition = new Vector3(0f, 2.55f, 0f);
            Mesh(top, PrimitiveShape.Box, Vector3.Zero, new Vector3(w, 0.3f, 0.12f), dark);
        }
        var frame = world.CreateObject("Frame", go.transform);
        Visual(world, "PostL", frame, new Vector3(-half - 0.15f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f), dark);
        Visual(world, "PostR", frame, new Vector3(half + 0.15f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f), dark);
        Visual(world, "Beam", frame, new Vector3(0f, 3.1f, 0f), new Vector3(w + 0.6f, 0.4f, 0.35f), colour);
        Label(world, go, "x" + s.Multiples.ToString(CultureInfo.InvariantCulture), new Vector3(0f, 3.75f, 0f), 0.9f, colour);
    }

    private static void Leaf(World world, GameObject step, string name, Vector3 hinge, float offsetX, float width, Rgba colour)
    {
        var leaf = world.CreateObject(name, step.transform);
        leaf.transform.localPosition = hinge;
        Mesh(leaf, PrimitiveShape.Box, new Vector3(offsetX, 1.2f, 0f), new Vector3(width, 2.3f, 0.1f), colour.WithAlpha(0.85f));
    }

    private static void Figures(World world, GameObject fin, string tag, float d, float w, Rgba colour, bool shown)
    {
        var group = world.CreateObject(tag, fin.transform);
        group.tag = tag;
        group.transform.localPosition = new Vector3(0f, 0f, d);
        float x = w * 0.5f - 0.6f;
        for (int i = 0; i < 2; i++)
        {
            var f = Figure(world, group, "Figure" + N(i), new Vector3(i == 0 ? -x : x, 0f, 0f), colour, i == 0 ? 90f : 270f);
            var anim = f.GetComponent<Animator>()!;
            anim.SetBool("XL", false);
            anim.SetBool("JJ", false);
            f.SetActive(shown);
        }
    }

    private static void Dancers(World world, GameObject fin, float d)
    {
        var group = world.CreateObject(Tags.Dance, fin.transform);
        group.tag = Tags.Dance;
        group.transform.localPosition = new Vector3(0f, 0f, d);
        Rgba[] colours = [FinalColour, TierColours[3], TierColours[2]];
        Vector3[] places = [Vector3.Zero, new(-1.6f, 0f, 0.6f), new(1.6f, 0f, 0.6f)];
        for (int i = 0; i < 3; i++)
        {
            // Facing back down the track, like the runner after its half turn.
            var f = Figure(world, group, "Dancer" + N(i), places[i], colours[i], 180f);
            f.GetComponent<Animator>()!.SetBool("Dance1", false);
            f.SetActive(false);
        }
    }

    private static GameObject Figure(World world, GameObject parent, string name, Vector3 pos, Rgba colour, float yaw)
    {
        var f = world.CreateObject(name, parent.transform);
        f.transform.localPosition = pos;
        f.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
        f.AddComponent(new Animator());
        Mesh(f, PrimitiveShape.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(0.55f, 1.4f, 0.45f), colour);
        Visual(world, "Head", f, new Vector3(0f, 1.65f, 0f), new Vector3(0.45f, 0.45f, 0.45f), SkinTone, PrimitiveShape.Sphere);
        return f;
    }

    /// <summary>A world-space label; 100 canvas units make one metre.</summary>
    private static void Label(World world, GameObject parent, string text, Vector3 pos, float metres, Rgba colour)
    {
        var canvasGo = world.CreateObject("Label", parent.transform);
        canvasGo.transform.localPosition = pos;
        canvasGo.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvasGo.AddComponent(new Canvas { renderMode = CanvasRenderMode.WorldSpace });
        canvasGo.AddComponent(new RectTransform { sizeDelta = new Vector2(300f, metres * 100f) });
        var textGo = world.CreateObject("Text", canvasGo.transform);
        textGo.AddComponent(new RectTransform { sizeDelta = new Vector2(300f, metres * 100f) });
        textGo.AddComponent(new Text { text = text, fontSize = metres * 100f, bold = true, color = colour, outlineColor = Rgba.Black });
    }

    private static GameObject Solid(World world, string name, GameObject parent, Vector3 pos, Vector3 size, Rgba colour)
    {
        var go = world.CreateObject(name, parent.transform);
        // Ground layer: knocked-off items land on the floor and kerbs and touch nothing else.
        go.layer = GameHost.GroundLayer;
        go.transform.localPosition = pos;
        go.AddComponent(new BoxCollider { size = size });
        go.AddComponent(new MeshRenderer { shape = PrimitiveShape.Box, size = size, color = colour });
        return go;
    }

    private static GameObject Visual(World world, string name, GameObject parent, Vector3 pos, Vector3 size, Rgba colour, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var go = world.CreateObject(name, parent.transform);
        go.transform.localPosition = pos;
        go.AddComponent(new MeshRenderer { shape = shape, size = size, color = colour });
        return go;
    }

    private static void Mesh(GameObject go, PrimitiveShape shape, Vector3 offset, Vector3 size, Rgba colour) =>
        go.AddComponent(new MeshRenderer { shape = shape, offset = offset, size = size, color = colour, castShadow = true });

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
