using System.Globalization;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Lays out one stretch's items on its run, the gate last. Lanes are the track's three, the
/// centre and 0.75 m either side; the kerb spots at 0.9 m are reached from a side lane. Rich
/// stretches fill the centre line with more than the meter holds, so only a runner who steers off
/// it in time wins; their free lane always leaves a clear way.
/// </summary>
public sealed class StretchBuilder
{
    private const float Lane = 0.75f;
    private const float KerbSpot = 0.9f;
    // The first item stands clear of the corner walk, which ends 1.5 m into the run.
    private const float Lead = 5f;
    private static readonly string[] Looks = ["bag", "watch", "phone", "shoes", "cash"];

    private readonly GameRandom _rng;
    private readonly float _p;
    // Below no pressure at all: the rows stand further apart, up to 40 % more, for the easiest levels.
    private readonly float _spread;
    private readonly List<string> _items = new();
    private float _furthest;

    public StretchBuilder(GameRandom rng, float pressure)
    {
        _rng = rng;
        _p = Math.Clamp(pressure, 0f, 1f);
        _spread = 1f + 0.4f * Math.Clamp(-pressure, 0f, 1f);
    }

    /// <summary>The items of one <paramref name="kind"/> of stretch, as JSON objects, and the run's length (its gate 1 m before the end).</summary>
    public (List<string> Items, float Length) Build(StretchKind kind)
    {
        _items.Clear();
        _furthest = 0f;
        float end = kind switch
        {
            StretchKind.Alley => Rows(9 + Pick(3), 6.5f - 1.2f * _p, AlleyCrossings()),
            StretchKind.Zigzag => Rows(9 + Pick(2), 8.5f - 2.5f * _p, Every),
            StretchKind.Gauntlet => Gauntlet(),
            StretchKind.Kerb => Kerb(),
            StretchKind.CashRun => CashRun(),
            StretchKind.Diamonds => Diamonds(),
            _ => Breather(),
        };
        float length = MathF.Ceiling(Math.Max(end, _furthest) + 3f);
        Gate(length - 1f);
        return (new List<string>(_items), length);
    }

    private static readonly Func<int, bool> Every = _ => true;

    private int Pick(int most) => (int)MathF.Round(_p * most + _rng.Range(-0.4f, 0.4f));

    private float Side() => _rng.NextFloat() < 0.5f ? -1f : 1f;

    private string Look() => Looks[_rng.Range(0, Looks.Length)];

    /// <summary>A few crossings of the free lane, more under pressure, never on the first two rows.</summary>
    private Func<int, bool> AlleyCrossings()
    {
        int crossings = Math.Clamp(Pick(3), 0, 3);
        var at = new HashSet<int>();
        while (at.Count < crossings) at.Add(_rng.Range(2, 9));
        return row => at.Contains(row);
    }

    /// <summary>Rows of two, the free lane on one side; <paramref name="cross"/> says at which rows it changes side.</summary>
    private float Rows(int rows, float gap, Func<int, bool> cross, float from = Lead)
    {
        gap *= _spread;
        float free = Side();
        float z = from;
        for (int r = 0; r < rows; r++, z += gap)
        {
            if (r > 0 && cross(r)) free = -free;
            string look = Look();
            Pickup(z, 0f, 40, look);
            // Under pressure the side pickup leans toward the centre, narrowing the free lane's edge.
            float side = _p > 0.6f && _rng.NextFloat() < 0.3f ? 0.6f : Lane;
            Pickup(z, -free * side, _rng.NextFloat() < 0.5f ? 35 : 40, look);
        }
        // Past the last row, by the kerb of the full side: the free lane never crosses into it.
        Obstacle(z - gap * 0.5f, -free * KerbSpot, -20, "bin");
        return z - gap;
    }

    private float Gauntlet()
    {
        int patrols = 1 + Pick(2);
        float z = Lead;
        for (int i = 0; i < patrols; i++)
        {
            Patrol(z, i % 2 == 0 ? "thief" : "dog", 2.4f - 0.8f * _p);
            z += 4f;
            Pickup(z, Side() * Lane, 30, Look());
            z += 4f;
        }
        return Rows(9 + Pick(2), 6f - 0.8f * _p, AlleyCrossings(), z + 2f);
    }

