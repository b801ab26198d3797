namespace Tierway.Game;

/// <summary>The game's title as shown in the window.</summary>
public static class GameInfo
{
    public const string Title = "Tierway";
}
