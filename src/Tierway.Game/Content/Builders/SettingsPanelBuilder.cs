/*
 * Assembles the settings canvas once and returns its SettingsPanel component, which sits on the
 * canvas root and so stays active while the panel itself is hidden. Build makes the gear, backdrop
 * and box first, then the component, and only then the rows, because their click handlers call
 * back into that component. ValueRow makes the rows that show a setting in a pill, ActionRow the
 * plain buttons from Resume on. Both return a SettingsRowView, and the finished array is handed to
 * the component before the panel is switched off.
 */
using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Builds the settings canvas: the gear button for the start screen (top right, under the coin
/// counter) and the panel, hidden, whose full-screen backdrop takes every press while it is open.
/// <code>
/// Settings (canvas, tag "Settings", SettingsPanel)
///   0 Gear (button, "gear" picture)
///   1 Panel (backdrop)
///     0 Box: 0 focus mark, 1 title, 2.. one row per SettingsRow
/// </code>
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>Above the first-run screen, so Esc can offer Quit there too; below the debug overlay.</summary>
    public const int SortingOrder = 80;

    public const string GearSprite = "gear";

    private static readonly Rgba Backdrop = Rgba.FromBytes(0x0C, 0x0E, 0x22, 0xB8);
    private static readonly Rgba BoxColor = Rgba.FromBytes(0x2A, 0x2F, 0x58);
    private static readonly Rgba Outline = new(0f, 0f, 0f, 0.85f);
    private static readonly Vector2 RowSize = new(600f, 96f);
    /// <summary>
    /// Rows are 96 high, so a step of 108 leaves a gap of 12 between them.
    /// </summary>
    private const float RowStep = 108f;
    private const float FirstRowY = 250f;

    /// <summary>
    /// Indexed by the number of the SettingsRow, so the order must match that enum; the length also
    /// sets how many rows are built.
    /// </summary>
    private static readonly string[] Captions = { "SOUND", "MUTE", "SCREEN SHAKE", "REDUCED MOTION", "FULL SCREEN", "RESUME", "QUIT" };

    public static SettingsPanel Build(World world, GameSettings settings)
    {
        var root = ScreenWidgets.Canvas(world, "Settings", SortingOrder);
        root.tag = Tags.Settings;
        var half = LogicalSize.Reference * 0.5f;

        // Placed from the canvas centre: 66 in from the right edge with a half width of 46 leaves
        // a margin of 20.
        var gear = ScreenWidgets.Image(world, "Gear", root, new Vector2(half.X - 66f, half.Y - 160f), new Vector2(92f, 92f), Rgba.White, GearSprite);
        gear.gameObject.AddComponent(new Button());

        // Oversized so it still covers the window where the fitted canvas leaves margins.
        var panel = ScreenWidgets.Image(world, "Panel", root, Vector2.Zero, LogicalSize.Reference * 4f, Backdrop).gameObject;
        var box = ScreenWidgets.Image(world, "Box", panel, new Vector2(0f, -30f), new Vector2(660f, 1040f), BoxColor, cornerRadius: 40f);
        box.raycastTarget = false;
        // Added before the title and rows to keep child index 0.
        var focus = ScreenWidgets.Image(world, "Focus", box.gameObject, Vector2.Zero, RowSize, Rgba.FromBytes(0xFF, 0xFF, 0xFF, 0x30), cornerRadius: 30f);
        focus.raycastTarget = false;
        var title = ScreenWidgets.Label(world, "Title", box.gameObject, new Vector2(0f, 420f), new Vector2(600f, 90f), "SETTINGS", 64f, Rgba.FromBytes(0xFF, 0xD2, 0x3C), bold: true);
        title.outlineColor = Outline;

        var component = root.AddComponent(new SettingsPanel
        {
            settings = settings,
            gear = gear.gameObject,
            panel = panel,
            focusMark = focus.gameObject.GetComponent<RectTransform>()!,
        });
        // Wired only here because the handler needs the component, which itself takes the gear
        // object.
        gear.gameObject.GetComponent<Button>()!.AddListener(component.Open);

        var rows = new SettingsRowView[Captions.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = (SettingsRow)i;
            // Action rows drop a further 40 to stand apart from the settings. Index 0 lies at 250,
            // index 1 at 142, and an action row at index 5 at 250 - 540 - 40 = -330.
            var at = new Vector2(0f, FirstRowY - RowStep * i - (row >= SettingsRow.Resume ? 40f : 0f));
            rows[i] = row >= SettingsRow.Resume
                ? ActionRow(world, box.gameObject, row, at, component)
                : ValueRow(world, box.gameObject, row, at, component);
        }
        component.rows = rows;
        panel.SetActive(false);
        return component;
    }

    private static SettingsRowView ValueRow(World world, GameObject box, SettingsRow row, Vector2 at, SettingsPanel panel)
    {
        // A clear image the size of the row makes its whole area the button, not just the caption
        // or pill.
        var hit = ScreenWidgets.Image(world, row.ToString(), box, at, RowSize, Rgba.Clear);
        var go = hit.gameObject;
        go.AddComponent(new Button()).AddListener(() => panel.Choose(row));
        var caption = ScreenWidgets.Label(world, "Caption", go, new Vector2(-60f, 0f), new Vector2(460f, 60f), Captions[(int)row], 40f, Rgba.White, TextAlign.Left, bold: true);
        caption.outlineColor = Outline;
        var pillAt = new Vector2(RowSize.X * 0.5f - 90f, 0f);
        var pill = ScreenWidgets.Image(world, "Pill", go, pillAt, new Vector2(150f, 64f), SettingsRowView.OffColor, cornerRadius: 32f);
        pill.raycastTarget = false;
        var value = ScreenWidgets.Label(world, "Value", pill.gameObject, Vector2.Zero, new Vector2(150f, 60f), SettingsPanel.Off, 36f, Rgba.White, bold: true);
        value.outlineColor = Outline;
        if (row == SettingsRow.Volume)
        {
            // − pill +, the + kept inside the row's highlight with a little room.
            var upAt = new Vector2(RowSize.X * 0.5f - 46f, 0f);
            // Offsets are half a button (36), a gap of 8 and half the pill (75). With a row 600
            // wide, plus is centred at 254, the pill at 135 and minus at 16; plus ends at 290, 10
            // short of the row's edge.
            var between = upAt - new Vector2(36f + 8f + 75f, 0f);
            StepButton(world, go, "Up", upAt, "+", () => panel.Step(1));
            StepButton(world, go, "Down", between - new Vector2(75f + 8f + 36f, 0f), "-", () => panel.Step(-1));
            pill.gameObject.GetComponent<RectTransform>()!.anchoredPosition = between;
        }
        return new SettingsRowView(go, value, pill);
    }

    private static void StepButton(World world, GameObject row, string name, Vector2 at, string caption, Action click)
    {
        var b = ScreenWidgets.Button(world, name, row, at, new Vector2(72f, 64f), Rgba.FromBytes(0x4A, 0x52, 0x8A), caption, 44f);
        b.AddListener(click);
    }

    private static SettingsRowView ActionRow(World world, GameObject box, SettingsRow row, Vector2 at, SettingsPanel panel)
    {
        var color = row == SettingsRow.Quit ? Rgba.FromBytes(235, 70, 60) : Rgba.FromBytes(60, 200, 90);
        var b = ScreenWidgets.Button(world, row.ToString(), box, at, new Vector2(420f, 96f), color, Captions[(int)row], 46f);
        b.AddListener(() => panel.Choose(row));
        // Relies on the button's caption being its first child.
        var caption = Slot.Get<Text>(b.gameObject, row.ToString(), 0);
        // The button's own image goes where a value row passes its pill.
        return new SettingsRowView(b.gameObject, caption, b.gameObject.GetComponent<Image>()!);
    }
}
