namespace Tierway.Game;

// Made by tools/price-looks.py from measured runs (style casual, 8 seeds, 120 levels); run it again after a change of levels.
internal static class LookPrices
{
    public static readonly int[] InOrder = [11000, 11500, 12000, 12500, 13000, 13500, 14000, 15000, 16000, 17000, 18000, 21500, 22500, 24500, 26500, 28000];
}
