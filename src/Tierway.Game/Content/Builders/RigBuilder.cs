using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using static Tierway.Game.ContentKit;

namespace Tierway.Game;

/// <summary>
/// The character rig (<c>playerPer</c>): the rig root with the character controller, and under it
/// the body with the outfits, bags, over-head meter, effects and stack slots at the child
/// indices the game components address. Empty placeholders keep unused indices in place.
/// </summary>
public static class RigBuilder
{
    private const float MeterHeight = 34f;

    /// <summary>
    /// Size of the character against the track and the camera: small enough that the camera's
    /// slow sideways follow keeps it, its head and its meter in the picture at a kerb.
    /// </summary>
    public const float Scale = 0.6f;

    /// <summary>Size of one over-head canvas unit in the body's units.</summary>
    public const float DisplayUnit = 0.0077f;

    /// <summary>Height of the count's line over the meter's centre, in over-head units.</summary>
    private const float CountY = 78f;

    private const float CountSize = 60f;

    private static readonly Rgba[] TierColors =
    {
        Rgb(190, 190, 198), Rgb(150, 100, 56), Rgb(46, 104, 220), Rgb(255, 196, 30),
    };

    private static readonly string[] TierLetters = { "", "P", "D", "R" };

    private static readonly Rgba[] ClothesPalette =
    {
        Rgb(240, 80, 90), Rgb(80, 170, 240), Rgb(250, 210, 60), Rgb(120, 210, 110), Rgb(200, 120, 230), Rgb(255, 150, 60),
    };

    private static readonly Rgba[] SackPalette = { Rgb(200, 170, 120), Rgb(120, 90, 60), Rgb(170, 150, 100), Rgb(90, 110, 70) };
    private static readonly Rgba[] CoinPalette = { Rgb(255, 205, 50), Rgb(240, 180, 30) };
    private static readonly Rgba[] GemPalette = { Rgb(60, 220, 255), Rgb(255, 60, 140), Rgb(120, 255, 120) };

    private static readonly Rgba Outline = new(0f, 0f, 0f, 0.85f);

    // The count is read at a glance over a bright track: a solid dark rim.
    private static readonly Rgba CountOutline = new(0.04f, 0.02f, 0.08f, 1f);

    private const float BadgeSize = 34f;

    public static Template Template() => new("playerPer", Build);

    private static GameObject Build(World world)
    {
        var rig = Node(world, "PlayerRig", null);
        var controller = rig.AddComponent<CharacterController>();
        controller.radius = 0.35f * Scale;
        controller.height = 1.8f * Scale;
        controller.center = new Vector3(0f, 0.9f * Scale, 0f);

        var body = Node(world, "Body", rig.transform);
        body.transform.localScale = new Vector3(Scale);
        body.tag = Tags.Player;
        body.AddComponent<Animator>();
        var rb = body.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        body.AddComponent<FigurePose>();
        body.AddComponent(new DrawHint { runner = true });

        var b = body.transform;
        for (int tier = 0; tier < 4; tier++) FigureBuilder.Build(world, b, tier);
        Placeholder(world, b, "Unused4");
        BuildCarriedBags(world, b);
        Placeholder(world, b, "Unused6");
        BuildOverhead(world, b);
        BuildEffects(world, b);
        BuildStacks(world, b);
        BuildBagGauges(body);
        return rig;
    }

