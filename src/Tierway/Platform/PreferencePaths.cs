namespace Tierway.Platform;

/// <summary>Where the preference file lives: --prefs, else $XDG_CONFIG_HOME/tierway/prefs.json, else ~/.config/tierway/prefs.json.</summary>
public static class PreferencePaths
{
    public static string Resolve(string? overridePath, Func<string, string?> getEnvironment)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        // GetFolderPath returns "" for a folder that does not exist yet, so resolve it by hand.
        var config = getEnvironment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            var home = getEnvironment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            config = Path.Combine(home, ".config");
        }
        return Path.Combine(config, "tierway", "prefs.json");
    }
}
