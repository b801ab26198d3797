using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// The bot's reading of the scene: the track's width and the items' sizes, measured once a level,
/// and the lane careful (or greedy) would take now, from the items it can see ahead.
/// </summary>
internal sealed class LanePlanner
{
    // A lane this close to a pickup takes it: well inside the runner's reach (its radius and the pickup's).
    private const float Reach = 0.5f;
    public const float LaneStep = 0.33f;
    private const int ItemRoom = 256;
    // Half the corridor until a level's floor is read (and for a track without one), and the least a narrow floor leaves.
    private const float DefaultHalfCorridor = 2.1f;
    private const float NarrowestHalfCorridor = 0.1f;
    // A hazard is cleared by its own half width, the runner's radius and this much air.
    private const float Air = 0.12f;
    // Items just behind still count: the body has not passed them yet.
    private const float Behind = 0.3f;
    // What a lane loses per metre it is away from where the runner is: of two equal lanes, stay.
    private const float SwayCost = 0.05f;
    // An item's worth fades with distance as 1 / (1 + metres ahead × this).
    private const float NearFalloff = 0.25f;
    // What a lane loses for a hazard in it, or a pickup that would overfill the meter.
    private const float HitCost = 40f;
    // The half width of an item with no collider to measure.
    private const float UnmeasuredHalfWidth = 0.5f;

    private readonly LevelObserver _observer;
    private readonly bool _greedy;
    private readonly float _lookAhead;
    // How far off the centre line the runner can go, read from the track's floor at each level.
    private float _halfCorridor = DefaultHalfCorridor;
    private readonly List<BoxCollider> _solids = new(64);
    // Items worth a look this frame (live, active, valued), with their positions: read once, not once per lane.
    private readonly List<Rubbish> _seen = new(ItemRoom);
    private readonly List<Vector3> _seenAt = new(ItemRoom);
    // How far across an item reaches, as a player sees its size; measured once per level.
    private readonly List<float> _halfWidths = new(ItemRoom);
    private readonly List<float> _seenHalfWidth = new(ItemRoom);
    private GameObject? _measured;

    public LanePlanner(LevelObserver observer, bool greedy, float lookAhead)
    {
        _observer = observer;
        _greedy = greedy;
        _lookAhead = lookAhead;
    }

    public float HalfCorridor => _halfCorridor;

    /// <summary>How far past the meter's full scale this level's plan lets the meter fill (the model's stop, drawn once a level).</summary>
    public int OverfillLimit { get; set; }

    public float ChooseLane(int code, Vector3 body, float centre)
    {
        bool greedy = _greedy;
        var popularity = _observer.Host.Meter;
        var forward = Forward(code);
        float here = Lateral(code, body);
        float best = centre, bestScore = float.NegativeInfinity;
        _seen.Clear();
        _seenAt.Clear();
        _seenHalfWidth.Clear();
        float radius = _observer.Host.Runner.character.radius;
        float keepOff = radius + Air;
        Measure();
        var items = _observer.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsDestroyed || !item.gameObject.activeInHierarchy || item.rqAddCount == 0) continue;
            var p = item.transform.position;
            float ahead = Vector3.Dot(p - body, forward);
            if (ahead < -Behind || ahead > _lookAhead) continue;
            // Nearest first, so a lane's pickups add up in the order they would be taken.
            int at = _seen.Count;
            while (at > 0 && _seenAt[at - 1].X > ahead) at--;
            _seen.Insert(at, item);
            _seenAt.Insert(at, new Vector3(ahead, Lateral(code, p), 0f));
            _seenHalfWidth.Insert(at, _halfWidths[i]);
        }
        int limit = popularity.sliderMaxCount + OverfillLimit;
        int lanes = Math.Max(2, (int)MathF.Round(2f * _halfCorridor / LaneStep));
        for (int k = 0; k <= lanes; k++)
        {
            float lane = centre - _halfCorridor + 2f * _halfCorridor * k / lanes;
            float score = -SwayCost * MathF.Abs(lane - here);
            int planned = popularity.tarPopularityCount;
            for (int i = 0; i < _seen.Count; i++)
            {
                float ahead = _seenAt[i].X;
                float gap = MathF.Abs(_seenAt[i].Y - lane);
                float near = 1f / (1f + ahead * NearFalloff);
                int value = _seen[i].rqAddCount;
                if (value > 0)
                {
                    // Everything this lane touches is taken, wanted or not.
                    if (gap < _seenHalfWidth[i] + radius) planned += value;
                    bool overfills = !greedy && planned > limit;
                    if (!overfills) score += gap < Reach ? value * near : 0f;
                    else score -= gap < _seenHalfWidth[i] + keepOff ? (HitCost + value) * near : 0f;
                }
                else if (!greedy) score -= gap < _seenHalfWidth[i] + keepOff ? (HitCost - value) * near : 0f;
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = lane;
            }
        }
        return best;
    }

    /// <summary>Reads the track's width and the items' sizes once for each level the observer lists.</summary>
    public void Measure()
    {
        var level = _observer.Level;
        if (ReferenceEquals(level, _measured)) return;
        _measured = level;
        _halfWidths.Clear();
        if (level is null) return;
        _halfCorridor = HalfCorridorOf(level);
        var items = _observer.Items;
        for (int i = 0; i < items.Count; i++) _halfWidths.Add(HalfWidth(items[i]));
    }

    /// <summary>Half the track's width, as its floor shows it, less the runner's radius.</summary>
    private float HalfCorridorOf(GameObject level)
    {
        // Cleared first: a list of a level gone would keep all of it alive and answer for the wrong track.
        _solids.Clear();
        level.GetComponentsInChildren(_solids);
        float radius = _observer.Host.Runner.character.radius;
        foreach (var box in _solids)
            if (box.gameObject.name == "Floor") return MathF.Max(box.size.X * box.transform.lossyScale.X * 0.5f - radius, NarrowestHalfCorridor);
        return DefaultHalfCorridor;
    }

    private static float HalfWidth(Rubbish item)
    {
        float scale = item.transform.lossyScale.X;
        return item.gameObject.GetComponent<Collider>() switch
        {
            BoxCollider box => MathF.Max(box.size.X, box.size.Z) * 0.5f * scale,
            SphereCollider sphere => sphere.radius * scale,
            _ => UnmeasuredHalfWidth,
        };
    }

    private static Vector3 Forward(int code) => code switch
    {
        2 => Vector3.UnitZ,
        -2 => -Vector3.UnitZ,
        1 => Vector3.UnitX,
        -1 => -Vector3.UnitX,
        _ => Vector3.Zero,
    };

    /// <summary>Position across the run, positive to the runner's right.</summary>
    public static float Lateral(int code, Vector3 p) => code switch
    {
        2 => p.X,
        -2 => -p.X,
        1 => -p.Z,
        -1 => p.Z,
        _ => 0f,
    };
}
