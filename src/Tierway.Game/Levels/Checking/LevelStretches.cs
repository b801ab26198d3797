namespace Tierway.Game;

/// <summary>
/// A level's stretches from the start to the first gate, gate to gate, and from the last gate to
/// the finish, in track order, each with the popularity its pickups add up to. A stretch whose
/// total passes the overfill line loses the level for a runner who takes everything in it.
/// </summary>
public sealed class LevelStretches
{
    private LevelStretches(IReadOnlyList<LevelStretch> all) => All = all;

    public IReadOnlyList<LevelStretch> All { get; }

    /// <summary>The stretch with the highest total (the first of equals).</summary>
    public LevelStretch Largest
    {
        get
        {
            var best = All[0];
            for (int i = 1; i < All.Count; i++) if (All[i].Total > best.Total) best = All[i];
            return best;
        }
    }

    /// <summary>How far past its full scale the meter's target may go: one more loses the level.</summary>
    public const int OverfillMargin = 50;

    /// <summary>Popularity since the last gate past which the meter loses, with the given tuning.</summary>
    public static int OverfillLine(SceneTuning tuning) => tuning.SliderMaxCount + OverfillMargin;

    public static LevelStretches Of(LevelData level)
    {
        var all = new List<LevelStretch>();
        string from = "start";
        int total = 0;
        for (int s = 0; s < level.Track.Count; s++)
        {
            var items = level.Track[s].Items;
            // Along the run by distance; items at one distance keep file order.
            var order = new int[items.Count];
            for (int i = 0; i < order.Length; i++) order[i] = i;
            var sorted = order.OrderBy(i => items[i].At).ToArray();
            foreach (int i in sorted)
            {
                var item = items[i];
                if (item.Kind == LevelItemKind.Gate)
                {
                    string gate = $"$.track[{s}].items[{i}]";
                    all.Add(new LevelStretch(from, gate, total));
                    from = gate;
                    total = 0;
                }
                else if (item.Kind == LevelItemKind.Pickup) total += item.Value;
            }
        }
        all.Add(new LevelStretch(from, "finish", total));
        return new LevelStretches(all.AsReadOnly());
    }
}
