using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using static Tierway.Game.ContentKit;

namespace Tierway.Game;

/// <summary>
/// The screen canvas (<c>preUICVS</c>): coin counter, profile, level label, flash, start button,
/// end and retry panels and the coin flight panel, at the child indices the game addresses.
/// Widgets are anchored to the corners and edges of the reference rectangle (<see cref="LogicalSize.Reference"/>).
/// </summary>
public static class CanvasBuilder
{
    /// <summary>Where the curves of flying coins bend: between the screen centre and the counter.</summary>
    public static readonly Vector2 CoinCurvePoint = new(150f, 200f);

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The start button's centre from the screen's centre: in the upper half, clear of the runner.</summary>
    public static readonly Vector2 StartButtonPosition = new(0f, 320f);

    // The name and coin pills stay solid, so nothing of the sky shows through them.
    private static readonly Rgba PillColor = Rgb(30, 38, 84, 240);
    private static readonly Rgba Outline = new(0f, 0f, 0f, 0.85f);
    private static readonly Rgba Gold = Rgb(255, 210, 60);

    public static Template Template(Template coinTemplate) => new("preUICVS", world => Build(world, coinTemplate));

    private static GameObject Build(World world, Template coinTemplate)
    {
        var root = world.CreateObject("UICVS");
        root.tag = Tags.Canvas;
        var canvas = root.AddComponent<Canvas>();
        // Overlay: the flight panel then bends its coin curves by 100 canvas units per draw step.
        canvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.referenceResolution = LogicalSize.Reference;
        root.AddComponent<RectTransform>().sizeDelta = LogicalSize.Reference;
        var r = root.transform;

        Widget(world, "Unused0", r, Vector2.Zero, Vector2.Zero);
        var (coinText, coinCountUp) = BuildCoinCounter(world, r);
        BuildProfile(world, r);

        var flash = Widget(world, "Flash", r, Vector2.Zero, LogicalSize.Reference);
        AddImage(flash, Rgba.White.WithAlpha(0f));
        flash.SetActive(false);

        // Slot 4 is free for drawing of our own: the loss notices sit there, so the canvas keeps
        // exactly the slots the game addresses and nothing is appended after the flight panel.
        var losses = BuildLossNotices(world, r);

        var level = Widget(world, "LevelLabel", r, TopCentre, new Vector2(0f, -150f), new Vector2(300f, 70f));
        var levelText = Widget(world, "LevelText", level.transform, Vector2.Zero, new Vector2(300f, 70f));
        // The stored level may be any number up to the largest: drawn smaller, it stays in its box, clear of the wardrobe's button.
        AddText(levelText, "Level1", 48f, Rgba.White, Outline).shrinkToFit = true;

        // Above the runner, over the track ahead, so the character stays in sight before the run.
        var start = BigButton(world, r, "StartButton", Centre, StartButtonPosition, new Vector2(500f, 130f), Rgb(255, 140, 30), "TAP TO START");
        // Over the button, in the sky clear of the drag hint below it.
        var newLine = Widget(world, "NewLine", start.transform, new Vector2(0f, 92f), new Vector2(700f, 52f));
        // The longest name a file may give fits across the screen, smaller.
        AddText(newLine, "", 38f, Gold, Outline).shrinkToFit = true;
        newLine.SetActive(false);

        var countUp = BuildEndPanel(world, r);
        coinText.gameObject.transform.parent!.gameObject.AddComponent(new HudCountUp { countUp = countUp, gameText = coinText, standIn = coinCountUp });
        BuildRetryPanel(world, r);
        BuildCoinFlight(world, r, coinTemplate);
        countUp.losses = losses;
        return root;
    }

    /// <summary><c>UICVS</c> 1: 1/0 the coin icon, 1/1 the game's count, 1/2 the end panel's count-up stand-in.</summary>
    private static (Text Count, Text CountUp) BuildCoinCounter(World world, Transform root)
    {
        var group = Widget(world, "CoinCounter", root, TopRight, new Vector2(-130f, -64f), new Vector2(220f, 68f));
        AddImage(group, PillColor, cornerRadius: 34f);
        var icon = Widget(world, "CoinIcon", group.transform, new Vector2(-72f, 0f), new Vector2(56f, 56f));
        AddImage(icon, Rgba.White, "coin");
        // Clear of the icon and the pill's round end; a long sum is drawn smaller to stay inside.
        var text = Widget(world, "CoinText", group.transform, new Vector2(CoinTextX, 0f), new Vector2(CoinTextWidth, 56f));
        var count = AddText(text, "0", 44f, Rgba.White, Outline);
        count.shrinkToFit = true;
        var standIn = Widget(world, "CountUpText", group.transform, new Vector2(CoinTextX, 0f), new Vector2(CoinTextWidth, 56f));
        var countUp = AddText(standIn, "0", 44f, Rgba.White, Outline);
        countUp.shrinkToFit = true;
        countUp.enabled = false;
        return (count, countUp);
    }

