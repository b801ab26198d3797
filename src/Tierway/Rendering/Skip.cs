/*
 * Tests keys against an environment variable and averages elapsed times over eight slots.
 */
namespace Tierway.Rendering;
public static class Skip
{
    public static string S = System.Environment.GetEnvironmentVariable("TW_SKIP") ?? "";
    /// <summary>
    /// Substring match: "ab" also turns on "a".
    /// </summary>
    public static bool Has(string k) => S.Contains(k);
    public static readonly double[] T = new double[8];
    public static readonly int[] N = new int[8];
    /// <summary>
    /// t0 must be a raw Stopwatch timestamp, and k 0 to 7.
    /// </summary>
    public static void Add(int k, long t0) { T[k] += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds; N[k]++; }
    public static string Report() { var s = ""; for (int i = 0; i < 8; i++) if (N[i] > 0) s += $" [{i}] {T[i] / N[i]:F3}ms"; return s; }
}
