using System.Numerics;

namespace Tierway.Game;

/// <summary>An item seen from above (x, z); a patrolling obstacle also with the two ends of its walk.</summary>
public readonly record struct MapItem(LevelItemKind Kind, string Look, int Value, Vector2 At, Vector2? WalkFrom, Vector2? WalkTo);
