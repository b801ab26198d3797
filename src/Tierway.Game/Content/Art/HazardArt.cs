using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using static Tierway.Game.ContentKit;

namespace Tierway.Game;

/// <summary>
/// The looks of the things on the track that are not pickups, palette and proportions in one
/// place. Each kind has its own outline against the sky and the floor, readable in grey as well as
/// in colour: obstacles are dark and stand on a red warning ring (pickups float, outlined and
/// glowing), the thief is a crouching striped figure with a sack, the dog a four-legged animal,
/// the bin a wheelie bin, the cone a banded traffic cone, the puddle a slick with a wet-floor sign;
/// watchers are light, upright and cheer with their arms up. Models face local +z.
/// </summary>
internal static class HazardArt
{
    // Warning ring under every obstacle that stands up.
    private static readonly Rgba RingRed = Rgb(196, 28, 40);
    private static readonly Rgba RingRim = Rgb(255, 214, 64);
    private const float RingSize = 1.25f, RingRimWidth = 0.14f;

    private static readonly Rgba Ink = Rgb(26, 26, 34);
    private static readonly Rgba Stripe = Rgb(236, 236, 236);
    private static readonly Rgba Skin = Rgb(236, 190, 150);
    private static readonly Rgba SackBrown = Rgb(150, 112, 66);
    private static readonly Rgba MaskRed = Rgb(210, 30, 36);

    private static readonly Rgba DogFur = Rgb(132, 84, 46);
    private static readonly Rgba DogDark = Rgb(70, 42, 24);
    private static readonly Rgba Collar = Rgb(220, 30, 40);
    private static readonly Rgba Teeth = Rgb(250, 250, 250);

    private static readonly Rgba BinBody = Rgb(46, 84, 62);
    private static readonly Rgba BinLid = Rgb(30, 56, 42);
    private static readonly Rgba Rubber = Rgb(24, 24, 28);
    private static readonly Rgba Banana = Rgb(250, 214, 50);

    private static readonly Rgba ConeOrange = Rgb(250, 96, 20);
    private static readonly Rgba Reflective = Rgb(250, 250, 250);

    private static readonly Rgba Slick = Rgb(62, 52, 96);
    private static readonly Rgba SlickDeep = Rgb(40, 34, 68);
    private static readonly Rgba Gleam = Rgb(200, 214, 255);
    private static readonly Rgba SignYellow = Rgb(255, 208, 30);

    private static readonly Rgba FanShirt = Rgb(120, 200, 255);
    private static readonly Rgba FanSign = Rgb(255, 110, 180);
    private static readonly Rgba ReporterJacket = Rgb(255, 214, 90);
    private static readonly Rgba Trousers = Rgb(90, 100, 140);
    private static readonly Rgba Hair = Rgb(96, 62, 36);

    /// <summary>Adds the model of obstacle <paramref name="look"/> ("bin", "puddle", "thief", "dog", else a cone) to <paramref name="go"/>.</summary>
    public static void Obstacle(World world, GameObject go, string look)
    {
        var t = go.transform;
        if (look != "puddle") WarningRing(world, t);
        switch (look)
        {
            case "bin": Bin(world, go); break;
            case "puddle": Puddle(world, go); break;
            case "thief": Thief(world, go); break;
            case "dog": Dog(world, go); break;
            default: Cone(world, go); break;
        }
    }

