/*
 * Assembles the wardrobe's whole object tree in code and hands back the WardrobePanel component
 * that runs it. Build creates the canvas, then the component on the canvas root, and only then the
 * tiles, action buttons, question and dresser, because their listeners call into the component and
 * its remaining fields are filled as each part appears. Tile makes one look's tile and
 * BuildQuestion the purchase prompt; Outlined and Quiet adjust a graphic and pass it on, so that
 * they can wrap its creation. Creation order matters, since it sets the child order that slot
 * lookups rely on. What is shown only at times is switched off before Build returns.
 */
using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Builds the wardrobe canvas: its button for the start screen (top left, under the profile),
/// and the panel, hidden, over the top of the screen so the runner turning below stays in view.
/// <code>
/// Wardrobe (canvas, WardrobePanel)
///   0 Button (caption, lock label)
///   1 Panel (backdrop)
///     0 Box: focus mark, title, balance, name, one tile per look, action, done
///     1 Ask (hidden): the question before a purchase, its mark, YES and NO
///   2 Cheer (the purchase's "NEW LOOK!")
/// </code>
/// The dresser, with the trail and the flourish, are objects of the world beside it.
/// </summary>
public static class WardrobePanelBuilder
{
    /// <summary>
    /// Alpha 0x50 is 80 of 255, about 31%, so the scene stays visible; the question's own backdrop
    /// uses 0xA0, about 63%, and dims the panel further.
    /// </summary>
    private static readonly Rgba Backdrop = Rgba.FromBytes(0x0C, 0x0E, 0x22, 0x50);
    // Opaque: nothing of the start screen behind (the level label) shows through the titles.
    private static readonly Rgba BoxColor = Rgba.FromBytes(0x2A, 0x2F, 0x58);
    private static readonly Rgba TileColor = Rgba.FromBytes(0x3C, 0x43, 0x78);
    private static readonly Rgba Gold = Rgba.FromBytes(0xFF, 0xD2, 0x3C);
    private static readonly Rgba Outline = new(0f, 0f, 0f, 0.85f);
    private static readonly Vector2 TileSize = new(156f, 108f);
    /// <summary>
    /// Distance between tile centres, not the gap: less TileSize it leaves 12 units between columns
    /// and 7 between rows.
    /// </summary>
    private static readonly Vector2 TileStep = new(168f, 115f);
    /// <summary>
    /// Height of the first row's centre above the box's centre; the tiles' top edge is therefore
    /// 175 + 54 = 229.
    /// </summary>
    private const float GridTop = 175f;

    /// <summary>Under the settings panel, which can open over it.</summary>
    public const int SortingOrder = 79;

