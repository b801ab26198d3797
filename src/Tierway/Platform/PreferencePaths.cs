using Tierway.Engine.Platform;

namespace Tierway.Platform;

/// <summary>Where the preference file lives: --prefs, else $XDG_CONFIG_HOME/tierway/prefs.json, else ~/.config/tierway/prefs.json.</summary>
public static class PreferencePaths
{
    public static string Resolve(string? overridePath, Func<string, string?> getEnvironment) =>
        !string.IsNullOrEmpty(overridePath)
            ? Path.GetFullPath(overridePath)
            : JsonFilePreferences.DefaultPath(getEnvironment, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
