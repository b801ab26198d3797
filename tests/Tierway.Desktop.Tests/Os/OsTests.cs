/*
 * Checks where preferences, game data and crash reports go on each platform, and when a display
 * counts as present. Platform, variables and profile folder are mostly passed in as arguments, so
 * the Windows and macOS rows run on any system. Environment unpacks a row's string into a
 * dictionary, and a lambda over it takes the place of the real variable lookup. The crash folder
 * test also needs the real disk, because the kind of file found there decides the answer.
 */
using Tierway.Os;

namespace Tierway.Desktop.Tests.Os;

public sealed class OsTests
{
    // Environment as "NAME=value|NAME=value"; the last column is the user profile folder the system reports.
    [Theory]
    [InlineData(HostPlatform.Linux, "XDG_CONFIG_HOME=/x/cfg|HOME=/home/ada", null, "/x/cfg/tierway/prefs.json")]
    [InlineData(HostPlatform.Linux, "HOME=/home/ada", null, "/home/ada/.config/tierway/prefs.json")]
    [InlineData(HostPlatform.Linux, "XDG_CONFIG_HOME=|HOME=/home/ada", null, "/home/ada/.config/tierway/prefs.json")]
    [InlineData(HostPlatform.Linux, "XDG_CONFIG_HOME=relative/cfg|HOME=/home/ada", null, "/home/ada/.config/tierway/prefs.json")]
    [InlineData(HostPlatform.Linux, "APPDATA=C:\\Users\\ada\\AppData\\Roaming", "/home/ada", "/home/ada/.config/tierway/prefs.json")]
    [InlineData(HostPlatform.Windows, "APPDATA=C:\\Users\\ada\\AppData\\Roaming|XDG_CONFIG_HOME=/x/cfg", null, "C:\\Users\\ada\\AppData\\Roaming\\Tierway\\prefs.json")]
    [InlineData(HostPlatform.Windows, "APPDATA=D:\\Roam\\", null, "D:\\Roam\\Tierway\\prefs.json")]
    [InlineData(HostPlatform.Windows, "APPDATA=\\\\srv\\home\\ada", null, "\\\\srv\\home\\ada\\Tierway\\prefs.json")]
    [InlineData(HostPlatform.Windows, "APPDATA=Roaming|USERPROFILE=C:\\Users\\bo", null, "C:\\Users\\bo\\AppData\\Roaming\\Tierway\\prefs.json")]
    [InlineData(HostPlatform.Windows, "", "C:\\Users\\cy", "C:\\Users\\cy\\AppData\\Roaming\\Tierway\\prefs.json")]
    [InlineData(HostPlatform.MacOS, "HOME=/Users/ada|XDG_CONFIG_HOME=/x/cfg", null, "/Users/ada/Library/Application Support/Tierway/prefs.json")]
    [InlineData(HostPlatform.MacOS, "HOME=Users/ada", "/Users/bo/", "/Users/bo/Library/Application Support/Tierway/prefs.json")]
    public void Each_platform_keeps_the_preferences_in_its_own_folder(HostPlatform platform, string environment, string? profile, string expected)
    {
        var env = Environment(environment);
        // The null stands for no path given by flag. Paths are judged by the rules of the platform
        // passed in, so C:\Users\bo must count as absolute on Linux too. A relative value is
        // passed over, not joined to the working directory: with APPDATA=Roaming the answer is
        // built from USERPROFILE. The trailing separator of D:\Roam\ must not be doubled.
        Assert.Equal(expected, PreferencePaths.Resolve(null, platform, k => env.GetValueOrDefault(k), profile ?? ""));
    }

    [Theory]
    [InlineData(HostPlatform.Linux, "XDG_DATA_HOME=/x/data|HOME=/home/ada", "", "/x/data/tierway")]
    [InlineData(HostPlatform.Linux, "XDG_DATA_HOME=rel|HOME=/home/ada", "", "/home/ada/.local/share/tierway")]
    [InlineData(HostPlatform.Linux, "", "/home/bo", "/home/bo/.local/share/tierway")]
    [InlineData(HostPlatform.Windows, "LOCALAPPDATA=C:\\Users\\ada\\AppData\\Local|APPDATA=C:\\Roam", "", "C:\\Users\\ada\\AppData\\Local\\Tierway")]
    [InlineData(HostPlatform.Windows, "USERPROFILE=C:\\Users\\bo", "", "C:\\Users\\bo\\AppData\\Local\\Tierway")]
    [InlineData(HostPlatform.MacOS, "HOME=/Users/ada|XDG_DATA_HOME=/x/data", "", "/Users/ada/Library/Application Support/Tierway")]
    public void Each_platform_has_its_own_folder_for_the_games_data(HostPlatform platform, string environment, string profile, string expected)
    {
        var env = Environment(environment);
        // The first Windows row sets both variables: game data follows LOCALAPPDATA, while
        // preferences follow APPDATA. On macOS the XDG variable has no say.
        Assert.Equal(expected, PreferencePaths.DataFolder(platform, k => env.GetValueOrDefault(k), profile));
    }

