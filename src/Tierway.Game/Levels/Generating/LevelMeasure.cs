namespace Tierway.Game;

/// <summary>Plays a candidate level as <c>--check</c> does and sums it up as a <see cref="LevelMeasurement"/>.</summary>
public static class LevelMeasure
{
    private static readonly AutoplayStyle[] Bots = [AutoplayStyle.Careful, AutoplayStyle.Greedy, AutoplayStyle.Idle];

    /// <summary>
    /// The models play <paramref name="seeds"/> seeds from <paramref name="firstSeed"/>; the bots,
    /// which play alike on every seed, the first <paramref name="botSeeds"/> of them.
    /// </summary>
    public static LevelMeasurement Of(string json, ulong firstSeed, int seeds, int botSeeds, int workers)
    {
        LevelData level;
        try
        {
            level = LevelLoader.Parse("candidate.json", json);
        }
        catch (ContentException ex)
        {
            return new LevelMeasurement { D = 100, Invalid = ex.Message };
        }
        var trials = new List<Trial>();
        foreach (var style in Bots)
            for (int i = 0; i < botSeeds; i++) trials.Add(new Trial("candidate.json", level, style, firstSeed + (ulong)i));
        foreach (var style in PlayerModel.Styles)
            for (int i = 0; i < seeds; i++) trials.Add(new Trial("candidate.json", level, style, firstSeed + (ulong)i));
        var results = new Dictionary<AutoplayStyle, StyleResults>();
        foreach (var style in Enum.GetValues<AutoplayStyle>()) results[style] = new StyleResults(style);
        foreach (var o in TrialPool.Run(trials, workers)) results[o.Trial.Style].Add(o);
        var careful = results[AutoplayStyle.Careful];
        int coins = int.MaxValue;
        foreach (var o in careful.Outcomes) coins = Math.Min(coins, o.Report.CoinsGained);
        return new LevelMeasurement(100 - StyleResults.FirstTryMean(s => results[s]), careful.WonAll, careful.Hit.Count, careful.Wins > 0 ? careful.LeastMultiplier : 0,
            careful.MostSeconds, careful.LongestTail, coins, results[AutoplayStyle.Greedy].Wins > 0, results[AutoplayStyle.Idle].Wins > 0);
    }
}