    private const float CoinTextX = 32f, CoinTextWidth = 128f;

    private static void BuildProfile(World world, Transform root)
    {
        // As wide as the top row leaves before the coin counter, so a long name keeps a readable size.
        var group = Widget(world, "Profile", root, TopLeft, new Vector2(185f, -64f), new Vector2(330f, 76f));
        AddImage(group, PillColor, cornerRadius: 38f);
        var avatar = Widget(world, "Avatar", group.transform, new Vector2(-127f, 0f), new Vector2(66f, 66f));
        AddImage(avatar, Rgba.White, "avatar0", cornerRadius: 33f);
        // The longest name the field takes (16 characters) is drawn smaller to stay inside the pill.
        var name = Widget(world, "Name", avatar.transform, new Vector2(156f, 0f), new Vector2(222f, 50f));
        AddText(name, "You", 32f, Rgba.White, Outline, align: TextAlign.Left).shrinkToFit = true;
    }

    /// <summary>
    /// <c>UICVS</c> 7: dims the scene; 7/0 next button, 7/1 and 7/2 titles, 7/3/0 the coins gained,
    /// 7/3/2 the count-up's stand-in label, 7/4 the multiplier stamp.
    /// </summary>
    private static EndCountUp BuildEndPanel(World world, Transform root)
    {
        var panel = ResultPanel(world, root, "EndPanel", new Rgba(0f, 0f, 0.05f, 0.6f), "NextButton", Rgb(60, 200, 90), "NEXT");
        var p = panel.transform;
        var title = Widget(world, "Title", p, new Vector2(0f, 390f), new Vector2(700f, 90f));
        AddText(title, "LEVEL COMPLETE", 64f, Gold, Outline);
        var caption = Widget(world, "Caption", p, new Vector2(0f, 250f), new Vector2(600f, 50f));
        AddText(caption, "COINS EARNED", 36f, Rgba.White, Outline);
        var gain = Widget(world, "GainGroup", p, new Vector2(0f, 150f), new Vector2(380f, 120f));
        // Solid: the door labels of the 3D scene stand right behind it.
        AddImage(gain, PillColor, cornerRadius: 60f);
        var gainText = Widget(world, "GainText", gain.transform, new Vector2(30f, 0f), new Vector2(260f, 90f));
        AddText(gainText, "0", 64f, Gold, Outline);
        var coin = Widget(world, "GainCoin", gain.transform, new Vector2(-130f, 0f), new Vector2(72f, 72f));
        AddImage(coin, Rgba.White, "coin");
        var count = Widget(world, "CountText", gain.transform, new Vector2(30f, 0f), new Vector2(260f, 90f));
        var countText = AddText(count, "0", 64f, Gold, Outline);
        countText.enabled = false;
        // Up a little from the middle, so the reason line under it stands clear of the button.
        var badge = Widget(world, "Multiplier", p, new Vector2(0f, 28f), new Vector2(210f, 104f));
        AddImage(badge, Rgb(255, 120, 40), cornerRadius: 52f);
        var badgeLabel = Widget(world, "Text", badge.transform, Vector2.Zero, new Vector2(210f, 92f));
        var badgeText = AddText(badgeLabel, "x1", 72f, Rgba.White, Outline);
        // Under the stamp: what the next door wanted, and a tier a hit took.
        var reason = Widget(world, "Reason", badge.transform, new Vector2(0f, -76f), new Vector2(660f, 40f));
        var reasonText = AddText(reason, "", 30f, Rgb(255, 236, 200), Outline);
        reasonText.shrinkToFit = true;
        badge.SetActive(false);
        var countUp = panel.AddComponent(new EndCountUp
        {
            gainText = gainText.GetComponent<Text>()!,
            countText = countText,
            badge = badge,
            badgeText = badgeText,
            reasonText = reasonText,
        });
        panel.SetActive(false);
        return countUp;
    }

    /// <summary>The retry panel's line on why the level was lost.</summary>
    public const string LossReason = "The meter ran past its line";

