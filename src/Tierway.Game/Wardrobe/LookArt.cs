using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using static Tierway.Game.ContentKit;

namespace Tierway.Game;

/// <summary>
/// Draws bought looks on the runner, on top of every tier's outfit: each look is a few
/// primitives under the limbs of all four outfit models (head, torso and sleeves, legs), so it
/// follows every pose <see cref="FigurePose"/> makes, the finish dance included, and whichever
/// tier shows. The outfits' own parts are never changed. Hats spread out at the sides of the head,
/// under the meter that stands over the hair and clear of the poor tier's cap and the rich tier's crown. Trails are drawn by
/// <see cref="LookTrail"/>, not here.
/// </summary>
internal static class LookArt
{
    private const int Outfits = 4;

    // The dark edge of the pickups' sticker outline, so looks and pickups share one ink.
    private static readonly Rgba Ink = Rgba.FromBytes(40, 30, 70);

    private static readonly string[] NodeNames = Enum.GetNames<LookKind>().Select(n => "Look" + n).ToArray();

    /// <summary>Puts <paramref name="look"/> on every outfit under <paramref name="body"/>.</summary>
    public static void Dress(World world, Transform body, Look look)
    {
        int n = Math.Min(Outfits, body.childCount);
        for (int i = 0; i < n; i++)
        {
            var hips = body.GetChild(i).Find(FigureBones.Hips);
            var torso = hips?.Find(FigureBones.Torso);
            if (hips is null || torso is null) continue;
            switch (look.Kind)
            {
                case LookKind.Hat:
                    if (torso.Find(FigureBones.Head) is { } head) Hat(world, Group(world, head, look.Kind), look);
                    break;
                case LookKind.Shoes:
                    foreach (var leg in new[] { hips.Find(FigureBones.LegL), hips.Find(FigureBones.LegR) })
                        if (leg is not null) Shoe(world, Group(world, leg, look.Kind), look);
                    break;
                case LookKind.Shirt:
                    Shirt(world, Group(world, torso, look.Kind), look);
                    foreach (var arm in new[] { torso.Find(FigureBones.ArmL), torso.Find(FigureBones.ArmR) })
                        if (arm is not null) Sleeve(world, Group(world, arm, look.Kind), look);
                    break;
            }
        }
    }

    /// <summary>Takes the look of <paramref name="kind"/> off every outfit under <paramref name="body"/>.</summary>
    public static void Undress(World world, Transform body, LookKind kind)
    {
        var name = NodeNames[(int)kind];
        int n = Math.Min(Outfits, body.childCount);
        for (int i = 0; i < n; i++)
        {
            var hips = body.GetChild(i).Find(FigureBones.Hips);
            var torso = hips?.Find(FigureBones.Torso);
            if (hips is null || torso is null) continue;
            Remove(world, torso.Find(FigureBones.Head), name);
            Remove(world, torso, name);
            Remove(world, torso.Find(FigureBones.ArmL), name);
            Remove(world, torso.Find(FigureBones.ArmR), name);
            Remove(world, hips.Find(FigureBones.LegL), name);
            Remove(world, hips.Find(FigureBones.LegR), name);
        }
    }

    private static void Remove(World world, Transform? limb, string name)
    {
        if (limb?.Find(name) is { } node) world.DestroyImmediate(node.gameObject);
    }

    private static Transform Group(World world, Transform limb, LookKind kind) => Node(world, NodeNames[(int)kind], limb).transform;

