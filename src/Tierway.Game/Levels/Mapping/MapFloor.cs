namespace Tierway.Game;

/// <summary>The pieces of track a map tells apart.</summary>
public enum MapFloor
{
    Start,
    Run,
    Corner,
    Finish,
}
