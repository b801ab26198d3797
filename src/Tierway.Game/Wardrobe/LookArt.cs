using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using static Tierway.Game.ContentKit;

namespace Tierway.Game;

/// <summary>
/// Builds bought looks on the runner, on top of every tier's outfit: each look is a few
/// primitives under the limbs of all four outfit models (head, torso and sleeves, legs), so it
/// follows every pose <see cref="FigurePose"/> makes, the finish dance included, and whichever
/// tier shows. The outfits' own parts are never changed. Every group is outlined in the look's
/// own colour inside the pickups' dark edge, so a look reads on any outfit and any floor from the
/// run camera. Hats stand on the head, under the meter lifted clear of them. Trails are drawn by
/// <see cref="LookTrail"/>, not here.
/// </summary>
internal static class LookArt
{
    private const int Outfits = 4;

    // A third of a pickup's: a dark edge of two or three pixels round each part at play distance,
    // thin enough that a ring of beads stays a ring.
    public const float OutlineThickness = 0.35f;

    /// <summary>How much higher the meter over the head stands while a hat is worn.</summary>
    public const float HatClearance = 0.5f;

    private static readonly string[] NodeNames = Enum.GetNames<LookKind>().Select(n => "Look" + n).ToArray();

    /// <summary>The limbs of one outfit model that looks are worn on.</summary>
    private readonly record struct Limbs(Transform? Head, Transform Torso, Transform? ArmL, Transform? ArmR, Transform? LegL, Transform? LegR);

    /// <summary>Puts <paramref name="look"/> on every outfit under <paramref name="body"/>.</summary>
    public static void Dress(World world, Transform body, Look look)
    {
        Action<World, Limbs, Look> wear = look.Shape switch
        {
            LookShape.BunnyEars => OnHead(BunnyEars),
            LookShape.Horns => OnHead(Horns),
            LookShape.Antennae => OnHead(Antennae),
            LookShape.Halo => OnHead(Halo),
            LookShape.ToeCapKicks => OnFeet(ToeCap),
            LookShape.LacedKicks => OnFeet(Laces),
            LookShape.FlameHeels => OnFeet(Flames),
            LookShape.WingedShoes => OnFeet(Wings),
            LookShape.Bands => Bands,
            LookShape.Sash => Sash,
            // Left on the track, not worn.
            LookShape.Sparkles or LookShape.Bubbles or LookShape.Confetti or LookShape.Rainbow => static (_, _, _) => { },
        };
        int n = Math.Min(Outfits, body.childCount);
        for (int i = 0; i < n; i++)
            if (LimbsOf(body.GetChild(i)) is { } limbs) wear(world, limbs, look);
    }

    /// <summary>Takes the look of <paramref name="kind"/> off every outfit under <paramref name="body"/>.</summary>
    public static void Undress(World world, Transform body, LookKind kind)
    {
        var name = NodeNames[(int)kind];
        int n = Math.Min(Outfits, body.childCount);
        for (int i = 0; i < n; i++)
        {
            if (LimbsOf(body.GetChild(i)) is not { } limbs) continue;
            foreach (var limb in new[] { limbs.Head, limbs.Torso, limbs.ArmL, limbs.ArmR, limbs.LegL, limbs.LegR })
                if (limb?.Find(name) is { } node) world.DestroyImmediate(node.gameObject);
        }
    }

    private static Limbs? LimbsOf(Transform outfit)
    {
        var hips = outfit.Find(FigureBones.Hips);
        var torso = hips?.Find(FigureBones.Torso);
        if (hips is null || torso is null) return null;
        return new Limbs(torso.Find(FigureBones.Head), torso, torso.Find(FigureBones.ArmL), torso.Find(FigureBones.ArmR), hips.Find(FigureBones.LegL), hips.Find(FigureBones.LegR));
    }

    private static Action<World, Limbs, Look> OnHead(Action<World, Transform, Look> hat) =>
        (world, limbs, look) =>
        {
            if (limbs.Head is { } head) hat(world, Group(world, head, look), look);
        };

    private static Action<World, Limbs, Look> OnFeet(Action<World, Transform, Look> trim) =>
        (world, limbs, look) =>
        {
            foreach (var leg in new[] { limbs.LegL, limbs.LegR })
                if (leg is not null) Shoe(world, Group(world, leg, look), look, trim);
        };

