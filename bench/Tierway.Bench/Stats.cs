/*
 * Picks percentiles by nearest rank, so a result is one of the samples, or 0 when there are none.
 */
namespace Tierway.Bench;

public static class Stats
{
    /// <summary>Nearest-rank percentile (0 to 100) of sorted samples.</summary>
    public static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];

    public static double Percentile(List<double> samples, double p)
    {
        // Sorts a copy, so the caller's list keeps its order.
        var a = samples.ToArray();
        Array.Sort(a);
        return Percentile(a, p);
    }
}
