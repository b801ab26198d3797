using Tierway.Engine.Rendering;

namespace Tierway.Game;

/// <summary>
/// One look of the wardrobe: its stored <see cref="Id"/> (never rename: saves hold it), the name
/// on its tile, what it is made of, the two colours it is drawn in and its price in coins.
/// </summary>
public sealed record Look(string Id, string Name, LookShape Shape, Rgba Main, Rgba Accent, int Price)
{
    /// <summary>Where on the runner it is worn, which follows from its shape.</summary>
    public LookKind Kind => KindOf(Shape);

    public static LookKind KindOf(LookShape shape) => shape switch
    {
        LookShape.Sparkles or LookShape.Bubbles or LookShape.Confetti or LookShape.Rainbow => LookKind.Trail,
        LookShape.BunnyEars or LookShape.Horns or LookShape.Antennae or LookShape.Halo => LookKind.Hat,
        LookShape.ToeCapKicks or LookShape.LacedKicks or LookShape.FlameHeels or LookShape.WingedShoes => LookKind.Shoes,
        LookShape.Bands or LookShape.Sash => LookKind.Shirt,
    };
}