    /// <summary>Adds the model of watcher <paramref name="look"/> ("reporter", else a fan) to <paramref name="go"/>.</summary>
    public static void Watcher(World world, GameObject go, string look)
    {
        bool reporter = look == "reporter";
        var t = go.transform;
        var top = reporter ? ReporterJacket : FanShirt;
        Mesh(go, PrimitiveShape.Box, top, new Vector3(0.46f, 0.6f, 0.28f), new Vector3(0f, 1.2f, 0f), shadow: true);
        for (int side = -1; side <= 1; side += 2)
            Part(world, "Leg", t, PrimitiveShape.Box, Trousers, new Vector3(0.12f * side, 0.46f, 0f), new Vector3(0.16f, 0.9f, 0.18f));
        Part(world, "Head", t, PrimitiveShape.Sphere, Skin, new Vector3(0f, 1.72f, 0f), new Vector3(0.38f, 0.4f, 0.38f));
        Part(world, "Hair", t, PrimitiveShape.Sphere, Hair, new Vector3(0f, 1.84f, -0.03f), new Vector3(0.4f, 0.24f, 0.38f));
        if (reporter)
        {
            // Both hands hold the camera up to the face; its flash sits on top.
            Arm(world, t, -1, -110f, -8f, top);
            Arm(world, t, 1, -110f, -8f, top);
            Part(world, "Camera", t, PrimitiveShape.Box, Ink, new Vector3(0f, 1.66f, 0.3f), new Vector3(0.36f, 0.24f, 0.18f));
            Part(world, "Lens", t, PrimitiveShape.Sphere, Rgb(90, 150, 220), new Vector3(0f, 1.66f, 0.4f), new Vector3(0.14f, 0.14f, 0.08f));
            Part(world, "Flash", t, PrimitiveShape.Box, Reflective, new Vector3(0.1f, 1.83f, 0.3f), new Vector3(0.12f, 0.08f, 0.1f));
        }
        else
        {
            // Arms up, cheering, a heart sign held high.
            Arm(world, t, -1, 0f, 150f, top);
            Arm(world, t, 1, 0f, 150f, top);
            Part(world, "Stick", t, PrimitiveShape.Box, Rgb(200, 160, 110), new Vector3(0.56f, 2.12f, 0f), new Vector3(0.04f, 0.5f, 0.04f));
            Part(world, "Sign", t, PrimitiveShape.Box, Reflective, new Vector3(0.56f, 2.5f, 0f), new Vector3(0.6f, 0.42f, 0.04f));
            var heart = Part(world, "Heart", t, PrimitiveShape.Box, FanSign, new Vector3(0.56f, 2.5f, 0.03f), new Vector3(0.2f, 0.2f, 0.02f));
            heart.transform.localRotation = Rotations.Euler(0f, 0f, 45f);
        }
    }

    /// <summary>An arm hung from the shoulder, swung forward by <paramref name="pitch"/> and out to its side by <paramref name="roll"/> degrees.</summary>
    private static void Arm(World world, Transform parent, int side, float pitch, float roll, Rgba sleeve)
    {
        var shoulder = Node(world, "Arm", parent, new Vector3(0.3f * side, 1.45f, 0f));
        shoulder.transform.localRotation = Rotations.Euler(pitch, 0f, roll * side);
        Part(world, "Sleeve", shoulder.transform, PrimitiveShape.Box, sleeve, new Vector3(0f, -0.24f, 0f), new Vector3(0.13f, 0.5f, 0.14f));
        Part(world, "Hand", shoulder.transform, PrimitiveShape.Sphere, Skin, new Vector3(0f, -0.52f, 0f), new Vector3(0.13f, 0.13f, 0.13f));
    }

    private static void WarningRing(World world, Transform parent)
    {
        Part(world, "RingRim", parent, PrimitiveShape.Cylinder, RingRim, new Vector3(0f, 0.008f, 0f), new Vector3(RingSize, 0.016f, RingSize));
        Part(world, "Ring", parent, PrimitiveShape.Cylinder, RingRed, new Vector3(0f, 0.012f, 0f), new Vector3(RingSize - 2f * RingRimWidth, 0.02f, RingSize - 2f * RingRimWidth));
    }

