using Tierway.Engine.Platform;
using Tierway.Os;

namespace Tierway.Cli;

/// <summary>Files a --record target must not be: the level the run reads, the preferences it saves (by any name, links included).</summary>
public static class RecordTarget
{
    /// <summary>The mistake when <paramref name="target"/> is the --level file; null otherwise.</summary>
    public static string? LevelClash(string target, string? level) =>
        level is { Length: > 0 } && FileKinds.SameFile(target, level) ? $"--record {target} is the --level file: recording would overwrite the level" : null;

    /// <summary>The mistake when <paramref name="target"/> is the preferences file, named by --prefs or the default; null otherwise.</summary>
    public static string? PrefsClash(string target, string? prefsFile)
    {
        bool named = prefsFile is { Length: > 0 };
        string prefsPath;
        try
        {
            prefsPath = PreferencePaths.Resolve(named ? prefsFile : null, Environment.GetEnvironmentVariable);
        }
        catch (InvalidOperationException)
        {
            return null; // No preference folder: the game says so itself.
        }
        return FileKinds.SameFile(target, prefsPath)
            ? $"--record {target} is the preferences file{(named ? " (--prefs)" : "")}: the next save would overwrite the recording"
            : null;
    }
}