    public static WardrobePanel Build(World world, WardrobeState state)
    {
        var root = ScreenWidgets.Canvas(world, "Wardrobe", SortingOrder);
        var half = LogicalSize.Reference * 0.5f;

        // Measured from the reference rectangle's top left corner: the centre is 110 in and the
        // button 180 wide, which leaves a margin of 20.
        var button = ScreenWidgets.Button(world, "Button", root, new Vector2(-half.X + 110f, half.Y - 160f), new Vector2(180f, 80f), WardrobePanel.ButtonColor, "WARDROBE", 28f);
        // Slot 0 is the caption that ScreenWidgets.Button adds as the first child; the lock label
        // is created later and so doesn't displace it.
        Slot.Get<Text>(button.gameObject, "Button", 0).outlineColor = Outline;
        // Starts where the button starts, so it keeps the button's margin from the screen's edge.
        var lockLabel = ScreenWidgets.Label(world, "Lock", button.gameObject, new Vector2(60f, -62f), new Vector2(300f, 36f), "OPENS AT LEVEL " + WardrobePanel.OpensAtLevel, 24f, Rgba.White, TextAlign.Left, bold: true);
        lockLabel.outlineColor = Outline;
        lockLabel.raycastTarget = false;

        // Four times the reference size, so screens of other proportions are covered to their
        // edges too.
        var panel = ScreenWidgets.Image(world, "Panel", root, Vector2.Zero, LogicalSize.Reference * 4f, Backdrop).gameObject;
        var box = ScreenWidgets.Image(world, "Box", panel, new Vector2(0f, 200f), new Vector2(720f, 700f), BoxColor, cornerRadius: 40f);
        box.raycastTarget = false;
        var b = box.gameObject;
        var focus = ScreenWidgets.Image(world, "Focus", b, Vector2.Zero, TileSize, Rgba.FromBytes(0xFF, 0xFF, 0xFF, 0x60), cornerRadius: 26f);
        focus.raycastTarget = false;
        Outlined(ScreenWidgets.Label(world, "Title", b, new Vector2(-90f, 300f), new Vector2(400f, 70f), "WARDROBE", 52f, Gold, TextAlign.Left, bold: true));
        // Right-aligned, so the number's right edge stays at 200 + 110 = 310 and longer sums grow
        // left toward the coin.
        var balance = Outlined(ScreenWidgets.Label(world, "Balance", b, new Vector2(200f, 300f), new Vector2(220f, 60f), "0", 44f, Gold, TextAlign.Right, bold: true));
        ScreenWidgets.Image(world, "Coin", b, new Vector2(70f, 300f), new Vector2(44f, 44f), Gold, cornerRadius: 22f).raycastTarget = false;
        var name = Outlined(ScreenWidgets.Label(world, "Name", b, new Vector2(0f, 245f), new Vector2(660f, 44f), "", 32f, Rgba.White, bold: true));

        // Sits on the canvas root rather than on the panel, so hiding the panel leaves the
        // component and the wardrobe button active. The tiles, action, done, cheerText, question
        // and dresser fields are still unset when AddComponent returns; code that runs during that
        // call can't use them.
        var component = root.AddComponent(new WardrobePanel
        {
            State = state,
            button = button.gameObject,
            buttonImage = button.gameObject.GetComponent<Image>()!,
            lockLabel = lockLabel,
            panel = panel,
            focusMark = focus.gameObject.GetComponent<RectTransform>()!,
            balanceText = balance,
            nameText = name,
        });
        button.AddListener(component.Open);

        // A tile's position here equals its look's position in Looks.All, and the same number goes
        // to Choose, so the two orders must stay matched.
        var tiles = new WardrobeTileView[Looks.All.Count];
        for (int i = 0; i < tiles.Length; i++)
        {
            int column = i % WardrobePanel.Columns, row = i / WardrobePanel.Columns;
            // Centres the columns on the box; dividing by 2f keeps the half step that an even
            // count needs. With four columns the centres would be -252, -84, 84 and 252. Rows
            // descend through 175, 60, -55 and -170; a fifth, at -285, would run into the action
            // buttons at -288.
            var at = new Vector2((column - (WardrobePanel.Columns - 1) / 2f) * TileStep.X, GridTop - row * TileStep.Y);
            tiles[i] = Tile(world, b, Looks.All[i], at, component, i);
        }
        component.tiles = tiles;

        var action = ScreenWidgets.Button(world, "Action", b, new Vector2(-110f, -288f), new Vector2(400f, 80f), WardrobePanel.ActionColor, "BUY", 38f);
        action.AddListener(component.Act);
        component.action = action.gameObject;
        component.actionImage = action.gameObject.GetComponent<Image>()!;
        component.actionCaption = Outlined(Slot.Get<Text>(action.gameObject, "Action", 0));
        var done = ScreenWidgets.Button(world, "Done", b, new Vector2(220f, -288f), new Vector2(200f, 80f), Rgba.FromBytes(0x4A, 0x52, 0x8A), "DONE", 38f);
        done.AddListener(component.Close);
        component.done = done.gameObject;
        Outlined(Slot.Get<Text>(done.gameObject, "Done", 0));

        // A child of the root, not of the panel, so it can be shown whether or not the panel is
        // open.
        var cheer = Outlined(ScreenWidgets.Label(world, "Cheer", root, new Vector2(0f, -190f), new Vector2(600f, 80f), "NEW LOOK!", 60f, Gold, bold: true));
        cheer.raycastTarget = false;
        cheer.gameObject.SetActive(false);
        component.cheerText = cheer;

        // Called after the box exists, which makes the question the panel's child 1.
        BuildQuestion(world, panel, component);
        // These three objects get no parent, so switching the panel or the canvas off doesn't
        // switch them off.
        var dresser = world.CreateObject("Look Dresser").AddComponent<LookDresser>();
        dresser.trail = world.CreateObject("Look Trail").AddComponent<LookTrail>();
        dresser.flourish = world.CreateObject("Look Flourish").AddComponent<LookFlourish>();
        component.dresser = dresser;
        // Hides the box and the question together, while each child keeps its own active flag for
        // when the panel opens.
        panel.SetActive(false);
        return component;
    }

