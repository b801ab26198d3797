/*
 * Turns a checked level's plan and the traces of its tries into one PNG, drawing on a raylib image
 * in memory. Paint sizes the picture from the plan's bounds, then calls Header, Track, Ways,
 * Marks, Chart and Legend in that order, so on the map later layers cover earlier ones, and Save
 * encodes the result. The map layers share one MapView that turns world points into pixels, while
 * Chart builds its own mapping from distance and meter. The three fonts are the only state an
 * instance holds; they are loaded by the constructor and released by Dispose, so Paint can run for
 * several levels in between.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tierway.Game;
using Tierway.Rendering.Backend;
using Tierway.Window;

namespace Tierway.Maps;

/// <summary>
/// Draws a checked level's map on the CPU (no window) and writes it as a PNG: the track from
/// above with its items, gates and doors; where each player model lost its tries (crosses) and
/// hit hazards (dots); careful's way coloured by the meter; under it the meter along the way for
/// careful and casual against the line past which the level is lost; and a legend.
/// </summary>
public sealed unsafe class LevelMapPainter : IDisposable
{
    /// <summary>
    /// Pixels. The width is fixed and the height grows with the map. ChartHeight includes the 26
    /// pixels under the plot that hold its caption.
    /// </summary>
    private const int Width = 1200, Margin = 24, HeaderHeight = 78, MaxMapHeight = 1500, ChartHeight = 260, LegendHeight = 118;
    /// <summary>
    /// Pixels per world unit at most, so a short level is not blown up to fill the page.
    /// </summary>
    private const float MaxScale = 14f;

    private static readonly Color Paper = new(250, 250, 246, 255);
    private static readonly Color Ink = new(30, 32, 40, 255);
    private static readonly Color Faint = new(120, 124, 136, 255);
    private static readonly Color RunFloor = new(206, 208, 218, 255);
    private static readonly Color CornerFloor = new(176, 180, 198, 255);
    private static readonly Color StartFloor = new(226, 226, 226, 255);
    private static readonly Color FinishFloor = new(240, 222, 160, 255);
    private static readonly Color Kerb = new(96, 100, 118, 255);
    private static readonly Color PickupColor = new(40, 170, 70, 255);
    private static readonly Color HazardColor = new(220, 40, 40, 255);
    private static readonly Color WatcherColor = new(150, 80, 200, 255);
    private static readonly Color SpecialColor = new(240, 180, 0, 255);
    private static readonly Color DiamondColor = new(0, 180, 220, 255);
    private static readonly Color GateColor = new(30, 90, 230, 255);
    private static readonly Color DoorColor = new(240, 120, 0, 255);
    /// <summary>
    /// Casual's way on the map is grey so that it stays in the background; its meter line on the
    /// chart takes the orange from Models instead.
    /// </summary>
    private static readonly Color CasualWay = new(150, 150, 160, 255);
    private static readonly Color FullLine = new(160, 160, 160, 255);

    /// <summary>The colour of each player model's crosses and dots, and of its line on the chart.</summary>
    private static readonly (AutoplayStyle Style, Color Color)[] Models =
    [
        (AutoplayStyle.Skilled, new Color(20, 90, 255, 255)),
        (AutoplayStyle.Casual, new Color(255, 130, 0, 255)),
        (AutoplayStyle.Novice, new Color(200, 0, 170, 255)),
    ];

    /// <summary>
    /// Careful is not in Models, so its hits and losses get no dots or crosses. This colour is both
    /// its line on the chart and the low-meter colour of its way on the map.
    /// </summary>
    private static readonly Color CarefulColor = new(10, 140, 60, 255);

    /// <summary>The meter when full, and the line past which the level is lost.</summary>
    private static readonly int Full = new SceneTuning().SliderMaxCount, LostLine = LevelStretches.OverfillLine(new SceneTuning());

    /// <summary>
    /// Owned by this painter: _bold writes the title, _small the labels on the map and chart and
    /// the closing note, _text the header's second line, the chart's caption and the legend.
    /// </summary>
    private readonly MapFont _bold, _small, _text;

    public LevelMapPainter(string fontFolder)
    {
        _bold = new MapFont(Path.Combine(fontFolder, FontSet.BoldFile), 28);
        _small = new MapFont(Path.Combine(fontFolder, FontSet.BoldFile), 15);
        _text = new MapFont(Path.Combine(fontFolder, FontSet.RegularFile), 18);
    }

    /// <summary>Paints <paramref name="level"/>'s map into <paramref name="path"/>; why it could not be written, or null.</summary>
    public string? Paint(CheckedLevel level, string path)
    {
        // The level's Level must be set; the null check is only silenced here, not made.
        var plan = LevelPlan.Of(level.Level!);
        var bounds = plan.Bounds;
        // Two units of free space on each side, hence 4 on each span; the view's origin below is
        // moved out by the same 2 and the two must change together.
        float spanX = bounds.MaxX - bounds.MinX + 4f, spanZ = bounds.MaxZ - bounds.MinZ + 4f;
        // The tightest of three limits wins. For bounds 20 by 50 the spans are 24 and 54, so the
        // width allows 1152 / 24 = 48, the height 1500 / 54 = 27.8, and MaxScale holds it to 14.
        float scale = MathF.Min(MaxScale, MathF.Min((Width - 2 * Margin) / spanX, MaxMapHeight / spanZ));
        int mapHeight = (int)MathF.Ceiling(spanZ * scale);
        // With a 756 pixel map (54 units at scale 14) this gives 78 + 756 + 260 + 118 + 48 = 1260.
        // The two margins cover the gaps above the chart and the legend and what is left at the
        // bottom.
        int height = HeaderHeight + mapHeight + ChartHeight + LegendHeight + 2 * Margin;
        var image = Raylib.GenImageColor(Width, height, Paper);
        try
        {
            // Centred across; the start at the bottom, as the runner sets off up the page.
            float left = (Width - spanX * scale) * 0.5f;
            var view = new MapView(bounds.MinX - 2f, bounds.MaxZ + 2f, scale, left, HeaderHeight);
            Header(ref image, level);
            Track(ref image, plan, view);
            Ways(ref image, level, view);
            Marks(ref image, level, plan, view);
            int chartTop = HeaderHeight + mapHeight + Margin;
            Chart(ref image, level, plan, chartTop);
            Legend(ref image, level, chartTop + ChartHeight + Margin / 2);
            return Save(ref image, path);
        }
        finally
        {
            // Runs on failure too. The image was passed by ref, so this frees the pixel buffer as
            // Save's format change left it, not the one first generated.
            Raylib.UnloadImage(image);
        }
    }

    private void Header(ref Image image, CheckedLevel level)
    {
        string title = level.Number is null ? level.Label : $"{level.Label} ({level.Source})";
        _bold.Draw(ref image, $"{title}   D {F(level.D, "0.0")}", new Vector2(Margin, 10), Ink);
        var parts = new List<string>();
        foreach (var (style, _) in Models) parts.Add($"{AutoplayStyles.Name(style)} {F(level.Of(style).Rate, "0")} %");
        var careful = level.Of(AutoplayStyle.Careful);
        // Without a win there is no multiplier or time worth showing, so both are left out.
        string carefulText = careful.Wins > 0
            ? $"careful wins {careful.Wins}/{careful.Plays}, x{careful.LeastMultiplier}, {F(careful.MostSeconds, "0.0")} s"
            : $"careful wins 0/{careful.Plays}";
        _text.Draw(ref image, $"first try: {string.Join(", ", parts)}    {carefulText}    layout {level.Layout}", new Vector2(Margin, 48), Faint);
    }

    /// <summary>
    /// Draws from the ground up: floors, kerbs, gates, doors, then items, so an item standing on a
    /// gate line stays visible.
    /// </summary>
    private static void Track(ref Image image, LevelPlan plan, MapView view)
    {
        foreach (var floor in plan.Floors)
            Raylib.ImageDrawRectangleRec(ref image, FloorRect(floor, view), floor.Kind switch
            {
                MapFloor.Start => StartFloor,
                MapFloor.Corner => CornerFloor,
                MapFloor.Finish => FinishFloor,
                _ => RunFloor,
            });
        // The kerbs after every floor, so a neighbour's floor does not cover them.
        foreach (var floor in plan.Floors) Raylib.ImageDrawRectangleLines(ref image, FloorRect(floor, view), 1, Kerb);
        foreach (var gate in plan.Gates) Raylib.ImageDrawLineEx(ref image, view.At(gate.From), view.At(gate.To), 4, GateColor);
        foreach (var door in plan.Doors) Raylib.ImageDrawLineEx(ref image, view.At(door.From), view.At(door.To), 3, DoorColor);
        // With the scale capped at 14 this is 3 or 4 pixels: 0.35 * 14 = 4.9 is cut to 4, and
        // below a scale of about 11.4 the floor of 3 applies.
        int r = Math.Max(3, (int)(0.35f * view.Scale));
        foreach (var item in plan.Items)
        {
            var p = view.At(item.At);
            // Drawn before the item, so its mark sits on top of the line. Both ends must be known,
            // or no walk is shown.
            if (item.WalkFrom is { } from && item.WalkTo is { } to) Raylib.ImageDrawLineEx(ref image, view.At(from), view.At(to), 2, HazardColor);
            switch (item.Kind)
            {
                case LevelItemKind.Obstacle:
                    Raylib.ImageDrawRectangle(ref image, (int)p.X - r, (int)p.Y - r, 2 * r, 2 * r, HazardColor);
                    break;
                case LevelItemKind.Diamond:
                    // A diamond is two triangles sharing the horizontal middle edge, upper half
                    // first. Both list their corners in the same turning direction; keep that if
                    // the points are changed.
                    Raylib.ImageDrawTriangle(ref image, p with { Y = p.Y - r - 1 }, p with { X = p.X - r - 1 }, p with { X = p.X + r + 1 }, DiamondColor);
                    Raylib.ImageDrawTriangle(ref image, p with { X = p.X - r - 1 }, p with { Y = p.Y + r + 1 }, p with { X = p.X + r + 1 }, DiamondColor);
                    break;
                default:
                    Raylib.ImageDrawCircle(ref image, (int)p.X, (int)p.Y, r, item.Kind switch
                    {
                        LevelItemKind.Pickup => PickupColor,
                        LevelItemKind.Watcher => WatcherColor,
                        _ => SpecialColor,
                    });
                    break;
            }
        }
    }

    private static Rectangle FloorRect(MapRect floor, MapView view)
    {
        // A larger Z is higher on the page, so MinX with MaxZ is the top left corner and MaxX with
        // MinZ the bottom right. Swapping them would make both sizes negative, and the 1 pixel
        // minimum would then shrink the floor to a dot.
        var a = view.At(new Vector2(floor.MinX, floor.MaxZ));
        var b = view.At(new Vector2(floor.MaxX, floor.MinZ));
        return new Rectangle(a.X, a.Y, MathF.Max(1f, b.X - a.X), MathF.Max(1f, b.Y - a.Y));
    }

    /// <summary>Casual's ways thin and grey; careful's over them, coloured by how full the meter was.</summary>
    private static void Ways(ref Image image, CheckedLevel level, MapView view)
    {
        foreach (var o in level.Of(AutoplayStyle.Casual).Outcomes)
            if (o.Trace is { } t) Polyline(ref image, t, view, 1, _ => CasualWay);
        // Only the first careful outcome with a trace is drawn, as its colour carries the meter
        // and overlapping ways would hide it.
        foreach (var o in level.Of(AutoplayStyle.Careful).Outcomes)
            if (o.Trace is { } t)
            {
                Polyline(ref image, t, view, 3, MeterColor);
                break;
            }
    }

    private static void Polyline(ref Image image, TrialTrace trace, MapView view, int thick, Func<int, Color> color)
    {
        // Each segment takes the meter reading at its far end, so Meter needs an entry for each
        // point of Path. A path of fewer than two points draws nothing.
        for (int i = 1; i < trace.Path.Count; i++)
            Raylib.ImageDrawLineEx(ref image, view.At(trace.Path[i - 1]), view.At(trace.Path[i]), thick, color(trace.Meter[i]));
    }

    /// <summary>Each model's hits as dots and lost tries as crosses, ringed in ink so they stand out on any floor.</summary>
    private void Marks(ref Image image, CheckedLevel level, LevelPlan plan, MapView view)
    {
        // The index also sets the shift: Skilled is moved by -5 pixels both ways, Casual stays on
        // the true spot and Novice is moved by +5. Adding or reordering models changes these
        // shifts.
        for (int m = 0; m < Models.Length; m++)
        {
            var (style, color) = Models[m];
            // Set a little apart, so the models' dots at one hazard all show.
            var apart = new Vector2(5f * (m - 1), 5f * (m - 1));
            foreach (var o in level.Of(style).Outcomes)
            {
                // A try without a trace leaves no mark, though the legend's count of lost tries
                // still includes it.
                if (o.Trace is not { } t) continue;
                foreach (var hit in t.Hits)
                    Hit(ref image, view.At(hit) + apart, color);
                if (t.LostAt is { } lost) Cross(ref image, view.At(lost) + apart, color);
            }
        }
        // Labels come after the marks so that dots and crosses do not cover the text.
        foreach (var gate in plan.Gates)
            _small.Draw(ref image, gate.Label, view.At(gate.To) + new Vector2(4, -8), GateColor);
        foreach (var door in plan.Doors)
            _small.Draw(ref image, door.Label, view.At(door.To) + new Vector2(4, -8), DoorColor);
    }

    private static void Cross(ref Image image, Vector2 p, Color color)
    {
        // Half the cross's side. Both ink strokes go first; otherwise the second one would cut
        // through the first coloured stroke.
        const float s = 8f;
        Raylib.ImageDrawLineEx(ref image, p + new Vector2(-s, -s), p + new Vector2(s, s), 6, Ink);
        Raylib.ImageDrawLineEx(ref image, p + new Vector2(-s, s), p + new Vector2(s, -s), 6, Ink);
        Raylib.ImageDrawLineEx(ref image, p + new Vector2(-s, -s), p + new Vector2(s, s), 3, color);
        Raylib.ImageDrawLineEx(ref image, p + new Vector2(-s, s), p + new Vector2(s, -s), 3, color);
    }

    private static void Hit(ref Image image, Vector2 p, Color color)
    {
        // An ink disc of radius 6 under a coloured one of radius 4 leaves a ring 2 pixels wide.
        Raylib.ImageDrawCircle(ref image, (int)p.X, (int)p.Y, 6, Ink);
        Raylib.ImageDrawCircle(ref image, (int)p.X, (int)p.Y, 4, color);
    }

    /// <summary>The meter (its target, as the line reads it) against the distance along the track, with the gates and the full and losing lines.</summary>
    private void Chart(ref Image image, CheckedLevel level, LevelPlan plan, int top)
    {
        // Headroom above the losing line; higher readings are clamped to this value and run flat
        // along the top.
        int most = LostLine + 60;
        // The 44 pixels on the left hold the scale's numbers, which are placed up to 38 pixels
        // left of the plot.
        int left = Margin + 44, right = Width - Margin, bottom = top + ChartHeight - 26;
        // At least 1, since At divides by it and a route of length zero would otherwise break the
        // mapping.
        float length = MathF.Max(1f, plan.RouteLength);
        // Meter 0 lies on the bottom edge and the highest value 8 pixels below the top. The plot
        // is 234 pixels high, so readings spread over 226 of them; a distance past the route's end
        // stays on the right edge.
        Vector2 At(float along, int meter) => new(left + (right - left) * Math.Clamp(along / length, 0f, 1f), bottom - (bottom - top - 8) * Math.Clamp(meter, 0, most) / (float)most);

        Raylib.ImageDrawRectangle(ref image, left, top, right - left, bottom - top, Color.White);
        Raylib.ImageDrawRectangleLines(ref image, new Rectangle(left, top, right - left, bottom - top), 1, Faint);
        Raylib.ImageDrawLineEx(ref image, At(0, Full), At(length, Full), 1, FullLine);
        Raylib.ImageDrawLineEx(ref image, At(0, LostLine), At(length, LostLine), 2, HazardColor);
        _small.Draw(ref image, Full.ToString(CultureInfo.InvariantCulture), At(0, Full) - new Vector2(38, 9), Faint);
        _small.Draw(ref image, LostLine.ToString(CultureInfo.InvariantCulture), At(0, LostLine) - new Vector2(38, 9), HazardColor);
        _small.Draw(ref image, "0", At(0, 0) - new Vector2(20, 9), Faint);
        _small.Draw(ref image, "lost past this line", At(0, LostLine) + new Vector2(6, 2), HazardColor);
        for (int g = 0; g < plan.GateDistances.Count; g++)
        {
            var a = At(plan.GateDistances[g], 0);
            Raylib.ImageDrawLineEx(ref image, a, a with { Y = top }, 2, GateColor);
            _small.Draw(ref image, "G" + (g + 1).ToString(CultureInfo.InvariantCulture), a with { X = a.X + 3, Y = top + 2 }, GateColor);
        }
        _text.Draw(ref image, $"meter along the way ({F(length, "0")} m to the doors)", new Vector2(left, bottom + 4), Faint);

        // Models[1] has to remain Casual, or these lines take another model's colour.
        foreach (var o in level.Of(AutoplayStyle.Casual).Outcomes)
            if (o.Trace is { } t) MeterLine(ref image, t, plan, At, 1, Models[1].Color);
        foreach (var o in level.Of(AutoplayStyle.Careful).Outcomes)
            if (o.Trace is { } t)
            {
                MeterLine(ref image, t, plan, At, 3, CarefulColor);
                break;
            }
        // Crosses come last, over the meter lines, at the last reading of the try; a trace with no
        // readings puts its cross on the losing line. Unlike on the map, they are not set apart.
        foreach (var (style, color) in Models)
            foreach (var o in level.Of(style).Outcomes)
                if (o.Trace is { LostAt: { } lost } t)
                    Cross(ref image, At(plan.DistanceOf(lost), t.Meter.Count > 0 ? t.Meter[^1] : LostLine), color);
    }

    private static void MeterLine(ref Image image, TrialTrace t, LevelPlan plan, Func<float, int, Vector2> at, int thick, Color color)
    {
        // Starts at distance 0 with the first reading, so the line runs level from the left edge
        // to the first point. The fallback of 0 serves an empty trace, for which the loop then
        // draws nothing.
        var last = at(0, t.Meter.Count > 0 ? t.Meter[0] : 0);
        for (int i = 0; i < t.Path.Count; i++)
        {
            var p = at(plan.DistanceOf(t.Path[i]), t.Meter[i]);
            Raylib.ImageDrawLineEx(ref image, last, p, thick, color);
            last = p;
        }
    }

    private void Legend(ref Image image, CheckedLevel level, int top)
    {
        // Swatch moves the pen only to the right and does not wrap, so rows are broken by hand
        // below; a new entry must still fit the picture's width.
        var pen = new Vector2(Margin, top);
        Swatch(ref image, ref pen, RunFloor, "run", Mark.Box);
        Swatch(ref image, ref pen, CornerFloor, "corner", Mark.Box);
        Swatch(ref image, ref pen, FinishFloor, "finish", Mark.Box);
        Swatch(ref image, ref pen, PickupColor, "pickup", Mark.Dot);
        Swatch(ref image, ref pen, HazardColor, "hazard (line: its walk)", Mark.Box);
        Swatch(ref image, ref pen, WatcherColor, "watcher", Mark.Dot);
        Swatch(ref image, ref pen, SpecialColor, "special", Mark.Dot);
        Swatch(ref image, ref pen, DiamondColor, "diamond", Mark.Dot);
        Swatch(ref image, ref pen, GateColor, "gate", Mark.Line);
        Swatch(ref image, ref pen, DoorColor, "door", Mark.Line);
        pen = new Vector2(Margin, pen.Y + 30);
        // The samples go through MeterColor itself, so they follow its bands: yellow starts at
        // Full - 60, orange at Full, and red at LostLine - 10, which is tested first.
        Swatch(ref image, ref pen, MeterColor(0), "careful's way: meter low", Mark.Line);
        Swatch(ref image, ref pen, MeterColor(Full - 30), "filling", Mark.Line);
        Swatch(ref image, ref pen, MeterColor(Full), "past full", Mark.Line);
        Swatch(ref image, ref pen, MeterColor(LostLine), "at the line", Mark.Line);
        Swatch(ref image, ref pen, CasualWay, "casual's ways", Mark.Line);
        Swatch(ref image, ref pen, CarefulColor, "careful's meter", Mark.Line);
        pen = new Vector2(Margin, pen.Y + 30);
        foreach (var (style, color) in Models)
        {
            var r = level.Of(style);
            int hits = 0;
            // Adds up the hits of the traced tries; one without a trace counts as none.
            foreach (var o in r.Outcomes) hits += o.Trace?.Hits.Count ?? 0;
            Swatch(ref image, ref pen, color, $"{AutoplayStyles.Name(style)} lost {r.Plays - r.Wins}/{r.Plays}", Mark.Cross);
            Swatch(ref image, ref pen, color, $"hits {hits}", Mark.Hit);
        }
        _small.Draw(ref image, "crosses: where a model lost a try (on the chart: its meter then); dots: where it hit a hazard; chart: casual thin, one line a seed",
            new Vector2(Margin, pen.Y + 30), Faint);
    }

    private enum Mark
    {
        Box,
        Dot,
        Line,
        Cross,
        Hit,
    }

    /// <summary>One entry of the legend at <paramref name="pen"/>, which moves on past it.</summary>
    private void Swatch(ref Image image, ref Vector2 pen, Color color, string label, Mark mark)
    {
        // The middle of the 16 pixel symbol: a box starts 3 pixels down, so its centre is 8 across
        // and 11 down.
        var p = pen + new Vector2(8, 11);
        switch (mark)
        {
            case Mark.Box: Raylib.ImageDrawRectangle(ref image, (int)pen.X, (int)pen.Y + 3, 16, 16, color); break;
            case Mark.Dot: Raylib.ImageDrawCircle(ref image, (int)p.X, (int)p.Y, 7, color); break;
            case Mark.Line: Raylib.ImageDrawLineEx(ref image, p - new Vector2(9, 0), p + new Vector2(9, 0), 4, color); break;
            case Mark.Cross: Cross(ref image, p, color); break;
            default: Hit(ref image, p, color); break;
        }
        _text.Draw(ref image, label, pen + new Vector2(24, 0), Ink);
        // The symbol's 24 pixels, the label's measured width and a gap of 22 before the next
        // entry.
        pen.X += 24 + _text.Measure(label) + 22;
    }

    /// <summary>Green while the meter is low, yellow near full, red at the line.</summary>
    private static Color MeterColor(int meter) =>
        meter >= LostLine - 10 ? HazardColor : meter >= Full ? new Color(255, 150, 0, 255) : meter >= Full - 60 ? new Color(230, 200, 0, 255) : CarefulColor;

    private static string? Save(ref Image image, string path)
    {
        // Drops the alpha channel, which the finished page does not need. This replaces the
        // image's pixel buffer, which is why the image has to arrive by ref.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        int size = 0;
        byte* png;
        // The extension selects the encoder; it is read as a C string, so it carries its own
        // closing zero.
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png is null || size <= 0) return "the picture could not be encoded";
        try
        {
            return ScreenshotFile.Save(path, new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            // The encoded bytes belong to raylib's allocator and go back to it, also when saving
            // throws. The span above points straight into them, so it must not be used after this.
            Raylib.MemFree(png);
        }
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark on every machine: 2.5 with "0.0" is
    /// "2.5", never "2,5".
    /// </summary>
    private static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    public void Dispose()
    {
        _bold.Dispose();
        _small.Dispose();
        _text.Dispose();
    }
}
