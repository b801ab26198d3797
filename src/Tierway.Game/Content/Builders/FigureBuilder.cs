/*
 * Assembles a character out of primitive shapes, picking colours by tier and then adding that
 * tier's accessories. Build creates parents before children, because each joint's transform is
 * passed on as the parent of what hangs from it, and then hands the finished joints to the
 * matching Dress method. Offsets are local to a joint, with +Z as the front, so accessories follow
 * when that joint is rotated.
 */
using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using static Tierway.Game.ContentKit;
using static Tierway.Game.FigureBones;

namespace Tierway.Game;

/// <summary>
/// The outfit models: one articulated figure of primitives per tier. Each limb is its own object
/// with its origin at the joint, so <see cref="FigurePose"/> poses it by rotation alone:
/// Hips (pelvis) carries Torso (waist) and the legs; Torso carries Head (neck) and the arms (shoulders).
/// </summary>
internal static class FigureBuilder
{
    /// <summary>Height of the hip joint above the feet.</summary>
    public const float HipHeight = 0.95f;

    private static readonly Rgba Skin = Rgb(240, 196, 160);
    private static readonly Rgba Gold = Rgb(255, 200, 40);

    /// <summary>
    /// Returns the outfit's root, parented to the given transform. Tiers 0 to 3 have a full look;
    /// another value, such as 4, takes tier 3's colours but gets no accessories and comes back
    /// inactive.
    /// </summary>
    public static GameObject Build(World world, Transform parent, int tier)
    {
        // The sleeve colour is separate from the shirt so that tier 1 can have darker arms; the
        // other tiers repeat the shirt's colour.
        var (shirt, sleeve, pants, shoes, hair) = tier switch
        {
            0 => (Rgb(236, 236, 240), Rgb(236, 236, 240), Rgb(120, 124, 136), Rgb(250, 250, 250), Rgb(70, 48, 30)),
            1 => (Rgb(130, 86, 52), Rgb(112, 74, 44), Rgb(92, 66, 44), Rgb(60, 44, 32), Rgb(70, 48, 30)),
            2 => (Rgb(36, 82, 180), Rgb(36, 82, 180), Rgb(26, 34, 72), Rgb(20, 20, 24), Rgb(40, 30, 24)),
            _ => (Rgb(118, 32, 156), Rgb(118, 32, 156), Rgb(96, 24, 128), Gold, Rgb(40, 30, 24)),
        };

        var root = Node(world, "Outfit" + tier, parent);
        var hips = Part(world, Hips, root.transform, PrimitiveShape.Box, pants, new Vector3(0f, HipHeight, 0f), new Vector3(0.36f, 0.2f, 0.22f));

        // The waist joint carries no offset of its own mesh: the box is raised by 0.26, half its
        // 0.52 height, so the torso bends from its lower edge.
        var torso = Node(world, Torso, hips.transform, new Vector3(0f, 0.08f, 0f));
        Mesh(torso, PrimitiveShape.Box, shirt, new Vector3(0.42f, 0.52f, 0.25f), new Vector3(0f, 0.26f, 0f), shadow: true);

        var head = Node(world, Head, torso.transform, new Vector3(0f, 0.54f, 0f));
        Mesh(head, PrimitiveShape.Sphere, Skin, new Vector3(0.3f, 0.32f, 0.3f), new Vector3(0f, 0.18f, 0f), shadow: true);
        Part(world, "Hair", head.transform, PrimitiveShape.Sphere, hair, new Vector3(0f, 0.26f, -0.02f), new Vector3(0.31f, 0.18f, 0.3f));
        Part(world, "Neck", head.transform, PrimitiveShape.Cylinder, Skin, new Vector3(0f, 0.01f, 0f), new Vector3(0.12f, 0.06f, 0.12f));

        // Runs twice, with side as -1 and then 1, and multiplies only X by it: the left shoulder
        // lands at -0.27 and the right at 0.27.
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = Node(world, side < 0 ? ArmL : ArmR, torso.transform, new Vector3(0.27f * side, 0.47f, 0f));
            Mesh(arm, PrimitiveShape.Box, sleeve, new Vector3(0.12f, 0.54f, 0.13f), new Vector3(0f, -0.25f, 0f));
            Part(world, "Hand", arm.transform, PrimitiveShape.Sphere, Skin, new Vector3(0f, -0.56f, 0f), new Vector3(0.12f, 0.12f, 0.12f));

            // The heights add up to HipHeight: 0.95 - 0.04 puts the leg joint at 0.91, and the
            // shoe 0.87 lower is centred at 0.04, about half its 0.09 thickness. Change one of
            // these and the feet sink or float.
            var leg = Node(world, side < 0 ? LegL : LegR, hips.transform, new Vector3(0.1f * side, -0.04f, 0f));
            Mesh(leg, PrimitiveShape.Box, pants, new Vector3(0.15f, 0.86f, 0.16f), new Vector3(0f, -0.45f, 0f), shadow: true);
            Part(world, "Shoe", leg.transform, PrimitiveShape.Box, shoes, new Vector3(0f, -0.87f, 0.04f), new Vector3(0.16f, 0.09f, 0.26f));
        }

