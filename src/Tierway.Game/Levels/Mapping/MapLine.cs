using System.Numerics;

namespace Tierway.Game;

/// <summary>A line across the track seen from above (a gate or a finish door), with its label ("x3" on a door).</summary>
public readonly record struct MapLine(Vector2 From, Vector2 To, string Label);