    /// <summary>The look's node on one limb, outlined in its main colour so thin parts read as solid.</summary>
    private static Transform Group(World world, Transform limb, Look look)
    {
        var node = Node(world, NodeNames[(int)look.Kind], limb);
        node.AddComponent(new Outline { color = look.Main, thickness = OutlineThickness });
        return node.transform;
    }

    // Hats stand on the head as they would on anyone's; while one is worn the dresser lifts the
    // meter over the head by HatClearance, so the hat shows whole between the two.

    private static void BunnyEars(World world, Transform at, Look look)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // Up and apart, clear of the rich tier's crown, leaning back toward the run camera.
            var ear = Tilted(world, "Ear", at, new Vector3(0.12f * s, 0.22f, -0.03f), -14f, -24f * s);
            Part(world, "Outer", ear, PrimitiveShape.Sphere, look.Main, new Vector3(0f, 0.18f, 0f), new Vector3(0.16f, 0.38f, 0.08f), shadow: true);
            // Pink shows on both faces, so the ear reads from behind as well as in the wardrobe.
            Part(world, "Inner", ear, PrimitiveShape.Sphere, look.Accent, new Vector3(0f, 0.17f, 0f), new Vector3(0.085f, 0.28f, 0.095f));
        }
    }

    private static void Horns(World world, Transform at, Look look)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // Out from the temples, then curling up: a curve of two pieces.
            var horn = Tilted(world, "Horn", at, new Vector3(0.14f * s, 0.2f, -0.02f), -10f, -46f * s);
            Part(world, "Base", horn, PrimitiveShape.Cylinder, look.Accent, new Vector3(0f, 0.02f, 0f), new Vector3(0.15f, 0.05f, 0.15f));
            Part(world, "Root", horn, PrimitiveShape.Sphere, look.Main, new Vector3(0f, 0.08f, 0f), new Vector3(0.15f, 0.2f, 0.15f), shadow: true);
            var tip = Tilted(world, "Curl", horn, new Vector3(0f, 0.15f, 0f), 0f, 58f * s);
            Part(world, "Tip", tip, PrimitiveShape.Cone, look.Main, new Vector3(0f, 0.12f, 0f), new Vector3(0.13f, 0.27f, 0.13f), shadow: true);
        }
    }

    private static void Antennae(World world, Transform at, Look look)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var stalk = Tilted(world, "Stalk", at, new Vector3(0.1f * s, 0.24f, -0.02f), -10f, -32f * s);
            Part(world, "Stem", stalk, PrimitiveShape.Cylinder, look.Main, new Vector3(0f, 0.14f, 0f), new Vector3(0.05f, 0.28f, 0.05f), shadow: true);
            Part(world, "Bulb", stalk, PrimitiveShape.Sphere, look.Accent, new Vector3(0f, 0.3f, 0f), new Vector3(0.17f, 0.17f, 0.17f), shadow: true);
        }
    }

    private static void Halo(World world, Transform at, Look look)
    {
        // A ring of gold beads floating over the head, tipped toward the run camera so it reads as a ring.
        var halo = Tilted(world, "Halo", at, new Vector3(0f, 0.48f, 0f), -22f, 0f);
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.Tau * i / 16f;
            Part(world, "Bead", halo, PrimitiveShape.Sphere, i % 2 == 0 ? look.Main : look.Accent, new Vector3(MathF.Sin(a) * 0.26f, 0f, MathF.Cos(a) * 0.26f), new Vector3(0.1f));
        }
    }

    private static void Shoe(World world, Transform at, Look look, Action<World, Transform, Look> trim)
    {
        // Just larger than every tier's shoe, so it covers it exactly from any side.
        Part(world, "Upper", at, PrimitiveShape.Box, look.Main, new Vector3(0f, -0.855f, 0.04f), new Vector3(0.175f, 0.09f, 0.275f), shadow: true);
        trim(world, at, look);
    }

    private static void ToeCap(World world, Transform at, Look look)
    {
        Part(world, "Sole", at, PrimitiveShape.Box, look.Accent, new Vector3(0f, -0.9f, 0.04f), new Vector3(0.185f, 0.035f, 0.285f));
        Part(world, "Toe", at, PrimitiveShape.Box, look.Accent, new Vector3(0f, -0.86f, 0.17f), new Vector3(0.15f, 0.05f, 0.03f));
    }

    private static void Laces(World world, Transform at, Look look)
    {
        Part(world, "Sole", at, PrimitiveShape.Box, look.Accent, new Vector3(0f, -0.9f, 0.04f), new Vector3(0.185f, 0.035f, 0.285f));
        Part(world, "Laces", at, PrimitiveShape.Box, look.Accent, new Vector3(0f, -0.807f, 0.07f), new Vector3(0.1f, 0.012f, 0.14f));
    }

    private static void Flames(World world, Transform at, Look look)
    {
        // Flames lick backwards off the heel, toward the camera behind the runner.
        var flame = Tilted(world, "Flame", at, new Vector3(0f, -0.85f, -0.1f), -100f, 0f);
        Part(world, "Outer", flame, PrimitiveShape.Cone, look.Main, new Vector3(0f, 0.09f, 0f), new Vector3(0.12f, 0.2f, 0.09f));
        Part(world, "Inner", flame, PrimitiveShape.Cone, look.Accent, new Vector3(0f, 0.08f, 0f), new Vector3(0.07f, 0.14f, 0.05f));
    }

    private static void Wings(World world, Transform at, Look look)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var wing = Tilted(world, "Wing", at, new Vector3(0.1f * s, -0.82f, -0.04f), 0f, -35f * s);
            Part(world, "Feather", wing, PrimitiveShape.Box, look.Accent, new Vector3(0f, 0.04f, 0f), new Vector3(0.02f, 0.09f, 0.16f));
            Part(world, "Tip", wing, PrimitiveShape.Box, look.Main, new Vector3(0f, 0.08f, -0.03f), new Vector3(0.02f, 0.05f, 0.12f));
        }
    }

    private static void Bands(World world, Limbs limbs, Look look)
    {
        // Bands round the chest, each with a thin line of the second colour so it reads on any tier's shirt.
        var chest = Group(world, limbs.Torso, look);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.1f + 0.15f * i;
            Part(world, "Band", chest, PrimitiveShape.Box, look.Main, new Vector3(0f, y, 0f), new Vector3(0.44f, 0.05f, 0.27f));
            Part(world, "Line", chest, PrimitiveShape.Box, look.Accent, new Vector3(0f, y + 0.035f, 0f), new Vector3(0.435f, 0.014f, 0.265f));
        }
        Sleeves(world, limbs, look, look.Main);
    }

    private static void Sash(World world, Limbs limbs, Look look)
    {
        // From the left shoulder to the right hip, round front and back.
        var chest = Group(world, limbs.Torso, look);
        var sash = Tilted(world, "Sash", chest, new Vector3(0f, 0.27f, 0f), 0f, 38f);
        Part(world, "Band", sash, PrimitiveShape.Box, look.Main, Vector3.Zero, new Vector3(0.1f, 0.6f, 0.27f));
        Part(world, "Edge", sash, PrimitiveShape.Box, look.Accent, Vector3.Zero, new Vector3(0.13f, 0.56f, 0.262f));
        Part(world, "Star", chest, PrimitiveShape.Sphere, look.Accent, new Vector3(-0.02f, 0.3f, -0.14f), new Vector3(0.09f, 0.09f, 0.03f));
        Sleeves(world, limbs, look, look.Accent);
    }

    private static void Sleeves(World world, Limbs limbs, Look look, Rgba color)
    {
        foreach (var arm in new[] { limbs.ArmL, limbs.ArmR })
        {
            if (arm is null) continue;
            var sleeve = Group(world, arm, look);
            for (int i = 0; i < 2; i++)
                Part(world, "Band", sleeve, PrimitiveShape.Box, color, new Vector3(0f, -0.12f - 0.16f * i, 0f), new Vector3(0.135f, 0.045f, 0.145f));
        }
    }

    private static Transform Tilted(World world, string name, Transform parent, Vector3 at, float pitch, float roll)
    {
        var node = Node(world, name, parent, at);
        node.transform.localRotation = Rotations.Euler(pitch, 0f, roll);
        return node.transform;
    }
}
