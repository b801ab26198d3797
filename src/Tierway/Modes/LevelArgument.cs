using Tierway.Cli;
using Tierway.Engine.Diagnostics;
using Tierway.Game;

namespace Tierway.Modes;

/// <summary>The --level file of a run, loaded with its hash.</summary>
public static class LevelArgument
{
    /// <summary>
    /// Loads the --level file, if one is named, with its hash; when it cannot be played, says why
    /// and gives the exit code: 2 for a file that is no level file at all (a folder, a device, a
    /// pipe, too large), 1 for a level file with a fault.
    /// </summary>
    public static int? Load(string? path, out LevelData? level, out string? hash)
    {
        level = null;
        hash = null;
        if (path is null) return null;
        try
        {
            level = LevelFile.Load(path, out var sha256);
            hash = sha256;
            return null;
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine(Printable.Escape("error: " + ex.Message));
            return LevelFile.IsRefused(ex) ? ParseOutcome.UsageError : 1;
        }
    }
}
