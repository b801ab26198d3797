using System.Globalization;

namespace Tierway.Bench;

/// <summary>Prints the figures as one table, plus free-form notes (skipped sections and why).</summary>
public sealed class ResultTable
{
    private readonly List<Row> _rows = new();
    private readonly List<string> _notes = new();

    public void Add(Row row) => _rows.Add(row);

    public void Note(string note) => _notes.Add(note);

    /// <summary>Writes rows and notes in a form <see cref="Merge"/> reads back.</summary>
    public void Emit(TextWriter o)
    {
        foreach (var r in _rows) o.WriteLine(r.Encode());
        foreach (var n in _notes) o.WriteLine("NOTE\t" + n);
    }

    /// <summary>Takes rows and notes from a child's output; other lines are ignored.</summary>
    public void Merge(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            if (Row.Decode(line) is { } row) _rows.Add(row);
            else if (line.StartsWith("NOTE\t", StringComparison.Ordinal)) _notes.Add(line[5..]);
        }
    }

    public void Print(TextWriter o)
    {
        var inv = CultureInfo.InvariantCulture;
        o.WriteLine(string.Format(inv, "{0,-46} {1,12} {2,-34} {3,12} {4,-14} {5}", "figure", "ours", "reference", "ref value", "goal", "met"));
        o.WriteLine(new string('-', 128));
        foreach (var r in _rows)
        {
            string met = r.Met switch { true => "yes", false => "NO", _ => "-" };
            string refValue = r.Reference is double v ? Format(v) : "-";
            o.WriteLine(string.Format(inv, "{0,-46} {1,12} {2,-34} {3,12} {4,-14} {5}",
                $"{r.Figure} ({r.Unit})", Format(r.Ours), r.ReferenceName, refValue, r.Goal, met));
        }
        foreach (var n in _notes) o.WriteLine(n);
    }

    private static string Format(double v) => Math.Abs(v) >= 100 ? v.ToString("F0", CultureInfo.InvariantCulture) : v.ToString("F2", CultureInfo.InvariantCulture);
}
