using System.Globalization;
using Tierway.Game;

namespace Tierway.Tools;

/// <summary>How one style did over the seeds of a check: wins, and the spread of coins and seconds.</summary>
public sealed class StyleResults
{
    private readonly List<TrialOutcome> _plays = new();

    public StyleResults(AutoplayStyle style) => Style = style;

    public AutoplayStyle Style { get; }
    public int Plays => _plays.Count;
    public int Wins { get; private set; }

    /// <summary>Seeds the style did not win (lost, timed out or stopped by an error), in order.</summary>
    public List<ulong> NotWon { get; } = new();

    /// <summary>Seeds whose play the trial's time cap ended, in order (also in <see cref="NotWon"/>).</summary>
    public List<ulong> TimedOut { get; } = new();

    /// <summary>The first error a play ended with, if any.</summary>
    public string? Error { get; private set; }

    public void Add(TrialOutcome outcome)
    {
        _plays.Add(outcome);
        if (outcome.Error is null && outcome.Report.Result == LevelResult.Won) Wins++;
        else NotWon.Add(outcome.Trial.Seed);
        if (outcome.Error is null && outcome.Report.Result == LevelResult.TimedOut) TimedOut.Add(outcome.Trial.Seed);
        Error ??= outcome.Error;
    }

    public bool WonAll => Plays > 0 && Wins == Plays;

    /// <summary>One row of the table: wins, coins and seconds as min / median / max.</summary>
    public string Row()
    {
        var coins = new double[_plays.Count];
        var seconds = new double[_plays.Count];
        for (int i = 0; i < _plays.Count; i++)
        {
            coins[i] = _plays[i].Report.CoinsGained;
            seconds[i] = _plays[i].Report.SecondsPlayed;
        }
        string name = Style.ToString().ToLowerInvariant();
        string wins = $"{Wins}/{Plays}";
        string rate = (100.0 * Wins / Math.Max(1, Plays)).ToString("0", CultureInfo.InvariantCulture) + " %";
        return string.Create(CultureInfo.InvariantCulture,
            $"  {name,-8} {wins,7} {rate,6}   {Spread(coins, "0"),-22} {Spread(seconds, "0.0")}");
    }

    private static string Spread(double[] values, string format)
    {
        if (values.Length == 0) return "-";
        Array.Sort(values);
        int n = values.Length;
        double median = n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
        return string.Join(" / ", values[0].ToString(format, CultureInfo.InvariantCulture),
            median.ToString(format, CultureInfo.InvariantCulture), values[^1].ToString(format, CultureInfo.InvariantCulture));
    }
}