    private static void Hat(World world, Transform at, Look look)
    {
        // The meter stands just over the hair, so hats spread sideways at head height, where the
        // run camera sees them beside it; each part sits in a dark rim so it reads on a pale track.
        switch (look.Id)
        {
            case "bunny-ears":
                for (int s = -1; s <= 1; s += 2)
                {
                    var ear = Tilted(world, "Ear", at, new Vector3(0.1f * s, 0.3f, -0.01f), 0f, -100f * s);
                    Rimmed(world, "Outer", ear, PrimitiveShape.Sphere, look.Main, new Vector3(0f, 0.18f, 0f), new Vector3(0.19f, 0.37f, 0.075f));
                    // Pink shows on both faces, so the ear reads from behind as well as in the wardrobe.
                    Part(world, "Inner", ear, PrimitiveShape.Sphere, look.Accent, new Vector3(0f, 0.17f, 0f), new Vector3(0.1f, 0.27f, 0.09f));
                }
                break;
            case "devil-horns":
                for (int s = -1; s <= 1; s += 2)
                {
                    // Out from the temples, then curling up: a curve of two pieces.
                    var horn = Tilted(world, "Horn", at, new Vector3(0.12f * s, 0.22f, 0.02f), 0f, -80f * s);
                    Part(world, "Base", horn, PrimitiveShape.Cylinder, look.Accent, new Vector3(0f, 0.02f, 0f), new Vector3(0.15f, 0.05f, 0.15f));
                    Rimmed(world, "Root", horn, PrimitiveShape.Sphere, look.Main, new Vector3(0f, 0.08f, 0f), new Vector3(0.15f, 0.2f, 0.15f));
                    var tip = Tilted(world, "Curl", horn, new Vector3(0f, 0.15f, 0f), 0f, 28f * s);
                    Rimmed(world, "Tip", tip, PrimitiveShape.Cone, look.Main, new Vector3(0f, 0.1f, 0f), new Vector3(0.14f, 0.22f, 0.14f));
                }
                break;
            case "antennae":
                for (int s = -1; s <= 1; s += 2)
                {
                    var stalk = Tilted(world, "Stalk", at, new Vector3(0.12f * s, 0.24f, 0f), 0f, -75f * s);
                    Rimmed(world, "Stem", stalk, PrimitiveShape.Cylinder, look.Main, new Vector3(0f, 0.14f, 0f), new Vector3(0.055f, 0.28f, 0.055f));
                    Rimmed(world, "Bulb", stalk, PrimitiveShape.Sphere, look.Accent, new Vector3(0f, 0.3f, 0f), new Vector3(0.19f, 0.19f, 0.19f));
                }
                break;
            default:
                // A ring of gold beads round the top of the head, tipped down at the back so the
                // run camera sees it frame the head below the meter; it clears every tier's cap and crown.
                var halo = Tilted(world, "Halo", at, new Vector3(0f, 0.3f, 0f), -10f, 0f);
                for (int i = 0; i < 16; i++)
                {
                    float a = MathF.Tau * i / 16f;
                    var bead = Node(world, "Bead", halo, new Vector3(MathF.Sin(a) * 0.3f, 0f, MathF.Cos(a) * 0.3f)).transform;
                    Part(world, "Gold", bead, PrimitiveShape.Sphere, i % 2 == 0 ? look.Main : look.Accent, Vector3.Zero, new Vector3(0.095f));
                    Part(world, "Rim", bead, PrimitiveShape.Sphere, Ink, Vector3.Zero, new Vector3(0.125f, 0.05f, 0.125f));
                }
                break;
        }
    }

    /// <summary>
    /// A part in a dark rim: a copy larger across the face the camera sees and thinner through it,
    /// so the part shows through both faces with a dark edge round it, from behind and from the front.
    /// </summary>
    private static void Rimmed(World world, string name, Transform parent, PrimitiveShape shape, Rgba color, Vector3 at, Vector3 size)
    {
        Part(world, name, parent, shape, color, at, size, shadow: true);
        Part(world, name + "Rim", parent, shape, Ink, at, new Vector3(size.X + 0.04f, size.Y + 0.045f, size.Z * 0.55f));
    }