    /// <summary>A crouching burglar in a striped top, mask and beanie, a sack over the shoulder.</summary>
    private static void Thief(World world, GameObject go)
    {
        var t = go.transform;
        for (int side = -1; side <= 1; side += 2)
        {
            var leg = Part(world, "Leg", t, PrimitiveShape.Box, Ink, new Vector3(0.13f * side, 0.36f, 0.06f * side), new Vector3(0.17f, 0.72f, 0.19f));
            leg.transform.localRotation = Rotations.Euler(18f * side, 0f, 0f);
        }
        var torso = Node(world, "Torso", t, new Vector3(0f, 0.72f, 0f));
        torso.transform.localRotation = Rotations.Euler(24f, 0f, 0f);
        Mesh(torso, PrimitiveShape.Box, Ink, new Vector3(0.5f, 0.62f, 0.3f), new Vector3(0f, 0.31f, 0f), shadow: true);
        for (int i = 0; i < 3; i++)
            Part(world, "Stripe", torso.transform, PrimitiveShape.Box, Stripe, new Vector3(0f, 0.12f + 0.18f * i, 0f), new Vector3(0.52f, 0.07f, 0.32f));
        var ts = torso.transform;
        Part(world, "Head", ts, PrimitiveShape.Sphere, Skin, new Vector3(0f, 0.82f, 0.02f), new Vector3(0.36f, 0.38f, 0.36f));
        Part(world, "Beanie", ts, PrimitiveShape.Sphere, Ink, new Vector3(0f, 0.94f, 0f), new Vector3(0.39f, 0.26f, 0.39f));
        Part(world, "Mask", ts, PrimitiveShape.Box, MaskRed, new Vector3(0f, 0.84f, 0.16f), new Vector3(0.38f, 0.1f, 0.1f));
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = Node(world, "Arm", ts, new Vector3(0.3f * side, 0.56f, 0f));
            arm.transform.localRotation = Rotations.Euler(side < 0 ? -70f : 40f, 0f, 12f * side);
            Part(world, "Sleeve", arm.transform, PrimitiveShape.Box, Ink, new Vector3(0f, -0.22f, 0f), new Vector3(0.13f, 0.46f, 0.14f));
            Part(world, "Glove", arm.transform, PrimitiveShape.Sphere, Ink, new Vector3(0f, -0.48f, 0f), new Vector3(0.14f, 0.14f, 0.14f));
        }
        Part(world, "Sack", ts, PrimitiveShape.Sphere, SackBrown, new Vector3(-0.3f, 0.72f, -0.28f), new Vector3(0.55f, 0.6f, 0.5f));
        Part(world, "Dollar", ts, PrimitiveShape.Box, Rgb(250, 220, 90), new Vector3(-0.3f, 0.74f, -0.02f), new Vector3(0.16f, 0.2f, 0.04f));
    }

    /// <summary>A dog on four legs, head up with an open mouth, tail up, red collar.</summary>
    private static void Dog(World world, GameObject go)
    {
        var t = go.transform;
        Mesh(go, PrimitiveShape.Box, DogFur, new Vector3(0.36f, 0.34f, 0.8f), new Vector3(0f, 0.52f, 0f), shadow: true);
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * 0.12f, z = i < 2 ? 0.3f : -0.3f;
            Part(world, "Leg", t, PrimitiveShape.Cylinder, DogFur, new Vector3(x, 0.2f, z), new Vector3(0.11f, 0.4f, 0.11f));
            Part(world, "Paw", t, PrimitiveShape.Box, DogDark, new Vector3(x, 0.03f, z + 0.03f), new Vector3(0.13f, 0.06f, 0.16f));
        }
        Part(world, "Head", t, PrimitiveShape.Box, DogFur, new Vector3(0f, 0.86f, 0.46f), new Vector3(0.32f, 0.32f, 0.32f));
        Part(world, "Snout", t, PrimitiveShape.Box, DogDark, new Vector3(0f, 0.8f, 0.68f), new Vector3(0.2f, 0.14f, 0.2f));
        Part(world, "Jaw", t, PrimitiveShape.Box, DogDark, new Vector3(0f, 0.68f, 0.64f), new Vector3(0.18f, 0.06f, 0.16f));
        Part(world, "Teeth", t, PrimitiveShape.Box, Teeth, new Vector3(0f, 0.72f, 0.7f), new Vector3(0.16f, 0.03f, 0.06f));
        Part(world, "Nose", t, PrimitiveShape.Sphere, Ink, new Vector3(0f, 0.86f, 0.79f), new Vector3(0.08f, 0.07f, 0.06f));
        for (int side = -1; side <= 1; side += 2)
        {
            var ear = Part(world, "Ear", t, PrimitiveShape.Cone, DogDark, new Vector3(0.11f * side, 1.1f, 0.42f), new Vector3(0.12f, 0.2f, 0.08f));
            ear.transform.localRotation = Rotations.Euler(0f, 0f, -14f * side);
        }
        Part(world, "Collar", t, PrimitiveShape.Box, Collar, new Vector3(0f, 0.72f, 0.34f), new Vector3(0.34f, 0.08f, 0.1f));
        var tail = Part(world, "Tail", t, PrimitiveShape.Cylinder, DogFur, new Vector3(0f, 0.8f, -0.46f), new Vector3(0.07f, 0.38f, 0.07f));
        tail.transform.localRotation = Rotations.Euler(-35f, 0f, 0f);
    }

    /// <summary>A wheelie bin with its lid ajar and a banana peel hanging out.</summary>
    private static void Bin(World world, GameObject go)
    {
        var t = go.transform;
        Mesh(go, PrimitiveShape.Box, BinBody, new Vector3(0.66f, 0.95f, 0.7f), new Vector3(0f, 0.55f, 0f), shadow: true);
        var lid = Part(world, "Lid", t, PrimitiveShape.Box, BinLid, new Vector3(0f, 1.08f, -0.02f), new Vector3(0.74f, 0.09f, 0.78f));
        lid.transform.localRotation = Rotations.Euler(-12f, 0f, 0f);
        Part(world, "Handle", t, PrimitiveShape.Box, BinLid, new Vector3(0f, 1.02f, -0.4f), new Vector3(0.5f, 0.07f, 0.08f));
        for (int side = -1; side <= 1; side += 2)
        {
            var wheel = Part(world, "Wheel", t, PrimitiveShape.Cylinder, Rubber, new Vector3(0.3f * side, 0.11f, -0.3f), new Vector3(0.22f, 0.08f, 0.22f));
            wheel.transform.localRotation = Rotations.Euler(0f, 0f, 90f);
        }
        var peel = Part(world, "Peel", t, PrimitiveShape.Box, Banana, new Vector3(0.18f, 1.02f, 0.36f), new Vector3(0.1f, 0.3f, 0.05f));
        peel.transform.localRotation = Rotations.Euler(20f, 0f, -25f);
        Part(world, "Stripe", t, PrimitiveShape.Box, RingRim, new Vector3(0f, 0.62f, 0.352f), new Vector3(0.5f, 0.1f, 0.01f));
    }

    /// <summary>A traffic cone: two white bands round the orange, on a square black foot.</summary>
    private static void Cone(World world, GameObject go)
    {
        var t = go.transform;
        const float height = 0.9f, foot = 0.58f;
        Mesh(go, PrimitiveShape.Cone, ConeOrange, new Vector3(foot, height, foot), new Vector3(0f, 0.06f + height * 0.5f, 0f), shadow: true);
        Part(world, "Foot", t, PrimitiveShape.Box, Ink, new Vector3(0f, 0.04f, 0f), new Vector3(0.72f, 0.08f, 0.72f));
        for (int i = 0; i < 2; i++)
        {
            float h = 0.3f + 0.28f * i;
            float d = foot * (1f - h / height) + 0.03f;
            Part(world, "Band", t, PrimitiveShape.Cylinder, Reflective, new Vector3(0f, 0.06f + h, 0f), new Vector3(d, 0.09f, d));
        }
    }

    /// <summary>A dark slick with gleams on it and a yellow wet-floor sign at its far edge.</summary>
    private static void Puddle(World world, GameObject go)
    {
        var t = go.transform;
        Mesh(go, PrimitiveShape.Cylinder, Slick, new Vector3(1.3f, 0.03f, 1.1f), new Vector3(0f, 0.015f, 0f));
        Part(world, "Lobe", t, PrimitiveShape.Cylinder, Slick, new Vector3(0.42f, 0.016f, -0.32f), new Vector3(0.7f, 0.03f, 0.6f));
        Part(world, "Deep", t, PrimitiveShape.Cylinder, SlickDeep, new Vector3(-0.1f, 0.02f, 0.05f), new Vector3(0.7f, 0.03f, 0.55f));
        Part(world, "Gleam", t, PrimitiveShape.Cylinder, Gleam, new Vector3(-0.3f, 0.036f, 0.2f), new Vector3(0.3f, 0.01f, 0.1f));
        Part(world, "Gleam", t, PrimitiveShape.Cylinder, Gleam, new Vector3(0.25f, 0.036f, -0.2f), new Vector3(0.16f, 0.01f, 0.06f));
        // The sign stands on the puddle's far side, an A-frame leaning both ways.
        var sign = Node(world, "WetSign", t, new Vector3(0.45f, 0f, -0.4f));
        for (int side = -1; side <= 1; side += 2)
        {
            var board = Part(world, "Board", sign.transform, PrimitiveShape.Box, SignYellow, new Vector3(0f, 0.3f, 0.1f * side), new Vector3(0.38f, 0.62f, 0.03f));
            board.transform.localRotation = Rotations.Euler(-16f * side, 0f, 0f);
        }
        Part(world, "Mark", sign.transform, PrimitiveShape.Box, Ink, new Vector3(0f, 0.38f, 0.14f), new Vector3(0.06f, 0.22f, 0.02f));
        Part(world, "Dot", sign.transform, PrimitiveShape.Box, Ink, new Vector3(0f, 0.2f, 0.19f), new Vector3(0.06f, 0.06f, 0.02f));
    }
}