    // Crash reports sit beside a regular preference file; beside a device or in place of a
    // folder they would land in /dev or a stranger's folder.
    [Theory]
    [InlineData("file", true)]
    [InlineData("missing", true)]
    [InlineData("directory", false)]
    [InlineData("/dev/null", false)]
    public void Crash_reports_go_beside_a_regular_preference_file_and_else_to_the_data_folder(string kind, bool beside)
    {
        var root = Directory.CreateTempSubdirectory("tierway-crash-folder-").FullName;
        try
        {
            // The device keeps its real path; the other kinds get a path in the temporary folder,
            // where "missing" creates nothing.
            var prefs = kind == "/dev/null" ? kind : Path.Combine(root, "prefs.json");
            if (kind == "file") File.WriteAllText(prefs, "{}");
            if (kind == "directory") Directory.CreateDirectory(prefs);
            // Holds a data folder variable for each platform, since the test runs with the current
            // one, and none of them leads to the temporary folder.
            var env = Environment("XDG_DATA_HOME=/x/data|LOCALAPPDATA=C:\\Local|HOME=/home/ada");

            var folder = PreferencePaths.CrashFolder(prefs, PreferencePaths.Current, k => env.GetValueOrDefault(k), "/home/ada");

            var data = PreferencePaths.DataFolder(PreferencePaths.Current, k => env.GetValueOrDefault(k), "/home/ada");
            // The data folder depends on the running system, so it is computed here; the theory
            // above pins its values.
            Assert.Equal(beside ? root : data, folder);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(HostPlatform.Linux)]
    [InlineData(HostPlatform.Windows)]
    [InlineData(HostPlatform.MacOS)]
    public void The_prefs_flag_wins_on_every_platform(HostPlatform platform)
    {
        var env = Environment("APPDATA=C:\\Roam|HOME=/home/ada|XDG_CONFIG_HOME=/x/cfg");
        // The path comes back unchanged although each platform has a usable variable, even on
        // Windows, where it names no drive.
        Assert.Equal("/tmp/mine.json", PreferencePaths.Resolve("/tmp/mine.json", platform, k => env.GetValueOrDefault(k), "/home/ada"));
    }

    [Theory]
    [InlineData(HostPlatform.Linux, "HOME=home", "", "HOME")]
    [InlineData(HostPlatform.Windows, "APPDATA=Roaming|USERPROFILE=ada", "/home/ada", "APPDATA")]
    [InlineData(HostPlatform.MacOS, "", "relative", "HOME")]
    public void No_absolute_folder_is_an_error_rather_than_the_working_directory(HostPlatform platform, string environment, string profile, string named)
    {
        var env = Environment(environment);
        // Every candidate in a row is unusable. In the Windows row /home/ada is no way out, as it
        // has neither a drive nor a share. The message must name the variable the user can set.
        var ex = Assert.Throws<InvalidOperationException>(() => PreferencePaths.Resolve(null, platform, k => env.GetValueOrDefault(k), profile));
        Assert.Contains(named, ex.Message);
    }

    [Fact]
    public void The_running_system_gives_an_absolute_default()
    {
        // This overload is given no platform, so the result rests on the real environment of the
        // machine.
        if (OperatingSystem.IsLinux()) Assert.Equal(HostPlatform.Linux, PreferencePaths.Current);
        Assert.True(Path.IsPathFullyQualified(PreferencePaths.Resolve(null, System.Environment.GetEnvironmentVariable)));
    }

    /// <summary>
    /// Turns "A=1|B=2" into a dictionary; an empty string gives an empty one. "NAME=" stores an
    /// empty value, which differs from the null of an absent name, and the rows use both. Each pair
    /// needs an equals sign, or the slice below throws. The method hides System.Environment inside
    /// this class, hence the full name used above.
    /// </summary>
    private static Dictionary<string, string?> Environment(string pairs)
    {
        var env = new Dictionary<string, string?>();
        foreach (var pair in pairs.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            env[pair[..eq]] = pair[(eq + 1)..];
        }
        return env;
    }

    [Theory]
    [InlineData(":0", null, true, true)]
    [InlineData(":0", "wayland-0", true, true)]
    [InlineData(":93", null, false, false)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData("", "", true, false)]
    [InlineData(null, null, true, false)]
    public void Display_check(string? display, string? wayland, bool serverAnswers, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var asked = new List<string>();
        Assert.Equal(expected, DisplayCheck.HasDisplay(k => env.GetValueOrDefault(k), d =>
        {
            asked.Add(d);
            return serverAnswers;
        }));
        // An unset or empty DISPLAY must be turned down without asking a server: those rows let
        // the server answer true and still expect false. Otherwise there is exactly one question,
        // with the name unaltered. WAYLAND_DISPLAY alone is not enough.
        Assert.Equal(string.IsNullOrEmpty(display) ? [] : new[] { display }, asked);
    }

    [Fact]
    public void A_display_naming_no_server_cannot_be_opened()
    {
        // No server listens on display 93 of this machine (the tests never start one there).
        Assert.False(XDisplayProbe.CanOpen(":93"));
        Assert.False(XDisplayProbe.CanOpen("not a display name"));
    }
}
