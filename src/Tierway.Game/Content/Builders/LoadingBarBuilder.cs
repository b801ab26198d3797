using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Builds a one-off loading bar under <paramref name="parent"/> (a widget of a screen-space
/// canvas): it fills in about 100 frames and then removes itself.
/// </summary>
public static class LoadingBarBuilder
{
    public static GameObject Build(World world, GameObject parent, Vector2 position)
    {
        var size = new Vector2(480f, 28f);
        var root = ScreenWidgets.Rect(world, "LoadingBar", parent, position, size);
        var track = ScreenWidgets.Image(world, "Bar", root, Vector2.Zero, size, Rgba.FromBytes(0x00, 0x00, 0x00, 0x60), cornerRadius: size.Y * 0.5f);
        var fill = ScreenWidgets.Image(world, "Fill", track.gameObject, Vector2.Zero, size, Rgba.FromBytes(0xFF, 0xD4, 0x3B), cornerRadius: size.Y * 0.5f);
        track.raycastTarget = false;
        fill.raycastTarget = false;
        track.gameObject.AddComponent(new Slider { fillRect = fill.gameObject.GetComponent<RectTransform>() });
        root.AddComponent(new StartSlider());
        return root;
    }
}
