using System.Numerics;

namespace Tierway.Game;

/// <summary>
/// A level seen from above, for its map: floors, items, gates and finish doors in the level's x
/// and z, and its centre line from the start to the final step with the gates' distances along it.
/// </summary>
public sealed class LevelPlan
{
    private readonly LevelRoute _route;

    private LevelPlan(List<MapRect> floors, List<MapItem> items, List<MapLine> gates, List<MapLine> doors, LevelRoute route)
    {
        Floors = floors;
        Items = items;
        Gates = gates;
        Doors = doors;
        _route = route;
    }

    public IReadOnlyList<MapRect> Floors { get; }
    public IReadOnlyList<MapItem> Items { get; }
    public IReadOnlyList<MapLine> Gates { get; }
    public IReadOnlyList<MapLine> Doors { get; }

    /// <summary>The gates' distances from the start along the centre line, in track order.</summary>
    public IReadOnlyList<float> GateDistances => _route.gates;

    /// <summary>Length of the centre line from the start to the final step.</summary>
    public float RouteLength => _route.Length;

    /// <summary>How far along the centre line the point nearest to <paramref name="p"/> (x, z) lies.</summary>
    public float DistanceOf(Vector2 p) => LevelRoute.DistanceAlong(_route.points, _route.Distances, new Vector3(p.X, 0f, p.Y));

    /// <summary>The bounds of every floor.</summary>
    public MapRect Bounds
    {
        get
        {
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            foreach (var f in Floors)
            {
                minX = MathF.Min(minX, f.MinX);
                minZ = MathF.Min(minZ, f.MinZ);
                maxX = MathF.Max(maxX, f.MaxX);
                maxZ = MathF.Max(maxZ, f.MaxZ);
            }
            return new MapRect(minX, minZ, maxX, maxZ, MapFloor.Run);
        }
    }

    public static LevelPlan Of(LevelData level)
    {
        var layout = LevelLayout.Of(level);
        float half = level.Width * 0.5f;
        var floors = new List<MapRect>();
        var items = new List<MapItem>();
        var gates = new List<MapLine>();
        var doors = new List<MapLine>();
        for (int i = -1; i <= level.Track.Count; i++)
        {
            var (minX, minZ, maxX, maxZ) = layout.Floor(i, level.Width, level.Behind, level.Track);
            var kind = i < 0 ? MapFloor.Start : i == level.Track.Count ? MapFloor.Finish : level.Track[i].Kind == LevelSegmentKind.Run ? MapFloor.Run : MapFloor.Corner;
            floors.Add(new MapRect(minX, minZ, maxX, maxZ, kind));
        }
        int gate = 0;
        for (int s = 0; s < level.Track.Count; s++)
        {
            var pose = layout.Starts[s];
            foreach (var item in level.Track[s].Items)
            {
                if (item.Kind == LevelItemKind.Gate)
                {
                    gates.Add(new MapLine(Top(pose.At(item.At, -half)), Top(pose.At(item.At, half)), "G" + (++gate)));
                    continue;
                }
                Vector2? from = null, to = null;
                if (item.Patrol is { Move: true } walk)
                {
                    from = Top(pose.At(item.At, walk.Minpos));
                    to = Top(pose.At(item.At, walk.Maxpos));
                }
                items.Add(new MapItem(item.Kind, item.Look, item.Value, Top(pose.At(item.At, item.X)), from, to));
            }
        }
        var finish = layout.FinishStart;
        for (int i = 0; i < level.Finish.Steps.Count; i++)
        {
            float d = LevelLayout.StepDistance(level.Finish, i);
            var step = level.Finish.Steps[i];
            doors.Add(new MapLine(Top(finish.At(d, -half)), Top(finish.At(d, half)), step.Final ? "end x" + step.Multiples : "x" + step.Multiples));
        }
        return new LevelPlan(floors, items, gates, doors, LevelTrackBuilder.Route(layout, level));
    }

    private static Vector2 Top(Vector3 p) => new(p.X, p.Z);
}
