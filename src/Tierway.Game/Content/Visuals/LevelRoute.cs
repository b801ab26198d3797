using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// A level's way from the start line through the finish steps to the final one, as a line through
/// the track's centre (corners through their pads), with the gates' and the doors' distances along
/// it, for the progress bar. Drawing only: built with the level, read by <see cref="LevelProgress"/>.
/// </summary>
public sealed class LevelRoute : Component
{
    /// <summary>Points of the centre line in the level's space, start first, the final step last.</summary>
    public Vector3[] points = Array.Empty<Vector3>();

    /// <summary>Distance of each gate from the start, in metres along the line.</summary>
    public float[] gates = Array.Empty<float>();

    /// <summary>Distance of each door step (the final step not included) from the start.</summary>
    public float[] doors = Array.Empty<float>();

    /// <summary>The colour of each of <see cref="doors"/>, as the door itself is painted.</summary>
    public Rgba[] doorColours = Array.Empty<Rgba>();

    /// <summary>Distance from the start line to the finish zone, where the run's stretch ends and the doors' begins.</summary>
    public float runLength;

    private float[] _along = Array.Empty<float>();

    /// <summary>Length of the line from the start line to the final step, in metres.</summary>
    public float Length => Along[^1];

    // Made with the level, so no frame of the run allocates it.
    public override void Awake() => _ = Along;

    private float[] Along
    {
        get
        {
            if (_along.Length == Math.Max(1, points.Length)) return _along;
            _along = new float[Math.Max(1, points.Length)];
            for (int i = 1; i < points.Length; i++) _along[i] = _along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
            return _along;
        }
    }

    /// <summary>How far along the line the point nearest to <paramref name="world"/> lies, 0 to <see cref="Length"/>.</summary>
    public float DistanceOf(Vector3 world) => DistanceAlong(points, Along, transform.InverseTransformPoint(world));

    /// <summary>How far along the line through <paramref name="points"/> (with the distances <paramref name="along"/> of each) the point nearest to <paramref name="p"/> lies, on the ground.</summary>
    public static float DistanceAlong(Vector3[] points, float[] along, Vector3 p)
    {
        if (points.Length < 2) return 0f;
        p.Y = 0f;
        float best = float.MaxValue, at = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1] with { Y = 0f };
            var d = (points[i] with { Y = 0f }) - a;
            float len2 = d.LengthSquared();
            float u = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, d) / len2, 0f, 1f) : 0f;
            float gap = Vector3.DistanceSquared(p, a + d * u);
            if (gap < best)
            {
                best = gap;
                at = along[i - 1] + (along[i] - along[i - 1]) * u;
            }
        }
        return at;
    }

    /// <summary>Each point's distance from the start along the line.</summary>
    public float[] Distances => Along;
}
