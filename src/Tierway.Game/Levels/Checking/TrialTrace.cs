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

    private readonly List<Rubbish> _items = new();
    private readonly List<bool> _counted = new();
    private GameObject? _level;
    private int _frame;

    public List<Vector2> Path { get; } = new();

    /// <summary>The meter's target at each point of <see cref="Path"/>.</summary>
    public List<int> Meter { get; } = new();

    public List<Vector2> Hits { get; } = new();

    /// <summary>Where the meter ran past its line, or null when it never did.</summary>
    public Vector2? LostAt { get; private set; }

    /// <summary>Takes in the frame just played.</summary>
    public void Sample()
    {
        var runner = PlayerMove.playerMove;
        var meter = Popularity.popularity;
        if (runner?.player is null || meter is null) return;
        var at = Top(runner.player.transform.position);
        ListItems();
        if (!runner.isMoving && Path.Count == 0) return;
        if (_frame++ % FramesPerPoint == 0)
        {
            Path.Add(at);
            Meter.Add(meter.tarPopularityCount);
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (_counted[i] || !(item.IsDestroyed || item.rqAddCount == 0)) continue;
            _counted[i] = true;
            Hits.Add(at);
        }
        if (meter.lose && LostAt is null) LostAt = at;
    }

    /// <summary>The hazards of the level in play, listed once it is loaded.</summary>
    private void ListItems()
    {
        var level = LevelManage.levelManage.thisLevel;
        if (ReferenceEquals(level, _level) || level is null) return;
        _level = level;
        var all = new List<Rubbish>();
        level.GetComponentsInChildren(all);
        _items.Clear();
        _counted.Clear();
        foreach (var item in all)
            if (item.rqAddCount < 0)
            {
                _items.Add(item);
                _counted.Add(false);
            }
    }

    private static Vector2 Top(Vector3 p) => new(p.X, p.Z);
}
