using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Where one play went, seen from above (x, z): the runner's way with the meter's target at each
/// point, the points where it hit a hazard, and where it lost the level. For the checker's maps;
/// a play without a map keeps none.
/// </summary>
public sealed class TrialTrace
{
    // A point every tenth of a second is finer than a map shows.
    private const int FramesPerPoint = 6;

    private readonly List<bool> _counted = new();
    private GameObject? _level;
    private int _frame;

    public List<Vector2> Path { get; } = new();

    /// <summary>The meter's target at each point of <see cref="Path"/>.</summary>
    public List<int> Meter { get; } = new();

    public List<Vector2> Hits { get; } = new();

    /// <summary>Where the meter ran past its line, or null when it never did.</summary>
    public Vector2? LostAt { get; private set; }

    /// <summary>Takes in the frame just played, from the spectator that reports it (its game and its list of the level's items).</summary>
    public void Sample(LevelObserver observer)
    {
        var runner = observer.Host.Runner;
        var meter = observer.Host.Meter;
        if (runner?.player is null || meter is null) return;
        var at = Top(runner.player.transform.position);
        if (!ReferenceEquals(observer.Level, _level))
        {
            // A new level: none of its hazards hit yet.
            _level = observer.Level;
            _counted.Clear();
        }
        if (!runner.isMoving && Path.Count == 0) return;
        if (_frame++ % FramesPerPoint == 0)
        {
            Path.Add(at);
            Meter.Add(meter.tarPopularityCount);
        }
        var items = observer.Items;
        while (_counted.Count < items.Count) _counted.Add(false);
        for (int i = 0; i < items.Count; i++)
        {
            if (_counted[i] || !observer.IsHazard(i) || !observer.Touched(i)) continue;
            _counted[i] = true;
            Hits.Add(at);
        }
        if (meter.lose && LostAt is null) LostAt = at;
    }

    private static Vector2 Top(Vector3 p) => new(p.X, p.Z);
}