    private float Kerb()
    {
        int rows = 9 + Pick(3);
        float gap = (6f - _p) * _spread;
        float z = Lead;
        float bait = Side();
        for (int r = 0; r < rows; r++, z += gap)
        {
            Pickup(z, 0f, 40, "cash");
            if (r % 2 == 1)
            {
                // The bait: a richer pickup right by the kerb, sometimes on the other side from the last.
                if (_rng.NextFloat() < 0.3f + 0.5f * _p) bait = -bait;
                Pickup(z, bait * KerbSpot, 40, Look());
            }
        }
        return z - gap;
    }

    private float CashRun()
    {
        int rows = 9 + Pick(3);
        float gap = (4.8f - 0.8f * _p) * _spread;
        float z = Lead;
        for (int r = 0; r < rows; r++, z += gap)
        {
            Pickup(z, 0f, 40, "cash");
            // Under pressure a side lane holds a pickup too, so the way off the line has to be picked.
            if (r > 2 && _rng.NextFloat() < 0.6f * _p) Pickup(z, Side() * Lane, 35, Look());
        }
        return z - gap;
    }

    private float Diamonds()
    {
        float z = Lead;
        for (int i = 0; i < 3; i++, z += 5f) Pickup(z, Lane * (i - 1) * Side(), 30, Look());
        Gate(z);
        z += 4f;
        for (int i = 0; i < 3; i++, z += 4f) Diamond(z, Lane * (_rng.Range(0, 3) - 1));
        for (int i = 0; i < 3; i++, z += 5f) Pickup(z, Lane * (_rng.Range(0, 3) - 1), 35, Look());
        Watcher(z - 2f, Side() * KerbSpot);
        return z - 5f;
    }

    private float Breather()
    {
        float z = Lead;
        int n = 4 + _rng.Range(0, 2);
        float lane = 0f;
        for (int i = 0; i < n; i++, z += 5f)
        {
            lane = Math.Clamp(lane + Lane * (_rng.Range(0, 3) - 1), -Lane, Lane);
            Pickup(z, lane, 25 + 5 * _rng.Range(0, 3), Look());
            if (i == 1) Obstacle(z + 2.5f, lane == 0f ? Side() * Lane : -lane, -20, "cone");
        }
        Watcher(z - 3f, Side() * KerbSpot);
        return z - 5f;
    }

    private void Pickup(float at, float x, int value, string look) =>
        Add(at, $"{{\"kind\": \"pickup\", \"at\": {F(at)}, \"x\": {F(x)}, \"value\": {value}, \"look\": \"{look}\"}}");

    private void Obstacle(float at, float x, int value, string look) =>
        Add(at, $"{{\"kind\": \"obstacle\", \"at\": {F(at)}, \"x\": {F(x)}, \"value\": {value}, \"look\": \"{look}\"}}");

    private void Patrol(float at, string look, float move) =>
        Add(at, $"{{\"kind\": \"obstacle\", \"at\": {F(at)}, \"x\": 0, \"value\": -30, \"look\": \"{look}\"{(look == "dog" ? ", \"dog\": true" : "")}, " +
            $"\"patrol\": {{\"move\": true, \"minpos\": -0.8, \"maxpos\": 0.8, \"moveNeedTime\": {F(move)}, \"rotateNeedTime\": 0.5}}}}");

    private void Watcher(float at, float x) => Add(at, $"{{\"kind\": \"watcher\", \"at\": {F(at)}, \"x\": {F(x)}, \"look\": \"fan\"}}");

    private void Diamond(float at, float x) => Add(at, $"{{\"kind\": \"diamond\", \"at\": {F(at)}, \"x\": {F(x)}}}");

    private void Gate(float at) => Add(at, $"{{\"kind\": \"gate\", \"at\": {F(at)}}}");

    private void Add(float at, string item)
    {
        _items.Add(item);
        _furthest = Math.Max(_furthest, at);
    }

    private static string F(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);
}
