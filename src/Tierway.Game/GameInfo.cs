using System.Reflection;

namespace Tierway.Game;

/// <summary>The game's title as shown in the window, and the version it was built as.</summary>
public static class GameInfo
{
    public const string Title = "Tierway";

    /// <summary>The build's version (one number for every project), without the source revision the build appends.</summary>
    public static string Version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var text = typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}
