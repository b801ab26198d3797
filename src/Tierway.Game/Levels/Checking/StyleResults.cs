using System.Globalization;

namespace Tierway.Game;

/// <summary>How one style did over the seeds of a check: wins, hazards hit, and the spread of coins, seconds and the meter's peak.</summary>
public sealed class StyleResults
{
    private readonly List<TrialOutcome> _plays = new();

    public StyleResults(AutoplayStyle style) => Style = style;

    public AutoplayStyle Style { get; }
    public int Plays => _plays.Count;

    /// <summary>The plays in the order they were added.</summary>
    public IReadOnlyList<TrialOutcome> Outcomes => _plays;
    public int Wins { get; private set; }

    /// <summary>Seeds the style did not win (lost, timed out or stopped by an error), in order.</summary>
    public List<ulong> NotWon { get; } = new();

    /// <summary>Seeds whose play the trial's time cap ended, in order (also in <see cref="NotWon"/>).</summary>
    public List<ulong> TimedOut { get; } = new();

    /// <summary>Seeds on which the style hit a hazard, in order.</summary>
    public List<ulong> Hit { get; } = new();

    /// <summary>The lowest and highest multiplier reached at the doors, and the longest time from the last gate to the end, over the won plays.</summary>
    public int LeastMultiplier { get; private set; } = int.MaxValue;
    public int MostMultiplier { get; private set; }
    public double LongestTail { get; private set; }

    /// <summary>The first error a play ended with, if any.</summary>
    public string? Error { get; private set; }

    public void Add(TrialOutcome outcome)
    {
        _plays.Add(outcome);
        var r = outcome.Report;
        if (outcome.Error is null && r.Result == LevelResult.Won)
        {
            Wins++;
            LeastMultiplier = Math.Min(LeastMultiplier, r.Multiplier);
            MostMultiplier = Math.Max(MostMultiplier, r.Multiplier);
            LongestTail = Math.Max(LongestTail, r.SecondsAfterLastGate);
        }
        else NotWon.Add(outcome.Trial.Seed);
        if (outcome.Error is null && outcome.Report.Result == LevelResult.TimedOut) TimedOut.Add(outcome.Trial.Seed);
        if (r.ObstaclesHit > 0) Hit.Add(outcome.Trial.Seed);
        Error ??= outcome.Error;
    }

    public bool WonAll => Plays > 0 && Wins == Plays;

    /// <summary>Wins as a percentage of plays.</summary>
    public double Rate => 100.0 * Wins / Math.Max(1, Plays);

    /// <summary>The player models' mean first-try win rate, in %, with <paramref name="of"/> giving each style's plays.</summary>
    public static double FirstTryMean(Func<AutoplayStyle, StyleResults> of)
    {
        double sum = 0;
        foreach (var style in PlayerModel.Styles) sum += of(style).Rate;
        return sum / PlayerModel.Styles.Length;
    }

    /// <summary>The longest play, won or not, in seconds.</summary>
    public double MostSeconds
    {
        get
        {
            double most = 0;
            foreach (var p in _plays) most = Math.Max(most, p.Report.SecondsPlayed);
            return most;
        }
    }

    /// <summary>The median of the coins gained over the plays.</summary>
    public double MedianCoins
    {
        get
        {
            var coins = new double[_plays.Count];
            for (int i = 0; i < coins.Length; i++) coins[i] = _plays[i].Report.CoinsGained;
            return Median(coins);
        }
    }

    /// <summary>The header of <see cref="Row"/>'s columns.</summary>
    public static string Header() => string.Create(CultureInfo.InvariantCulture,
        $"  {"style",-8} {"wins",7} {"rate",6}   {"coins min / med / max",-22} {"seconds min / med / max",-24} {"peak min / max",-15} {"hit"}");

    /// <summary>One row of the table: wins, coins and seconds as min / median / max, the meter's peak as min / max, and the plays that hit a hazard.</summary>
    public string Row()
    {
        var coins = new double[_plays.Count];
        var seconds = new double[_plays.Count];
        int leastPeak = int.MaxValue, mostPeak = int.MinValue;
        for (int i = 0; i < _plays.Count; i++)
        {
            coins[i] = _plays[i].Report.CoinsGained;
            seconds[i] = _plays[i].Report.SecondsPlayed;
            leastPeak = Math.Min(leastPeak, _plays[i].Report.PeakMeter);
            mostPeak = Math.Max(mostPeak, _plays[i].Report.PeakMeter);
        }
        string name = Style.ToString().ToLowerInvariant();
        string wins = $"{Wins}/{Plays}";
        string rate = Rate.ToString("0", CultureInfo.InvariantCulture) + " %";
        string peak = _plays.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{leastPeak} / {mostPeak}");
        return string.Create(CultureInfo.InvariantCulture,
            $"  {name,-8} {wins,7} {rate,6}   {Spread(coins, "0"),-22} {Spread(seconds, "0.0"),-24} {peak,-15} {Hit.Count}");
    }

    private static string Spread(double[] values, string format)
    {
        if (values.Length == 0) return "-";
        double median = Median(values);
        return string.Join(" / ", values[0].ToString(format, CultureInfo.InvariantCulture),
            median.ToString(format, CultureInfo.InvariantCulture), values[^1].ToString(format, CultureInfo.InvariantCulture));
    }

    /// <summary>Sorts <paramref name="values"/> and gives their median; 0 for none.</summary>
    private static double Median(double[] values)
    {
        if (values.Length == 0) return 0;
        Array.Sort(values);
        int n = values.Length;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
