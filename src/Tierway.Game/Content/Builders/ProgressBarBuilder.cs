using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The run's progress bar: its own canvas, under the level label at the top of the screen. The
/// run to the first finish step fills the left part; the finish steps have a stretch of their own
/// at the right, each door marked in its colour, so the dot walks on through the doors.
/// </summary>
public static class ProgressBarBuilder
{
    /// <summary>Over the game's canvas, under the popups.</summary>
    public const int SortingOrder = 2;

    /// <summary>Centre of the bar from the screen's centre, in reference units: just under the level label.</summary>
    public static readonly Vector2 Position = new(0f, 462f);

    public const float Width = 440f;
    private const float Height = 12f;
    private const int GateRoom = 8;
    private const int DoorRoom = 8;

    private static readonly Rgba MarkRim = new(0.1f, 0.06f, 0.12f, 1f);

    public static readonly Rgba TrackColour = new(0.05f, 0.05f, 0.12f, 0.55f);

    /// <summary>The doors' stretch: darker, with a gold fill, so it reads as a part of its own.</summary>
    public static readonly Rgba DoorTrackColour = new(0.16f, 0.06f, 0.2f, 0.8f);

    public static LevelProgress Build(World world)
    {
        var root = ScreenWidgets.Canvas(world, "Progress", SortingOrder);
        var group = ScreenWidgets.Rect(world, "Bar", root, Position, new Vector2(Width + 40f, 40f));
        var run = Track(world, group, "Track", TrackColour, Rgba.White);
        var doorTrack = Track(world, group, "DoorTrack", DoorTrackColour, LevelProgress.GatePassed);
        var gates = Marks(world, group, "Gate", GateRoom, new Vector2(12f, 30f), LevelProgress.GateAhead);
        // Rimmed, so a gold door still shows on the gold fill of the doors passed.
        var doors = Marks(world, group, "DoorMark", DoorRoom, new Vector2(12f, 26f), MarkRim);
        foreach (var rim in doors) ScreenWidgets.Image(world, "Door", rim.gameObject, Vector2.Zero, new Vector2(6f, 20f), Rgba.White, cornerRadius: 2f);
        // The final step just past the bar's end: a gold arch on a dark rim that hides no gate's mark.
        var doorRim = ScreenWidgets.Image(world, "DoorRim", group, new Vector2(Width / 2f + 22f, 4f), new Vector2(28f, 36f), MarkRim, cornerRadius: 8f);
        ScreenWidgets.Image(world, "Door", doorRim.gameObject, Vector2.Zero, new Vector2(20f, 28f), LevelProgress.GatePassed, cornerRadius: 6f);
        var runnerRim = ScreenWidgets.Image(world, "Runner", group, new Vector2(-Width / 2f, 0f), new Vector2(34f, 34f), MarkRim, cornerRadius: 17f);
        ScreenWidgets.Image(world, "Dot", runnerRim.gameObject, Vector2.Zero, new Vector2(24f, 24f), Rgba.FromBytes(255, 120, 60), cornerRadius: 12f);
        return root.AddComponent(new LevelProgress
        {
            group = group,
            bar = run,
            doorBar = doorTrack,
            runner = runnerRim.gameObject.GetComponent<RectTransform>()!,
            gates = gates,
            doors = doors,
            width = Width,
        });
    }

    // Placed and sized per level by LevelProgress.
    private static Slider Track(World world, GameObject group, string name, Rgba track, Rgba fill)
    {
        var back = ScreenWidgets.Image(world, name, group, Vector2.Zero, new Vector2(Width, Height), track, cornerRadius: Height / 2f);
        var done = ScreenWidgets.Image(world, "Done", back.gameObject, Vector2.Zero, new Vector2(Width, Height), fill, cornerRadius: Height / 2f);
        return back.gameObject.AddComponent(new Slider { fillRect = done.gameObject.GetComponent<RectTransform>() });
    }

    private static Image[] Marks(World world, GameObject group, string name, int room, Vector2 size, Rgba colour)
    {
        var marks = new Image[room];
        for (int i = 0; i < room; i++)
        {
            marks[i] = ScreenWidgets.Image(world, name + i, group, Vector2.Zero, size, colour, cornerRadius: 3f);
            marks[i].gameObject.SetActive(false);
        }
        return marks;
    }
}
