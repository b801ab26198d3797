using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The first-run drag hint's canvas: a track, the pointing hand that pulses on it
/// (<see cref="ImageFade"/>) and the caption, between the start button and the runner.
/// </summary>
public static class DragHintBuilder
{
    public const string HandSprite = "hand";

    /// <summary>Over the game's canvas, under the loading bar's.</summary>
    public const int SortingOrder = 4;

    public static readonly Vector2 Position = new(0f, 100f);

    public static Template Template() => new("DragHint", Build);

    private static GameObject Build(World world)
    {
        var root = ScreenWidgets.Canvas(world, "DragHint", SortingOrder);
        var group = ScreenWidgets.Rect(world, "Group", root, Position, new Vector2(420f, 200f));
        // A dark backing so the pale hand reads on the pale floor.
        var backing = ScreenWidgets.Image(world, "Backing", group, new Vector2(0f, 0f), new Vector2(440f, 230f), Rgba.FromBytes(0x14, 0x16, 0x30, 0x70), cornerRadius: 50f);
        backing.raycastTarget = false;
        var track = ScreenWidgets.Image(world, "Track", group, new Vector2(0f, 30f), new Vector2(340f, 16f), Rgba.FromBytes(0xFF, 0xFF, 0xFF, 0x90), cornerRadius: 8f);
        track.raycastTarget = false;
        var hand = ScreenWidgets.Image(world, "Hand", group, new Vector2(0f, 44f), new Vector2(120f, 120f), Rgba.White, HandSprite);
        hand.raycastTarget = false;
        hand.gameObject.AddComponent(new ImageFade());
        var caption = ScreenWidgets.Label(world, "Caption", group, new Vector2(0f, -62f), new Vector2(420f, 56f), "DRAG TO STEER", 44f, Rgba.White, bold: true);
        caption.outlineColor = new Rgba(0f, 0f, 0f, 0.85f);
        root.AddComponent(new DragHint { group = group, hand = hand.transform });
        return root;
    }
}
