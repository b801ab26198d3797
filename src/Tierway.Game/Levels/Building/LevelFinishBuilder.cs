/*
 * Builds the end of the track inside one holder at the layout's finish start, so positions here
 * are local and z is the distance past that point. The floor and end wall come first, then one
 * trigger step per entry in the level's finish row. While placing the steps, the loop notes how
 * far along doors 0, 1, 2 and the final step lie. The figure groups and dancers are placed from
 * those distances, so they must come after the loop. Both kinds of group get their people from one
 * shared figure builder.
 */
using System.Globalization;
using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using static Tierway.Game.LevelParts;

namespace Tierway.Game;

/// <summary>The finish: its floor and end wall, the door steps, and the JG0, JG, XL and Dance groups of figures.</summary>
internal static class LevelFinishBuilder
{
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

    /// <summary>The colour of door <paramref name="door"/> (0 to 3), which the progress bar's door marks share.</summary>
    internal static Rgba DoorColour(int door) => TierColours[Math.Clamp(door, 0, TierColours.Length - 1)];

    internal static void Finish(World world, GameObject root, LevelLayout layout, LevelData level)
    {
        float w = level.Width;
        var fin = Holder(world, "Finish", root, layout.FinishStart);
        Stretch(world, fin, w, layout.FinishLength, FloorB);
        // The wall's centre lies half a kerb width past the floor, so its near face meets the
        // floor's end. Centred at KerbHeight and twice that tall, it rises from y = 0.
        Solid(world, "EndWall", fin, new Vector3(0f, KerbHeight, layout.FinishLength + KerbWidth * 0.5f), new Vector3(w + 2f * KerbWidth, 2f * KerbHeight, KerbWidth), Kerb);

        var steps = level.Finish.Steps;
        // A negative distance means that door has not been met yet. The final distance starts at
        // 0, so a row with no final step places its dancers 3.5 past the start of the finish.
        float jg0 = -1f, jg = -1f, xl = -1f, final = 0f;
        for (int i = 0; i < steps.Count; i++)
        {
            float d = LevelLayout.StepDistance(level.Finish, i);
            var s = steps[i];
            Step(world, fin, "Step" + N(i), s, d, w);
            // Final is tested first, so a final step's door number is not recorded. For doors 0 to
            // 2 the first step with that number wins, while a later final step replaces an earlier
            // one.
            if (s.Final) final = d;
            else if (s.DoorNum == 0 && jg0 < 0f) jg0 = d;
            else if (s.DoorNum == 1 && jg < 0f) jg = d;
            else if (s.DoorNum == 2 && xl < 0f) xl = d;
        }
        // Figures stand just past their door, at the kerbs; a row without that door keeps them by the final step.
        Figures(world, fin, Tags.DoorFigures0, (jg0 < 0f ? final : jg0) + 1f, w, TierColours[0], shown: true);
        // With door 1 at 12 the group stands at 13.5; with no door 1 and the final step at 30 it
        // stands at 31.5.
        Figures(world, fin, Tags.DoorFigures1, (jg < 0f ? final : jg) + 1.5f, w, TierColours[1], shown: false);
        Figures(world, fin, Tags.DoorFigures2, (xl < 0f ? final : xl) + 1.5f, w, TierColours[2], shown: false);
        Dancers(world, fin, final + 3.5f);
    }

    private static void Step(World world, GameObject fin, string name, LevelStep s, float d, float w)
    {
        var go = world.CreateObject(name, fin.transform);
        go.transform.localPosition = new Vector3(0f, 0f, d);
        go.AddComponent(new EndStep { doorNum = s.DoorNum, multiples = s.Multiples, final = s.Final });
        // The trigger spans the track's full width and, centred at half its height, reaches from
        // the floor to 2.5.
        go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(w, 2.5f, 0.6f), center = new Vector3(0f, 1.25f, 0f) });
        // The table is indexed without the clamp DoorColour uses, so a step that is not final
        // needs a door number from 0 to 3. A final step skips the lookup.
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
            // Its underside is at 2.4, just clear of the leaves, whose tops are at 2.35.
            Mesh(top, PrimitiveShape.Box, Vector3.Zero, new Vector3(w, 0.3f, 0.12f), dark);
        }
        // The frame is created after the leaves and transom so that they keep child places 0 to 2.
        // The posts and beam go under it for the same reason.
        var frame = world.CreateObject("Frame", go.transform);
        // Post centres lie half a post outside the track edge, which leaves the full width clear
        // between them. The beam's extra 0.6 covers both posts.
        Visual(world, "PostL", frame, new Vector3(-half - 0.15f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f), dark);
        Visual(world, "PostR", frame, new Vector3(half + 0.15f, 1.5f, 0f), new Vector3(0.3f, 3f, 0.3f), dark);
        Visual(world, "Beam", frame, new Vector3(0f, 3.1f, 0f), new Vector3(w + 0.6f, 0.4f, 0.35f), colour);
        Label(world, go, "x" + s.Multiples.ToString(CultureInfo.InvariantCulture), new Vector3(0f, 3.75f, 0f), 0.9f, colour);
    }

    /// <summary>
    /// The leaf's origin is its hinge and only the mesh is offset, so turning the object swings it
    /// about the post. With w = 6 the left hinge is at -3 and the mesh centre 1.5 to its right, so
    /// it covers -3 to 0 and meets the right leaf in the middle.
    /// </summary>
    private static void Leaf(World world, GameObject step, string name, Vector3 hinge, float offsetX, float width, Rgba colour)
    {
        var leaf = world.CreateObject(name, step.transform);
        leaf.transform.localPosition = hinge;
        Mesh(leaf, PrimitiveShape.Box, new Vector3(offsetX, 1.2f, 0f), new Vector3(width, 2.3f, 0.1f), colour.WithAlpha(0.85f));
    }

    /// <summary>
    /// The group itself stays active and carries the tag; the shown flag switches only the two
    /// figures inside it.
    /// </summary>
    private static void Figures(World world, GameObject fin, string tag, float d, float w, Rgba colour, bool shown)
    {
        var group = world.CreateObject(tag, fin.transform);
        group.tag = tag;
        group.transform.localPosition = new Vector3(0f, 0f, d);
        // Figures stand 0.6 in from the track edge, at -2.4 and 2.4 when w = 6, turned to face
        // each other.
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
        // Colours and places are matched by index, so both arrays need an entry for each dancer
        // the loop makes.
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

    /// <summary>
    /// The figure's origin is at its feet: the body fills 0 to 1.4 and the head sits just above it.
    /// Callers fetch the Animator added here without a null check, so it must stay.
    /// </summary>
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
}
