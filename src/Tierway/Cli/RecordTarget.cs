using Tierway.Engine.Files;
using Tierway.Engine.Preferences;
using Tierway.Os;

namespace Tierway.Cli;

/// <summary>Files a --record target must not be: the level the run reads, the preferences it saves and the files a save writes beside them (by any name, links included).</summary>
public static class RecordTarget
{
    /// <summary>The mistake when <paramref name="target"/> is the --level file; null otherwise.</summary>
    public static string? LevelClash(string target, string? level) =>
        level is { Length: > 0 } && FileKinds.SameFile(target, level) ? $"--record {target} is the --level file: recording would overwrite the level" : null;

    /// <summary>The mistake when <paramref name="target"/> is the preferences file or one of its side files, named by --prefs or the default; null otherwise.</summary>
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
        if (FileKinds.SameFile(target, prefsPath))
            return $"--record {target} is the preferences file{(named ? " (--prefs)" : "")}: the next save would overwrite the recording";
        return JsonFilePreferences.SideFiles(prefsPath).FirstOrDefault(side => FileKinds.SameFile(target, side.Path)) is { Path: not null } hit
            ? $"--record {target} is the preferences file's {hit.What}: the next save would replace the recording"
            : null;
    }
}
