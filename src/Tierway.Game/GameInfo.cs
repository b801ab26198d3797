namespace Tierway.Game;

/// <summary>The game's title as shown in the window, and its version (the build's, from Directory.Build.props; written into recordings and printed by --version).</summary>
public static class GameInfo
{
    public const string Title = "Tierway";

    public static string Version { get; } = typeof(GameInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