    private static void Shoe(World world, Transform at, Look look)
    {
        // Just larger than every tier's shoe, so it covers it exactly from any side.
        Part(world, "Upper", at, PrimitiveShape.Box, look.Main, new Vector3(0f, -0.855f, 0.04f), new Vector3(0.175f, 0.09f, 0.275f), shadow: true);
        switch (look.Id)
        {
            case "red-kicks":
                Part(world, "Sole", at, PrimitiveShape.Box, look.Accent, new Vector3(0f, -0.9f, 0.04f), new Vector3(0.185f, 0.035f, 0.285f));
                Part(world, "Toe", at, PrimitiveShape.Box, look.Accent, new Vector3(0f, -0.86f, 0.17f), new Vector3(0.15f, 0.05f, 0.03f));
                break;
            case "neon-kicks":
                Part(world, "Sole", at, PrimitiveShape.Box, look.Accent, new Vector3(0f, -0.9f, 0.04f), new Vector3(0.185f, 0.035f, 0.285f));
                Part(world, "Laces", at, PrimitiveShape.Box, look.Accent, new Vector3(0f, -0.807f, 0.07f), new Vector3(0.1f, 0.012f, 0.14f));
                break;
            case "flame-heels":
                // Flames lick backwards off the heel, toward the camera behind the runner.
                var flame = Tilted(world, "Flame", at, new Vector3(0f, -0.85f, -0.1f), -100f, 0f);
                Part(world, "Outer", flame, PrimitiveShape.Cone, look.Main, new Vector3(0f, 0.09f, 0f), new Vector3(0.12f, 0.2f, 0.09f));
                Part(world, "Inner", flame, PrimitiveShape.Cone, look.Accent, new Vector3(0f, 0.08f, 0f), new Vector3(0.07f, 0.14f, 0.05f));
                break;
            default:
                for (int s = -1; s <= 1; s += 2)
                {
                    var wing = Tilted(world, "Wing", at, new Vector3(0.1f * s, -0.82f, -0.04f), 0f, -35f * s);
                    Part(world, "Feather", wing, PrimitiveShape.Box, look.Accent, new Vector3(0f, 0.04f, 0f), new Vector3(0.02f, 0.09f, 0.16f));
                    Part(world, "Tip", wing, PrimitiveShape.Box, look.Main, new Vector3(0f, 0.08f, -0.03f), new Vector3(0.02f, 0.05f, 0.12f));
                }
                break;
        }
    }

    private static void Shirt(World world, Transform torso, Look look)
    {
        if (look.Id == "hero-sash")
        {
            // From the left shoulder to the right hip, round front and back.
            var sash = Tilted(world, "Sash", torso, new Vector3(0f, 0.27f, 0f), 0f, 38f);
            Part(world, "Band", sash, PrimitiveShape.Box, look.Main, Vector3.Zero, new Vector3(0.1f, 0.6f, 0.27f));
            Part(world, "Edge", sash, PrimitiveShape.Box, look.Accent, Vector3.Zero, new Vector3(0.13f, 0.56f, 0.262f));
            Part(world, "Star", torso, PrimitiveShape.Sphere, look.Accent, new Vector3(-0.02f, 0.3f, -0.14f), new Vector3(0.09f, 0.09f, 0.03f));
            return;
        }
        // Bands round the chest, each with a thin line of the second colour so it reads on any tier's shirt.
        for (int i = 0; i < 3; i++)
        {
            float y = 0.1f + 0.15f * i;
            Part(world, "Band", torso, PrimitiveShape.Box, look.Main, new Vector3(0f, y, 0f), new Vector3(0.44f, 0.05f, 0.27f));
            Part(world, "Line", torso, PrimitiveShape.Box, look.Accent, new Vector3(0f, y + 0.035f, 0f), new Vector3(0.435f, 0.014f, 0.265f));
        }
    }

    private static void Sleeve(World world, Transform arm, Look look)
    {
        var color = look.Id == "hero-sash" ? look.Accent : look.Main;
        for (int i = 0; i < 2; i++)
            Part(world, "Band", arm, PrimitiveShape.Box, color, new Vector3(0f, -0.12f - 0.16f * i, 0f), new Vector3(0.135f, 0.045f, 0.145f));
    }

    private static Transform Tilted(World world, string name, Transform parent, Vector3 at, float pitch, float roll)
    {
        var node = Node(world, name, parent, at);
        node.transform.localRotation = Rotations.Euler(pitch, 0f, roll);
        return node.transform;
    }
}
