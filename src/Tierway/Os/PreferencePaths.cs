using Tierway.Engine.Files;
using Tierway.Engine.Preferences;


namespace Tierway.Os;

/// <summary>
/// Where the preference file lives: --prefs everywhere, else where each system keeps a program's
/// settings: %APPDATA%\Tierway\prefs.json on Windows, ~/Library/Application Support/Tierway/prefs.json
/// on macOS, $XDG_CONFIG_HOME/tierway/prefs.json (by default ~/.config/…) on Linux. The platform and
/// the environment are passed in, so every system's rule can be checked on any of them.
/// </summary>
public static class PreferencePaths
{
    public const string FileName = "prefs.json";

    public static HostPlatform Current =>
        OperatingSystem.IsWindows() ? HostPlatform.Windows
        : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
        : HostPlatform.Linux;

    public static string Resolve(string? overridePath, Func<string, string?> getEnvironment) =>
        Resolve(overridePath, Current, getEnvironment, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Throws <see cref="InvalidOperationException"/> when no absolute folder is found, rather than writing into the working directory.</summary>
    public static string Resolve(string? overridePath, HostPlatform platform, Func<string, string?> getEnvironment, string userProfile)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        return platform switch
        {
            HostPlatform.Windows => Windows(getEnvironment, userProfile),
            HostPlatform.MacOS => MacOS(getEnvironment, userProfile),
            _ => JsonFilePreferences.DefaultPath(getEnvironment, userProfile),
        };
    }

    /// <summary>
    /// Where crash reports go: beside the preference file when it is a regular file (or is yet to
    /// be made), else (a device such as /dev/null, a directory) in the system's folder for the
    /// program's own data: %LOCALAPPDATA%\Tierway, ~/Library/Application Support/Tierway,
    /// $XDG_DATA_HOME/tierway (by default ~/.local/share/…). Null when no absolute folder is found.
    /// </summary>
    public static string? CrashFolder(string prefsPath, HostPlatform platform, Func<string, string?> getEnvironment, string userProfile)
    {
        if (FileKinds.Of(prefsPath) is FileKind.Regular or FileKind.Missing && Path.GetDirectoryName(prefsPath) is { Length: > 0 } beside)
            return beside;
        try
        {
            return DataFolder(platform, getEnvironment, userProfile);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public static string? CrashFolder(string prefsPath, Func<string, string?> getEnvironment) =>
        CrashFolder(prefsPath, Current, getEnvironment, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The system's folder for the program's own data (not its settings); throws when no absolute one is found.</summary>
    public static string DataFolder(HostPlatform platform, Func<string, string?> env, string userProfile)
    {
        switch (platform)
        {
            case HostPlatform.Windows:
                return Join('\\', AppData(env, userProfile, "LOCALAPPDATA", "Local", "No local application data folder found (set LOCALAPPDATA)."), "Tierway");
            case HostPlatform.MacOS:
                // Settings and data share the one folder there.
                return MacOSFolder(env, userProfile);
            default:
            {
                var data = env("XDG_DATA_HOME");
                if (IsUnixAbsolute(data)) return Join('/', data!, "tierway");
                var home = IsUnixAbsolute(env("HOME")) ? env("HOME") : userProfile;
                if (!IsUnixAbsolute(home)) throw new InvalidOperationException("No home folder found for the game's data (set XDG_DATA_HOME or HOME).");
                return Join('/', home!, ".local", "share", "tierway");
            }
        }
    }

    private static string Windows(Func<string, string?> env, string userProfile) =>
        Join('\\', AppData(env, userProfile, "APPDATA", "Roaming", "No application data folder found for the preferences file (set APPDATA, or pass --prefs FILE)."), "Tierway", FileName);

    /// <summary>A Windows application data folder: <paramref name="variable"/>, else the profile's AppData\<paramref name="under"/>.</summary>
    private static string AppData(Func<string, string?> env, string userProfile, string variable, string under, string missing)
    {
        var folder = env(variable);
        if (IsWindowsAbsolute(folder)) return folder!;
        var profile = IsWindowsAbsolute(env("USERPROFILE")) ? env("USERPROFILE") : userProfile;
        if (!IsWindowsAbsolute(profile)) throw new InvalidOperationException(missing);
        return Join('\\', profile!, "AppData", under);
    }

    private static string MacOS(Func<string, string?> env, string userProfile) => Join('/', MacOSFolder(env, userProfile), FileName);

    private static string MacOSFolder(Func<string, string?> env, string userProfile)
    {
        var home = env("HOME");
        if (!IsUnixAbsolute(home)) home = userProfile;
        if (!IsUnixAbsolute(home))
            throw new InvalidOperationException("No home folder found for the preferences file (set HOME, or pass --prefs FILE).");
        return Join('/', home!, "Library", "Application Support", "Tierway");
    }

    private static bool IsUnixAbsolute(string? path) => path is { Length: > 0 } && path[0] == '/';

    // A drive letter with its separator (C:\), or a network share (\\server\share).
    private static bool IsWindowsAbsolute(string? path) =>
        path is { Length: >= 3 } &&
        ((char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal));

    private static string Join(char separator, string root, params string[] parts)
    {
        var s = root.TrimEnd('/', '\\');
        if (s.Length == 0 || (separator == '\\' && s.Length == 2 && s[1] == ':')) s += separator;
        foreach (var p in parts) s = s[^1] == separator ? s + p : s + separator + p;
        return s;
    }
}