        // Tier 0 has no case because its plain colours are the whole look.
        switch (tier)
        {
            case 1: DressPoor(world, hips.transform, torso.transform, head.transform); break;
            case 2: DressDecent(world, torso.transform); break;
            case 3: DressRich(world, torso.transform, head.transform); break;
        }
        // Leaves just the tier 0 outfit visible, so building all the tiers under one parent
        // doesn't show them on top of each other.
        root.SetActive(tier == 0);
        return root;
    }

    /// <summary>Patches in odd browns and a knitted cap.</summary>
    private static void DressPoor(World world, Transform hips, Transform torso, Transform head)
    {
        Part(world, "Patch", torso, PrimitiveShape.Box, Rgb(176, 140, 84), new Vector3(-0.09f, 0.32f, -0.13f), new Vector3(0.14f, 0.12f, 0.02f));
        Part(world, "Patch", torso, PrimitiveShape.Box, Rgb(96, 110, 60), new Vector3(0.11f, 0.14f, 0.13f), new Vector3(0.1f, 0.1f, 0.02f));
        Part(world, "Patch", hips, PrimitiveShape.Box, Rgb(150, 112, 70), new Vector3(0.1f, -0.02f, -0.12f), new Vector3(0.1f, 0.1f, 0.02f));
        Part(world, "Cap", head, PrimitiveShape.Sphere, Rgb(110, 96, 80), new Vector3(0f, 0.3f, 0f), new Vector3(0.32f, 0.16f, 0.32f));
    }

    /// <summary>Shirt front and tie under the blue jacket.</summary>
    private static void DressDecent(World world, Transform torso)
    {
        Part(world, "ShirtFront", torso, PrimitiveShape.Box, Rgb(245, 245, 245), new Vector3(0f, 0.36f, 0.12f), new Vector3(0.14f, 0.3f, 0.02f));
        // Sits at Z 0.135 against the shirt front's 0.12, so the tie shows in front of it instead
        // of being buried.
        Part(world, "Tie", torso, PrimitiveShape.Box, Rgb(200, 30, 40), new Vector3(0f, 0.32f, 0.135f), new Vector3(0.05f, 0.26f, 0.02f));
        Part(world, "Pocket", torso, PrimitiveShape.Box, Rgb(245, 245, 245), new Vector3(-0.12f, 0.4f, 0.13f), new Vector3(0.07f, 0.03f, 0.01f));
    }

    /// <summary>Gold lapels, belt and a crown.</summary>
    private static void DressRich(World world, Transform torso, Transform head)
    {
        Part(world, "LapelL", torso, PrimitiveShape.Box, Gold, new Vector3(-0.07f, 0.36f, 0.13f), new Vector3(0.05f, 0.3f, 0.02f));
        Part(world, "LapelR", torso, PrimitiveShape.Box, Gold, new Vector3(0.07f, 0.36f, 0.13f), new Vector3(0.05f, 0.3f, 0.02f));
        // Slightly wider and deeper than the torso box (0.44 by 0.27 against 0.42 by 0.25), so it
        // shows all the way round.
        Part(world, "Belt", torso, PrimitiveShape.Box, Gold, new Vector3(0f, 0.02f, 0f), new Vector3(0.44f, 0.05f, 0.27f));
        var crown = Node(world, "Crown", head, new Vector3(0f, 0.36f, 0f));
        Mesh(crown, PrimitiveShape.Cylinder, Gold, new Vector3(0.26f, 0.1f, 0.26f), default, shadow: true);
        for (int i = 0; i < 5; i++)
        {
            // Spaces the spikes 72 degrees apart on a circle of radius 0.1. Spike 0 is at the
            // front (X 0, Z 0.1), above the jewel; spike 1 is near X 0.095, Z 0.031.
            float a = MathF.Tau * i / 5f;
            Part(world, "Spike", crown.transform, PrimitiveShape.Cone, Gold, new Vector3(MathF.Sin(a) * 0.1f, 0.09f, MathF.Cos(a) * 0.1f), new Vector3(0.06f, 0.09f, 0.06f));
        }
        Part(world, "Jewel", crown.transform, PrimitiveShape.Sphere, Rgb(220, 30, 80), new Vector3(0f, 0f, 0.13f), new Vector3(0.05f, 0.05f, 0.03f));
    }
}
