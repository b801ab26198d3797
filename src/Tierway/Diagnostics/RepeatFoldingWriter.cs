using System.Globalization;
using System.Text;

namespace Tierway.Diagnostics;

/// <summary>
/// The desktop's log sink: passes lines on to stderr, but a line said again right after itself is
/// only counted, and the count follows as one line once another line comes or the program ends,
/// so a warning logged every frame does not flood the terminal.
/// </summary>
public sealed class RepeatFoldingWriter : TextWriter
{
    private readonly TextWriter _inner;
    private readonly StringBuilder _line = new();
    private string? _last;
    private int _repeats;

    public RepeatFoldingWriter(TextWriter inner) => _inner = inner;

    public override Encoding Encoding => _inner.Encoding;

    public override void Write(char value)
    {
        if (value == '\r') return;
        if (value != '\n')
        {
            _line.Append(value);
            return;
        }

        var line = _line.ToString();
        _line.Clear();
        if (line == _last)
        {
            _repeats++;
            return;
        }

        WriteRepeats();
        _inner.WriteLine(line);
        _last = line;
    }

    public override void WriteLine(string? value)
    {
        _line.Append(value);
        Write('\n');
    }

    public override void Flush() => _inner.Flush();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            if (_line.Length > 0) Write('\n');
            WriteRepeats();
            _inner.Flush();
        }

        base.Dispose(disposing);
    }

    private void WriteRepeats()
    {
        if (_repeats == 0) return;
        _inner.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_last} (repeated {_repeats} more time{(_repeats == 1 ? "" : "s")})"));
        _repeats = 0;
    }
}
