namespace Tierway.Engine.Diagnostics;

/// <summary>
/// Writes entries at or above <see cref="MinimumLevel"/> to a text writer (stderr in the
/// desktop program) and keeps the last entries for tests and tools.
/// </summary>
public sealed class Log : ILog
{
    private const int Keep = 256;
    private readonly TextWriter _writer;
    private readonly Queue<(LogLevel Level, string Message)> _recent = new();

    public Log(LogLevel minimumLevel, TextWriter writer)
    {
        MinimumLevel = minimumLevel;
        _writer = writer;
    }

    public LogLevel MinimumLevel { get; set; }

    /// <summary>Messages kept as debug notes whatever level they are written at: what a tool warns of that the player need not hear.</summary>
    public IReadOnlySet<string>? DebugNotes { get; init; }

    public IReadOnlyCollection<(LogLevel Level, string Message)> Recent => _recent;

    /// <summary>Entries at <see cref="LogLevel.Error"/> or above so far (whether or not they were written).</summary>
    public int ErrorCount { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (DebugNotes is not null && DebugNotes.Contains(message)) level = LogLevel.Debug;
        if (_recent.Count == Keep) _recent.Dequeue();
        _recent.Enqueue((level, message));
        if (level >= LogLevel.Error) ErrorCount++;
        if (level < MinimumLevel) return;
        // Messages carry names and text from files: never let them drive the terminal.
        _writer.WriteLine($"tierway: {level.ToString().ToLowerInvariant()}: {Printable.Escape(message)}");
        _writer.Flush();
    }
}
