using Tierway.Engine.Rendering;

namespace Tierway.Game;

/// <summary>
/// One look of the wardrobe: its stored <see cref="Id"/> (never rename: saves hold it), the name
/// on its tile, its kind, its price in coins and the two colours it is drawn in.
/// </summary>
public sealed record Look(string Id, string Name, LookKind Kind, int Price, Rgba Main, Rgba Accent);