    /// <summary>"Buy Sparkles for 11,000?" over the panel, which it keeps from taps while it asks.</summary>
    private static void BuildQuestion(World world, GameObject panel, WardrobePanel component)
    {
        var ask = ScreenWidgets.Image(world, "Ask", panel, Vector2.Zero, LogicalSize.Reference * 4f, Rgba.FromBytes(0x0C, 0x0E, 0x22, 0xA0)).gameObject;
        var box = ScreenWidgets.Image(world, "Box", ask, new Vector2(0f, 200f), new Vector2(640f, 300f), Rgba.FromBytes(0x34, 0x3A, 0x6E), cornerRadius: 36f);
        box.raycastTarget = false;
        var b = box.gameObject;
        // Starts as a one-unit square at the centre, practically invisible until its
        // RectTransform, passed to PurchaseQuestion below, receives a place and size.
        var mark = ScreenWidgets.Image(world, "Focus", b, Vector2.Zero, Vector2.One, Rgba.FromBytes(0xFF, 0xFF, 0xFF, 0x60), cornerRadius: 30f);
        mark.raycastTarget = false;
        var text = Outlined(ScreenWidgets.Label(world, "Question", b, new Vector2(0f, 60f), new Vector2(600f, 70f), "", 40f, Rgba.White, bold: true));
        var yes = ScreenWidgets.Button(world, "Yes", b, new Vector2(-140f, -70f), new Vector2(220f, 86f), WardrobePanel.ActionColor, "YES", 40f);
        yes.AddListener(() => component.Answer(true));
        Outlined(Slot.Get<Text>(yes.gameObject, "Yes", 0));
        var no = ScreenWidgets.Button(world, "No", b, new Vector2(140f, -70f), new Vector2(220f, 86f), Rgba.FromBytes(0x4A, 0x52, 0x8A), "NO", 40f);
        no.AddListener(() => component.Answer(false));
        Outlined(Slot.Get<Text>(no.gameObject, "No", 0));
        component.question = new PurchaseQuestion(ask, text, yes.gameObject, no.gameObject, mark.gameObject.GetComponent<RectTransform>()!);
        // Switched off separately from the panel; otherwise the question would appear as soon as
        // the panel opened.
        ask.SetActive(false);
    }

    /// <summary>
    /// Builds one tile centred at the given point in the box. The returned view holds just the
    /// parts that vary with the look's state; name, kind and colour dots are written once here.
    /// </summary>
    private static WardrobeTileView Tile(World world, GameObject box, Look look, Vector2 at, WardrobePanel panel, int index)
    {
        var back = ScreenWidgets.Image(world, look.Id, box, at, TileSize, TileColor, cornerRadius: 22f);
        var go = back.gameObject;
        // Captures the index parameter, which is separate for each call. A lambda over the loop's
        // own counter in Build would see its final value, and every tile would choose an index
        // past the end.
        go.AddComponent(new Button()).AddListener(() => panel.Choose(index));
        Quiet(Outlined(ScreenWidgets.Label(world, "Name", go, new Vector2(0f, 32f), new Vector2(150f, 24f), look.Name, 22f, Rgba.White, bold: true)));
        // Invariant casing keeps the label the same on every device; under Turkish rules an i
        // would become a dotted capital.
        Quiet(ScreenWidgets.Label(world, "Kind", go, new Vector2(0f, 9f), new Vector2(84f, 20f), look.Kind.ToString().ToUpperInvariant(), 17f, Rgba.FromBytes(190, 196, 230), bold: true));
        Quiet(ScreenWidgets.Image(world, "Main", go, new Vector2(-56f, -15f), new Vector2(28f, 28f), look.Main, cornerRadius: 15f));
        Quiet(ScreenWidgets.Image(world, "Accent", go, new Vector2(-40f, -15f), new Vector2(18f, 18f), look.Accent, cornerRadius: 10f));
        // Spans -30 to 78, from just right of the accent dot, which ends at -31, to the tile's
        // edge.
        var status = Quiet(Outlined(ScreenWidgets.Label(world, "Status", go, new Vector2(24f, -15f), new Vector2(108f, 26f), "", 19f, Rgba.White, bold: true)));
        var need = Quiet(Outlined(ScreenWidgets.Label(world, "Need", go, new Vector2(0f, -40f), new Vector2(150f, 22f), "", 17f, WardrobeTileView.Short, bold: true)));
        // The worn mark sits right of the kind, clear of the longest names over it; a dark ring
        // keeps the green dot apart from the tile.
        var worn = Quiet(ScreenWidgets.Image(world, "Worn", go, new Vector2(58f, 8f), new Vector2(20f, 20f), Outline, cornerRadius: 10f));
        // 14 across inside 20, which leaves a ring 3 wide; as a child of the ring it is shown and
        // hidden with it.
        Quiet(ScreenWidgets.Image(world, "Dot", worn.gameObject, Vector2.Zero, new Vector2(14f, 14f), WardrobeTileView.WornColor, cornerRadius: 7f));
        worn.gameObject.SetActive(false);
        return new WardrobeTileView(go, back, status, need, worn);
    }

    private static Text Outlined(Text t)
    {
        t.outlineColor = Outline;
        return t;
    }

    /// <summary>
    /// Stops a graphic from taking taps, so that a tile's labels and dots don't intercept those
    /// meant for its button. Being generic, it returns the Text or Image it was given without a
    /// cast.
    /// </summary>
    private static T Quiet<T>(T graphic) where T : Graphic
    {
        graphic.raycastTarget = false;
        return graphic;
    }
}