    /// <summary><c>UICVS</c> 8: 8/0 retry button, then the title, the caption and the reason.</summary>
    private static void BuildRetryPanel(World world, Transform root)
    {
        var panel = ResultPanel(world, root, "RetryPanel", new Rgba(0.15f, 0f, 0f, 0.6f), "RetryButton", Rgb(235, 70, 60), "RETRY");
        var p = panel.transform;
        var title = Widget(world, "Title", p, new Vector2(0f, 260f), new Vector2(700f, 90f));
        AddText(title, "TOO POPULAR!", 64f, Rgb(255, 110, 90), Outline);
        var caption = Widget(world, "Caption", p, new Vector2(0f, 160f), new Vector2(600f, 60f));
        AddText(caption, "FAILED", 44f, Rgba.White, Outline);
        // Why, in one line: overfilling is the only way a level is lost.
        var reason = Widget(world, "Reason", p, new Vector2(20f, 70f), new Vector2(640f, 50f));
        AddText(reason, LossReason, 32f, Rgb(255, 236, 200), Outline);
        var sign = Widget(world, "Sign", reason.transform, new Vector2(-238f, 2f), new Vector2(54f, 54f));
        AddImage(sign, Rgba.White, RigBuilder.WarningSprite);
        panel.SetActive(false);
    }

    /// <summary>An end-of-level panel: a full-screen tint that takes the taps, its big button as child 0, over the runner's head.</summary>
    private static GameObject ResultPanel(World world, Transform root, string name, Rgba tint, string buttonName, Rgba buttonColor, string caption)
    {
        var panel = Widget(world, name, root, Vector2.Zero, LogicalSize.Reference);
        AddImage(panel, tint, raycast: true);
        BigButton(world, panel.transform, buttonName, new Vector2(0.5f, 0.5f), new Vector2(0f, -140f), new Vector2(420f, 130f), buttonColor, caption);
        return panel;
    }

    /// <summary>
    /// <c>UICVS</c> 4: what a loss cost: "-1 TIER" and the new tier over the runner, and the banked
    /// coins a burst took under the coin counter.
    /// </summary>
    private static LossNotices BuildLossNotices(World world, Transform root)
    {
        var group = Widget(world, "LossNotices", root, Vector2.Zero, LogicalSize.Reference);
        var tier = Widget(world, "TierNotice", group.transform, Centre, new Vector2(0f, 30f), new Vector2(300f, 124f));
        AddImage(tier, Rgb(120, 20, 30, 225), cornerRadius: 30f);
        var lost = Widget(world, "Lost", tier.transform, new Vector2(0f, 24f), new Vector2(280f, 60f));
        AddText(lost, LossNotices.TierLost, 54f, Rgba.White, Outline);
        var name = Widget(world, "Name", tier.transform, new Vector2(0f, -32f), new Vector2(280f, 44f));
        var tierName = AddText(name, "", 36f, Rgb(255, 214, 60), Outline);
        // Right under the coin counter, as wide, so it reads with the figure that drops.
        var burst = Widget(world, "BurstNotice", group.transform, TopRight, new Vector2(-130f, -126f), new Vector2(220f, 44f));
        AddImage(burst, Rgb(120, 20, 30, 225), cornerRadius: 22f);
        var burstLabel = Widget(world, "Text", burst.transform, Vector2.Zero, new Vector2(204f, 40f));
        var burstText = AddText(burstLabel, "", 30f, Rgba.White, Outline);
        burstText.shrinkToFit = true;
        return group.AddComponent(new LossNotices { tierNotice = tier, tierName = tierName, burstNotice = burst, burstText = burstText });
    }

    /// <summary><c>UICVS</c> 9: the flight panel and the three children it finds by name.</summary>
    private static void BuildCoinFlight(World world, Transform root, Template coinTemplate)
    {
        var panel = Widget(world, "CoinFlight", root, Vector2.Zero, LogicalSize.Reference);
        panel.AddComponent<CoinTweenPanel>().coinTweenPrefab = coinTemplate;
        var p = panel.transform;
        Widget(world, "Coins", p, Vector2.Zero, LogicalSize.Reference);
        Widget(world, "BezierControlPoint", p, CoinCurvePoint, new Vector2(10f, 10f));
        Widget(world, "TempRect", p, Vector2.Zero, new Vector2(10f, 10f));
    }

    /// <summary>A rounded button with its caption as child 0.</summary>
    private static GameObject BigButton(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Rgba color, string caption)
    {
        var go = Widget(world, name, parent, anchor, position, size);
        AddImage(go, color, cornerRadius: size.Y / 2f, raycast: true);
        go.AddComponent<Button>();
        var label = Widget(world, "Caption", go.transform, Vector2.Zero, size);
        AddText(label, caption, 56f, Rgba.White, Outline);
        return go;
    }
}
