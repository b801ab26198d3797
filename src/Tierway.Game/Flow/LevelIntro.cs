using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>On a level's root: what the level is the first to show, for the start screen to announce; null when nothing.</summary>
public sealed class LevelIntro : Component
{
    public string? introduces;
}
