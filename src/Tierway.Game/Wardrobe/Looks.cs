using Tierway.Engine.Rendering;

namespace Tierway.Game;

/// <summary>
/// The wardrobe's looks, one row each, in the order of the wardrobe's grid (cheapest first). The
/// prices are made by tools/price-looks.py from measured runs (style casual, 8 seeds, 130
/// levels), which rewrites each row's price by its id: run it again after a change of levels.
/// </summary>
public static class Looks
{
    /// <summary>Every look in price order (the order of the wardrobe's grid).</summary>
    public static readonly IReadOnlyList<Look> All =
    [
        new("sparkle-trail", "SPARKLES", LookShape.Sparkles, Hex(0xFFE45C), Hex(0xFFFFFF), Price: 12500),
        new("red-kicks", "RED KICKS", LookShape.ToeCapKicks, Hex(0xE8303A), Hex(0xFFFFFF), Price: 13000),
        new("bunny-ears", "BUNNY EARS", LookShape.BunnyEars, Hex(0xFFFFFF), Hex(0xFF9CC8), Price: 13500),
        new("sailor-stripes", "SAILOR", LookShape.Bands, Hex(0x1E2F78), Hex(0xFFFFFF), Price: 14000),
        new("bubble-trail", "BUBBLES", LookShape.Bubbles, Hex(0x8FE3FF), Hex(0xFFFFFF), Price: 15000),
        new("devil-horns", "HORNS", LookShape.Horns, Hex(0xE0202E), Hex(0x7A0010), Price: 16000),
        new("neon-kicks", "NEON KICKS", LookShape.LacedKicks, Hex(0x7CFF3A), Hex(0xFF3AC8), Price: 17000),
        new("tiger-stripes", "TIGER", LookShape.Bands, Hex(0xFF8A1E), Hex(0x1A1410), Price: 18000),
        new("confetti-trail", "CONFETTI", LookShape.Confetti, Hex(0xFF4FA3), Hex(0x3CC8FF), Price: 19000),
        new("antennae", "ANTENNAE", LookShape.Antennae, Hex(0x5AD85A), Hex(0xFFE03C), Price: 20000),
        new("flame-heels", "FLAME HEELS", LookShape.FlameHeels, Hex(0xFF6A1A), Hex(0xFFD23C), Price: 21000),
        new("hero-sash", "HERO SASH", LookShape.Sash, Hex(0xD81E3C), Hex(0xFFD23C), Price: 22000),
        new("rainbow-trail", "RAINBOW", LookShape.Rainbow, Hex(0xFF3C3C), Hex(0x3C64FF), Price: 23000),
        new("winged-shoes", "WINGED", LookShape.WingedShoes, Hex(0xFFFFFF), Hex(0xBFE8FF), Price: 30000),
        new("gold-stripes", "GOLD BANDS", LookShape.Bands, Hex(0xFFC828), Hex(0xFFF0A0), Price: 31500),
        new("halo", "HALO", LookShape.Halo, Hex(0xFFD700), Hex(0xFFF6B0), Price: 33000),
    ];

    /// <summary>The look stored as <paramref name="id"/>, or null for an id this game does not know.</summary>
    public static Look? Find(ReadOnlySpan<char> id)
    {
        foreach (var look in All)
            if (id.SequenceEqual(look.Id)) return look;
        return null;
    }

    public static int IndexOf(Look look)
    {
        for (int i = 0; i < All.Count; i++)
            if (ReferenceEquals(All[i], look)) return i;
        return -1;
    }

    private static Rgba Hex(int rgb) => Rgba.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
