namespace Tierway.Game;

public enum LevelSegmentKind
{
    /// <summary>A straight stretch of floor along the current heading.</summary>
    Run,
    /// <summary>A square corner pad where the heading turns a quarter.</summary>
    Turn,
}
