namespace Tierway.Game;

// Made by tools/price-looks.py from measured runs (style careful, 6 seeds, 120 levels); run it again after a change of levels.
internal static class LookPrices
{
    public static readonly int[] InOrder = [8200, 8700, 8800, 9300, 9400, 9900, 10000, 11500, 19000, 20000, 21000, 22000, 23000, 24000, 25000, 26500];
}
