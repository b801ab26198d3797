namespace Tierway.Game;

/// <summary>A floor seen from above: x and z bounds, and what kind of piece it is.</summary>
public readonly record struct MapRect(float MinX, float MinZ, float MaxX, float MaxZ, MapFloor Kind);
