using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>The four built-in level templates.</summary>
public static class LevelLibrary
{
    public static IReadOnlyList<Template> BuiltIn() => throw new NotSupportedException("levels land with the level loader");
}
