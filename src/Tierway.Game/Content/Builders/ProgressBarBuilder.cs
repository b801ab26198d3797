using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>The run's progress bar: its own canvas, under the level label at the top of the screen.</summary>
public static class ProgressBarBuilder
{
    /// <summary>Over the game's canvas, under the popups.</summary>
    public const int SortingOrder = 2;

    /// <summary>Centre of the bar from the screen's centre, in reference units: just under the level label.</summary>
    public static readonly Vector2 Position = new(0f, 462f);

    public const float Width = 440f;
    private const float Height = 12f;
    private const int GateRoom = 8;

    public static LevelProgress Build(World world)
    {
        var root = ScreenWidgets.Canvas(world, "Progress", SortingOrder);
        var group = ScreenWidgets.Rect(world, "Bar", root, Position, new Vector2(Width + 40f, 40f));
        var track = ScreenWidgets.Image(world, "Track", group, Vector2.Zero, new Vector2(Width, Height), new Rgba(0.05f, 0.05f, 0.12f, 0.55f), cornerRadius: Height / 2f);
        var done = ScreenWidgets.Image(world, "Done", track.gameObject, Vector2.Zero, new Vector2(Width, Height), Rgba.White, cornerRadius: Height / 2f);
        var bar = track.gameObject.AddComponent(new Slider { fillRect = done.gameObject.GetComponent<RectTransform>() });
        var gates = new Image[GateRoom];
        for (int i = 0; i < GateRoom; i++)
        {
            var rim = ScreenWidgets.Image(world, "Gate" + i, group, Vector2.Zero, new Vector2(12f, 30f), LevelProgress.GateAhead, cornerRadius: 3f);
            gates[i] = rim;
            rim.gameObject.SetActive(false);
        }
        // The doors just past the bar's end: a gold arch on a dark rim that hides no gate's mark.
        var doorRim = ScreenWidgets.Image(world, "DoorRim", group, new Vector2(Width / 2f + 22f, 4f), new Vector2(28f, 36f), new Rgba(0.1f, 0.06f, 0.12f, 1f), cornerRadius: 8f);
        ScreenWidgets.Image(world, "Door", doorRim.gameObject, Vector2.Zero, new Vector2(20f, 28f), LevelProgress.GatePassed, cornerRadius: 6f);
        var runnerRim = ScreenWidgets.Image(world, "Runner", group, new Vector2(-Width / 2f, 0f), new Vector2(34f, 34f), new Rgba(0.1f, 0.06f, 0.12f, 1f), cornerRadius: 17f);
        ScreenWidgets.Image(world, "Dot", runnerRim.gameObject, Vector2.Zero, new Vector2(24f, 24f), Rgba.FromBytes(255, 120, 60), cornerRadius: 12f);
        return root.AddComponent(new LevelProgress
        {
            group = group,
            bar = bar,
            runner = runnerRim.gameObject.GetComponent<RectTransform>()!,
            gates = gates,
            width = Width,
        });
    }
}
