using System.Globalization;

namespace Tierway.Bench;

/// <summary>One figure of the table: our value, its reference measured in the same run, and the goal.</summary>
public sealed record Row(string Figure, string Unit, double Ours, string ReferenceName, double? Reference, string Goal, bool? Met)
{
    private const char Sep = '\t';

    /// <summary>One line a child process prints so the parent can merge its figures.</summary>
    public string Encode() => string.Join(Sep, "ROW", Figure, Unit, Num(Ours), ReferenceName,
        Reference is double r ? Num(r) : "", Goal, Met switch { true => "1", false => "0", _ => "" });

    public static Row? Decode(string line)
    {
        var f = line.Split(Sep);
        if (f.Length != 8 || f[0] != "ROW") return null;
        return new Row(f[1], f[2], Parse(f[3]), f[4], f[5].Length == 0 ? null : Parse(f[5]), f[6],
            f[7] switch { "1" => true, "0" => false, _ => null });
    }

    private static string Num(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
