using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// A one-off loading bar: it fills in about 100 frames and then removes itself. The game's start
/// runs one under the level label (<see cref="Template"/>) but never shows it: everything is loaded
/// before the first frame, and a "Loading…" over a ready game only makes the player wait for
/// nothing. <see cref="Build"/> puts a shown one under any widget of a screen-space canvas.
/// </summary>
public static class LoadingBarBuilder
{
    /// <summary>Above the game's canvas, below the first-run screen.</summary>
    public const int SortingOrder = 5;

    /// <summary>Under the level label, clear of the runner and the start button.</summary>
    public static readonly Vector2 StartPosition = new(0f, 440f);

    private static readonly Vector2 Size = new(360f, 36f);

    public const string Caption = "Loading…";

    /// <summary>The start's loading bar: its own canvas, removed whole once the bar is full.</summary>
    public static Template Template() => new("LoadingBar", world =>
    {
        var root = ScreenWidgets.Canvas(world, "LoadingBar", SortingOrder);
        Fill(world, root, StartPosition, Size, shown: false);
        return root;
    });

    public static GameObject Build(World world, GameObject parent, Vector2 position)
    {
        var size = new Vector2(480f, 28f);
        var root = ScreenWidgets.Rect(world, "LoadingBar", parent, position, size);
        Fill(world, root, Vector2.Zero, size, shown: true);
        return root;
    }

    /// <summary>Gives <paramref name="root"/> the bar as child 0, its caption on it and the component that fills it.</summary>
    private static void Fill(World world, GameObject root, Vector2 position, Vector2 size, bool shown)
    {
        float alpha = shown ? 1f : 0f;
        var track = ScreenWidgets.Image(world, "Bar", root, position, size, Rgba.FromBytes(0x00, 0x00, 0x00, 0x60).WithAlpha(0.376f * alpha), cornerRadius: size.Y * 0.5f);
        var fill = ScreenWidgets.Image(world, "Fill", track.gameObject, Vector2.Zero, size, Rgba.FromBytes(0xFF, 0xD4, 0x3B).WithAlpha(alpha), cornerRadius: size.Y * 0.5f);
        track.raycastTarget = false;
        fill.raycastTarget = false;
        track.gameObject.AddComponent(new Slider { fillRect = fill.gameObject.GetComponent<RectTransform>() });
        // Said in words, so the bar is not taken for the level's progress.
        var label = ScreenWidgets.Label(world, "Label", root, position, size, shown ? Caption : "", size.Y * 0.72f, Rgba.White, bold: true);
        label.outlineColor = new Rgba(0f, 0f, 0f, 0.85f);
        root.AddComponent(new StartSlider());
    }
}
