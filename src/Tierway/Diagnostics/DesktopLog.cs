using Tierway.Engine.Diagnostics;

namespace Tierway.Diagnostics;

/// <summary>The program's log: warnings and errors on stderr.</summary>
public static class DesktopLog
{
    // The frame-rate overlay warns for its first second of every run (too few samples yet): a
    // note for whoever debugs the overlay, not something wrong with the game.
    private static readonly HashSet<string> Notes = [FrameRateSampler.TooFewDataWarning];

    public static Log Create(TextWriter stderr) => new(LogLevel.Warning, stderr) { DebugNotes = Notes };
}