    /// <summary>
    /// <c>player</c> 5: the tote of tier 0 at 5/2/0/0/2/0/0/1 and the swelling sack of tier 1 at
    /// 5/2/0/0/3, both worn on the back where the camera behind the runner sees them.
    /// </summary>
    private static void BuildCarriedBags(World world, Transform body)
    {
        var mount = Node(world, "BagMount", body);
        Placeholder(world, mount.transform, "Unused0");
        Placeholder(world, mount.transform, "Unused1");
        var spine = Node(world, "Spine", mount.transform);
        var chest = Node(world, "Chest", spine.transform);
        var back = Node(world, "Back", chest.transform);
        Placeholder(world, back.transform, "Unused0");
        Placeholder(world, back.transform, "Unused1");
        var toteMount = Node(world, "ToteMount", back.transform);
        var toteStrap = Node(world, "ToteStrap", toteMount.transform);
        var toteHolder = Node(world, "ToteHolder", toteStrap.transform);
        Placeholder(world, toteHolder.transform, "Unused0");

        var tote = Node(world, "Tote", toteHolder.transform, new Vector3(0f, 1.2f, -0.2f));
        Mesh(tote, PrimitiveShape.Box, Rgb(236, 220, 180), new Vector3(0.34f, 0.36f, 0.1f), default, shadow: true);
        var toteDisplay = Node(world, "ToteDisplay", tote.transform);
        Pieces(world, toteDisplay.transform, 12, 4, new Vector3(-0.12f, 0.2f, 0f), new Vector3(0.08f, 0f, 0f), new Vector3(0f, 0.045f, 0f),
            new Vector3(0.07f, 0.06f, 0.06f), PrimitiveShape.Box, ClothesPalette);
        Part(world, "Handles", tote.transform, PrimitiveShape.Box, Rgb(190, 170, 130), new Vector3(0f, 0.2f, 0.04f), new Vector3(0.2f, 0.05f, 0.02f));

        var sack = Node(world, "Sack", back.transform, new Vector3(0f, 1.15f, -0.25f));
        var skin = sack.AddComponent<SkinnedMeshRenderer>();
        skin.shape = PrimitiveShape.Sphere;
        skin.color = Rgb(168, 128, 76);
        skin.size = new Vector3(0.38f, 0.44f, 0.28f);
        skin.castShadow = true;
        var sackDisplay = Node(world, "SackDisplay", sack.transform);
        Pieces(world, sackDisplay.transform, 8, 4, new Vector3(-0.1f, 0.22f, 0f), new Vector3(0.066f, 0f, 0.01f), new Vector3(0f, 0.05f, 0f),
            new Vector3(0.07f, 0.07f, 0.07f), PrimitiveShape.Sphere, SackPalette);
        Part(world, "Knot", sack.transform, PrimitiveShape.Cone, Rgb(130, 96, 56), new Vector3(0f, 0.25f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        sack.SetActive(false);
    }

    /// <summary>
    /// <c>player</c> 7: the world-space display just over the hair: the meter with its tier badge
    /// at the left end, the count over it in a large outlined figure, and the tier label over the
    /// count once a tier is reached. It is no wider than the meter and its badge, so it stays in
    /// the picture at a kerb (see the framing test), and grows upward where there is room.
    /// </summary>
    private static void BuildOverhead(World world, Transform body)
    {
        var display = Node(world, "Overhead", body, new Vector3(0f, OverheadLayout.DisplayHeight, 0f));
        display.transform.localScale = new Vector3(DisplayUnit);
        display.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        display.AddComponent<RectTransform>().sizeDelta = new Vector2(220f, 2f * OverheadLayout.DisplayTop);
        var d = display.transform;

        var meter = BuildMeter(world, d);
        BuildMarker(world, meter.transform);
        BuildTierBadges(world, meter.transform);

        var gloss = BuildGloss(world, meter.transform, MeterInner);
        var band = BuildDangerBand(world, meter.transform);

        var count = Widget(world, "Count", d, new Vector2(0f, CountY), new Vector2(OverheadLayout.MeterWidth, CountSize));
        var countText = AddText(count, "0", CountSize, Rgba.White, CountOutline);

        GateSparkle(world, d, "GateSparkleL", -110f);
        Widget(world, "Unused3", d, Vector2.Zero, Vector2.Zero);
        Widget(world, "Unused4", d, Vector2.Zero, Vector2.Zero);
        GateSparkle(world, d, "GateSparkleR", 110f);

        var labelGroup = Widget(world, "LabelGroup", d, new Vector2(0f, OverheadLayout.LabelY), new Vector2(OverheadLayout.MeterWidth, OverheadLayout.LabelSize));
        var label = Widget(world, "TierLabel", labelGroup.transform, Vector2.Zero, new Vector2(OverheadLayout.MeterWidth, OverheadLayout.LabelSize));
        AddText(label, "", OverheadLayout.LabelSize, Rgb(255, 214, 60), Outline);

        var sign = Widget(world, "WarningSign", d, new Vector2(SignX, CountY - 6f), new Vector2(SignSize, SignSize));
        AddImage(sign, Rgba.White, WarningSprite);
        sign.SetActive(false);

        display.AddComponent(new MeterWarning
        {
            meter = meter.transform,
            count = count.transform,
            countText = countText,
            label = labelGroup.GetComponent<RectTransform>()!,
            band = band,
            gloss = gloss,
            sign = sign,
        });
    }

    /// <summary>The meter's bar: a light rim, the dark background with the warning glow, and the fill.</summary>
    private static GameObject BuildMeter(World world, Transform display)
    {
        var meter = Widget(world, "Meter", display, new Vector2(OverheadLayout.MeterX, 0f), new Vector2(OverheadLayout.MeterWidth, MeterHeight));
        meter.transform.localScale = new Vector3(OverheadLayout.MeterScale, OverheadLayout.MeterScale, 1f);
        var slider = meter.AddComponent<Slider>();
        slider.minValue = 0f;
        slider.maxValue = 1f;

        // A light rim keeps the bar's whole length readable in grey, whatever its fill colour.
        AddImage(meter, new Rgba(1f, 1f, 1f, 0.9f), cornerRadius: MeterHeight / 2f);
        var inner = MeterInner;
        var background = Widget(world, "Background", meter.transform, Vector2.Zero, inner);
        AddImage(background, new Rgba(0.08f, 0.08f, 0.12f, 0.8f), cornerRadius: MeterHeight / 2f);
        var warning = Widget(world, "Warning", background.transform, Vector2.Zero, new Vector2(OverheadLayout.MeterWidth + 14f, MeterHeight + 14f));
        AddImage(warning, new Rgba(1f, 0.12f, 0.12f, 0.6f), cornerRadius: (MeterHeight + 14f) / 2f);
        warning.SetActive(false);

        var fillArea = Widget(world, "FillArea", meter.transform, Vector2.Zero, inner);
        var fill = Widget(world, "Fill", fillArea.transform, Vector2.Zero, inner);
        AddImage(fill, Popularity.Yellow, cornerRadius: inner.Y / 2f);
        slider.fillRect = fill.GetComponent<RectTransform>();
        slider.value = 0f;
        return meter;
    }

    /// <summary>Inside the meter's rim.</summary>
    private static Vector2 MeterInner => new(OverheadLayout.MeterWidth - 2f * Rim, MeterHeight - 2f * Rim);

    /// <summary>The marker shows where the next tier is reached; its icon wears the colour of that tier.</summary>
    private static void BuildMarker(World world, Transform meter)
    {
        var marker = Widget(world, "Marker", meter, new Vector2(-OverheadLayout.MeterWidth / 2f, 0f), new Vector2(8f, MeterHeight + 12f));
        AddImage(marker, Rgba.White, cornerRadius: 4f);
        for (int i = 0; i < 4; i++)
        {
            int goal = Math.Min(i + 1, 3);
            var icon = Widget(world, "MarkerIcon" + i, marker.transform, new Vector2(0f, MeterHeight / 2f + 14f), new Vector2(24f, 24f));
            AddImage(icon, TierColors[goal], cornerRadius: 12f);
            Letter(world, icon.transform, TierLetters[goal], 18f);
            icon.SetActive(i == 0);
        }
    }

    /// <summary>The badge at the meter's left end: one icon per tier, the current one shown.</summary>
    private static void BuildTierBadges(World world, Transform meter)
    {
        var tierIcons = Widget(world, "TierIcons", meter, new Vector2(-OverheadLayout.MeterWidth / 2f + 3f, 0f), new Vector2(BadgeSize, BadgeSize));
        for (int i = 0; i < 4; i++)
        {
            var icon = Widget(world, "TierIcon" + i, tierIcons.transform, Vector2.Zero, new Vector2(BadgeSize, BadgeSize));
            AddImage(icon, TierColors[i], cornerRadius: BadgeSize / 2f);
            Letter(world, icon.transform, TierLetters[i], 26f);
            icon.SetActive(i == 0);
        }
    }

    /// <summary>The warning triangle's picture (a sprite name).</summary>
    public const string WarningSprite = "warning";

    /// <summary>The danger band's diagonal stripes (a sprite name), stretched over the band.</summary>
    public const string StripesSprite = "stripes";

    private const float Rim = 3f;
    private const float SignSize = 60f;
    private const float SignX = 112f;

    /// <summary>A shine over the upper part of the fill, as long as the fill: in grey a full bar reads as full.</summary>
    private static Slider BuildGloss(World world, Transform meter, Vector2 inner)
    {
        var area = Widget(world, "Gloss", meter, Vector2.Zero, inner);
        var shine = Widget(world, "Shine", area.transform, new Vector2(0f, inner.Y * 0.2f), new Vector2(inner.X, inner.Y * 0.34f));
        AddImage(shine, new Rgba(1f, 1f, 1f, 0.45f), cornerRadius: inner.Y * 0.17f);
        return area.AddComponent(new Slider { fillRect = shine.GetComponent<RectTransform>() });
    }

    /// <summary>
    /// The end segment right of the meter: the band from the full scale to the losing line as a
    /// gauge of its own, magnified so its 50 counts read at a glance: dark stripes while empty,
    /// a light fill with a white edge that moves through it in proportion, a notch every 10
    /// counts, and the line itself, a tall post with a cap at its end. Behind it a red glow that
    /// <see cref="MeterWarning"/> grows as the fill nears the line.
    /// </summary>
    private static MeterWarning.Band BuildDangerBand(World world, Transform meter)
    {
        float width = OverheadLayout.BandWidth;
        var size = new Vector2(width, MeterHeight - 2f * Rim);
        var at = new Vector2(OverheadLayout.MeterWidth / 2f + OverheadLayout.BandGap + width / 2f + Rim, 0f);
        var halo = Widget(world, "DangerGlow", meter, at, size + new Vector2(14f, 20f));
        var haloImage = AddImage(halo, new Rgba(1f, 0.16f, 0.1f, 0f), cornerRadius: 12f);
        halo.SetActive(false);
        var band = Widget(world, "DangerBand", meter, at, size + new Vector2(2f * Rim));
        AddImage(band, CountOutline, cornerRadius: 4f);
        var back = Widget(world, "Stripes", band.transform, Vector2.Zero, size);
        AddImage(back, Rgba.White, StripesSprite);
        var fill = Widget(world, "Fill", band.transform, Vector2.Zero, size);
        var fillImage = AddImage(fill, MeterWarning.BandCool);
        int notches = Popularity.OverfillMargin / MeterWarning.NotchEvery;
        for (int i = 1; i < notches; i++)
        {
            var notch = Widget(world, "Notch" + i, band.transform, new Vector2(-width / 2f + width * i / notches, -size.Y * 0.3f), new Vector2(2.5f, size.Y * 0.4f));
            AddImage(notch, CountOutline.WithAlpha(0.7f));
        }
        var edge = Widget(world, "Edge", band.transform, new Vector2(-width / 2f, 0f), new Vector2(3.5f, size.Y));
        AddImage(edge, Rgba.White);
        var line = Widget(world, "Line", band.transform, new Vector2(width / 2f + Rim, 0f), new Vector2(10f, MeterHeight + 22f));
        AddImage(line, CountOutline, cornerRadius: 3f);
        var post = Widget(world, "Post", line.transform, Vector2.Zero, new Vector2(5f, MeterHeight + 16f));
        AddImage(post, Rgba.White, cornerRadius: 2f);
        var cap = Widget(world, "Cap", line.transform, new Vector2(0f, MeterHeight / 2f + 14f), new Vector2(16f, 16f));
        AddImage(cap, CountOutline, cornerRadius: 8f);
        var capLight = Widget(world, "CapLight", cap.transform, Vector2.Zero, new Vector2(11f, 11f));
        var capImage = AddImage(capLight, MeterWarning.BandHot, cornerRadius: 5.5f);
        var slider = band.AddComponent(new Slider { fillRect = fill.GetComponent<RectTransform>() });
        return new MeterWarning.Band(slider, fillImage, edge.GetComponent<RectTransform>()!, haloImage, cap.transform, capImage);
    }

    private static void Letter(World world, Transform icon, string letter, float size)
    {
        if (letter.Length == 0) return;
        var t = Widget(world, "Letter", icon, Vector2.Zero, new Vector2(size, size));
        AddText(t, letter, size * 0.8f, Rgba.White, Outline);
    }

    /// <summary>A little burst of star flecks beside the meter, shown for a second after a gate.</summary>
    private static void GateSparkle(World world, Transform display, string name, float x)
    {
        var group = Widget(world, name, display, new Vector2(x, 20f), new Vector2(60f, 60f));
        float side = MathF.Sign(x);
        ReadOnlySpan<Vector3> flecks = stackalloc Vector3[]
        {
            new(0f, 0f, 22f), new(18f, 22f, 14f), new(-14f, 26f, 10f), new(20f, -18f, 12f), new(-20f, -12f, 8f),
        };
        for (int i = 0; i < flecks.Length; i++)
        {
            var f = flecks[i];
            var fleck = Widget(world, "Fleck" + i, group.transform, new Vector2(f.X * side, f.Y), new Vector2(f.Z, f.Z));
            AddImage(fleck, i % 2 == 0 ? Rgb(255, 240, 120) : Rgba.White, cornerRadius: f.Z / 2f);
        }
        group.SetActive(false);
    }

    /// <summary><c>player</c> 8: glows switched by the meter's fill, the lose cloud and the two hit reactions.</summary>
    private static void BuildEffects(World world, Transform body)
    {
        var effects = Node(world, "Effects", body).transform;

        var low = Spinner(world, effects, "GlowLow", 60f);
        Ring(world, low, 8, 0.55f, 0.15f, PrimitiveShape.Sphere, Rgb(80, 255, 120, 210), new Vector3(0.08f));

        var mid = Spinner(world, effects, "GlowMid", 120f);
        Ring(world, mid, 10, 0.6f, 0.9f, PrimitiveShape.Box, Rgb(255, 160, 40, 220), new Vector3(0.07f));

        var full = Spinner(world, effects, "GlowFull", -160f);
        Ring(world, full, 12, 0.62f, 1.3f, PrimitiveShape.Sphere, Rgb(255, 50, 50, 230), new Vector3(0.09f));

        var aura = Node(world, "Aura", effects);
        Part(world, "Disc", aura.transform, PrimitiveShape.Cylinder, Rgb(255, 220, 80, 90), new Vector3(0f, 0.01f, 0f), new Vector3(1.2f, 0.02f, 1.2f));
        aura.SetActive(false);

        var steam = Spinner(world, effects, "Steam", 200f);
        Ring(world, steam, 3, 0.28f, 1.95f, PrimitiveShape.Cone, Rgb(255, 90, 40, 230), new Vector3(0.08f, 0.14f, 0.08f));

        var cloud = Node(world, "LoseCloud", effects, new Vector3(0f, 2.1f, 0f));
        var grey = Rgb(70, 72, 80, 235);
        Part(world, "Puff", cloud.transform, PrimitiveShape.Sphere, grey, new Vector3(0f, 0.02f, 0f), new Vector3(0.32f, 0.22f, 0.3f));
        Part(world, "Puff", cloud.transform, PrimitiveShape.Sphere, grey, new Vector3(-0.17f, -0.02f, 0f), new Vector3(0.24f, 0.18f, 0.24f));
        Part(world, "Puff", cloud.transform, PrimitiveShape.Sphere, grey, new Vector3(0.17f, -0.01f, 0.02f), new Vector3(0.26f, 0.18f, 0.24f));
        for (int i = 0; i < 4; i++)
            Part(world, "Drop", cloud.transform, PrimitiveShape.Box, Rgb(90, 140, 255, 220), new Vector3(-0.15f + 0.1f * i, -0.18f - 0.04f * (i % 2), 0f), new Vector3(0.02f, 0.08f, 0.02f));
        cloud.SetActive(false);

        var alarm = Node(world, "Alarm", effects, new Vector3(0.34f, 1.9f, 0f));
        var red = Rgb(255, 40, 40);
        Part(world, "Bar", alarm.transform, PrimitiveShape.Box, red, new Vector3(0f, 0.14f, 0f), new Vector3(0.06f, 0.2f, 0.06f));
        Part(world, "Dot", alarm.transform, PrimitiveShape.Sphere, red, new Vector3(0f, -0.02f, 0f), new Vector3(0.07f));
        alarm.SetActive(false);

        var dogAlarm = Spinner(world, effects, "DogAlarm", 240f);
        Ring(world, dogAlarm, 4, 0.26f, 1.95f, PrimitiveShape.Sphere, Rgb(80, 230, 255), new Vector3(0.07f));
    }

    /// <summary>
    /// The fill panels of <see cref="BagGauge"/>: on the backs of the tote and the sack and on the back
    /// ends of the briefcase and handbag, each on a dark frame, the sides the camera behind the runner sees.
    /// </summary>
    private static void BuildBagGauges(GameObject body)
    {
        var tote = Slot.Get(body, "player", 5, 2, 0, 0, 2, 0, 0, 1);
        var briefcase = Slot.Get(body, "player", 9, 2);
        var handbag = Slot.Get(body, "player", 9, 3);
        var sack = Slot.Get(body, "player", 5, 2, 0, 0, 3);
        var bags = new[] { tote, briefcase, handbag, sack };
        var faces = new[] { new Vector4(0f, -0.01f, 0.26f, 0.3f), new Vector4(0f, 0f, 0.1f, 0.26f), new Vector4(0f, 0f, 0.09f, 0.22f), new Vector4(0f, 0.02f, 0.18f, 0.3f) };
        // The sack's panel stands where its back reaches when it has swollen full.
        var depths = new[] { -0.058f, -0.218f, -0.178f, -0.235f };
        var fills = new MeshRenderer[bags.Length];
        for (int i = 0; i < bags.Length; i++)
        {
            var f = faces[i];
            Mesh(bags[i], PrimitiveShape.Box, CountOutline, new Vector3(f.Z + 0.03f, f.W + 0.03f, 0.01f), new Vector3(f.X, f.Y, depths[i] + 0.004f));
            fills[i] = Mesh(bags[i], PrimitiveShape.Box, Popularity.Yellow, Vector3.Zero, new Vector3(f.X, f.Y, depths[i]));
        }
        body.AddComponent(new BagGauge
        {
            fills = fills,
            faces = faces,
            depths = depths,
            meterFill = Slot.Get<Image>(body, "player", 7, 0, 1, 0),
        });
    }

    /// <summary>An inactive spinning effect group.</summary>
    private static Transform Spinner(World world, Transform parent, string name, float degreesPerSecond)
    {
        var go = Node(world, name, parent);
        go.AddComponent<EffectSpin>().degreesPerSecond = degreesPerSecond;
        go.SetActive(false);
        return go.transform;
    }

    /// <summary>
    /// <c>player</c> 9: one stack slot per tier. Slots 2 and 3 are also the bags of tiers 2 and 3,
    /// so their whole look sits on the slot object itself: a gate destroys every child of a slot.
    /// </summary>
    private static void BuildStacks(World world, Transform body)
    {
        var stacks = Node(world, "Stacks", body).transform;
        Node(world, "Stack0", stacks, new Vector3(0f, 0.95f, 0f));
        Node(world, "Stack1", stacks, new Vector3(0f, 0.95f, 0f));

        var briefcase = Node(world, "Briefcase", stacks, new Vector3(0.39f, 0.7f, 0f));
        Mesh(briefcase, PrimitiveShape.Box, Rgb(72, 42, 26), new Vector3(0.13f, 0.3f, 0.42f), default, shadow: true);
        Mesh(briefcase, PrimitiveShape.Box, Rgb(20, 20, 20), new Vector3(0.03f, 0.05f, 0.14f), new Vector3(0f, 0.17f, 0f));
        Mesh(briefcase, PrimitiveShape.Box, Rgb(230, 190, 60), new Vector3(0.14f, 0.04f, 0.06f), new Vector3(0f, 0.1f, 0f));
        var caseDisplay = Node(world, "CaseDisplay", briefcase.transform);
        Pieces(world, caseDisplay.transform, 10, 3, new Vector3(0f, 0.165f, -0.13f), new Vector3(0f, 0f, 0.13f), new Vector3(0f, 0.028f, 0f),
            new Vector3(0.08f, 0.025f, 0.08f), PrimitiveShape.Cylinder, CoinPalette);
        var jewels = Node(world, "JewelDisplay", briefcase.transform);
        Pieces(world, jewels.transform, 6, 3, new Vector3(0.07f, 0.04f, -0.12f), new Vector3(0f, 0f, 0.12f), new Vector3(0f, -0.09f, 0f),
            new Vector3(0.045f), PrimitiveShape.Sphere, GemPalette);
        briefcase.SetActive(false);

        var handbag = Node(world, "Handbag", stacks, new Vector3(-0.38f, 0.72f, 0f));
        Mesh(handbag, PrimitiveShape.Box, Rgb(112, 30, 150), new Vector3(0.12f, 0.26f, 0.34f), default, shadow: true);
        Mesh(handbag, PrimitiveShape.Box, Rgb(255, 200, 40), new Vector3(0.13f, 0.03f, 0.35f), new Vector3(0f, 0.1f, 0f));
        Mesh(handbag, PrimitiveShape.Box, Rgb(255, 200, 40), new Vector3(0.03f, 0.1f, 0.2f), new Vector3(0f, 0.18f, 0f));
        Mesh(handbag, PrimitiveShape.Sphere, Rgb(255, 70, 150), new Vector3(0.05f), new Vector3(-0.065f, 0.04f, 0f));
        handbag.SetActive(false);
        // Picked items are stacked here through a level; room is made with the rig, not per pickup.
        for (int i = 0; i < stacks.childCount; i++) stacks.GetChild(i).ReserveChildren(StackRoom);
    }

    private const int StackRoom = 64;
}
