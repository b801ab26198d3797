namespace Tierway.Game;

// Made by tools/price-looks.py from measured runs (style casual, 8 seeds, 130 levels); run it again after a change of levels.
internal static class LookPrices
{
    public static readonly int[] InOrder = [12500, 13000, 13500, 14000, 15000, 16000, 17000, 18000, 19000, 20000, 21000, 21500, 24500, 32500, 34000, 36000];
}
