namespace Tierway.Game;

/// <summary>Which way a corner turns, seen by the runner.</summary>
public enum LevelTurn
{
    None,
    Left,
    Right,
}
