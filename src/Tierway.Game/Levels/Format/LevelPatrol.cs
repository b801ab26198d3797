namespace Tierway.Game;

/// <summary>An obstacle's walk across the track between two lateral offsets.</summary>
public sealed record LevelPatrol(bool Move, float Minpos, float Maxpos, float MoveNeedTime, float RotateNeedTime);
