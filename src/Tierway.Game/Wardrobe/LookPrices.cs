namespace Tierway.Game;

// Made by tools/price-looks.py from measured runs (style careful, 8 seeds); run it again after a change of levels.
internal static class LookPrices
{
    public static readonly int[] InOrder = [8000, 8500, 9000, 9500, 10000, 11000, 12000, 13000, 14000, 15000, 16000, 17000, 18000, 19000, 20000, 21000];
}
