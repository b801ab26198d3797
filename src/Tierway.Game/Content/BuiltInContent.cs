namespace Tierway.Game;

/// <summary>The game's own content: rig, canvas, first-run screen, effects and the four levels.</summary>
public static class BuiltInContent
{
    public static GameContent Create() => throw new NotSupportedException("built-in content is assembled once the builders land");
}
