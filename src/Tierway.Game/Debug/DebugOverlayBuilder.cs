using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Builds the debug overlay, hidden: a canvas on top of everything with the frame-rate label in
/// the top left corner and two small switches under it, "UI" (game canvas) and "LVL" (level).
/// The rate is measured only while the overlay is shown; the "UI" switch takes <c>withCanvas</c>
/// (the game's other screen canvases) along with the game canvas.
/// </summary>
public static class DebugOverlayBuilder
{
    public const int SortingOrder = 100;

    public static DebugOverlay Build(World world, params GameObject[] withCanvas)
    {
        var root = ScreenWidgets.Canvas(world, "DebugOverlay", SortingOrder);
        var half = LogicalSize.Reference * 0.5f;
        var corner = new Vector2(-half.X, half.Y);

        var label = ScreenWidgets.Label(world, "Fps", root, corner + new Vector2(110f, -36f), new Vector2(200f, 48f), "Fps: ", 32f, Rgba.White, TextAlign.Left, bold: true);
        label.outlineColor = Rgba.Black;
        var fps = root.AddComponent(new FPSUI { fpsText = label, withCanvas = withCanvas });

        var tint = Rgba.FromBytes(0x20, 0x20, 0x20, 0xB0);
        ScreenWidgets.Button(world, "UI", root, corner + new Vector2(50f, -96f), new Vector2(80f, 48f), tint, "UI", 26f).AddListener(fps.UIclose);
        ScreenWidgets.Button(world, "LVL", root, corner + new Vector2(140f, -96f), new Vector2(80f, 48f), tint, "LVL", 26f).AddListener(fps.Levelclose);

        root.SetActive(false);
        return new DebugOverlay(root, fps);
    }
}
