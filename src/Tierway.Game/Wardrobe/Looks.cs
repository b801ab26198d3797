using Tierway.Engine.Rendering;

namespace Tierway.Game;

/// <summary>The wardrobe's looks, cheapest first; prices come from <see cref="LookPrices"/>.</summary>
public static class Looks
{
    /// <summary>Every look in price order (the order of the wardrobe's grid).</summary>
    public static readonly IReadOnlyList<Look> All = Build();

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

    private static Look[] Build()
    {
        var looks = new (string Id, string Name, LookKind Kind, Rgba Main, Rgba Accent)[]
        {
            ("sparkle-trail", "SPARKLES", LookKind.Trail, Hex(0xFFE45C), Hex(0xFFFFFF)),
            ("red-kicks", "RED KICKS", LookKind.Shoes, Hex(0xE8303A), Hex(0xFFFFFF)),
            ("bunny-ears", "BUNNY EARS", LookKind.Hat, Hex(0xFFFFFF), Hex(0xFF9CC8)),
            ("sailor-stripes", "SAILOR", LookKind.Shirt, Hex(0x1E2F78), Hex(0xFFFFFF)),
            ("bubble-trail", "BUBBLES", LookKind.Trail, Hex(0x8FE3FF), Hex(0xFFFFFF)),
            ("devil-horns", "HORNS", LookKind.Hat, Hex(0xE0202E), Hex(0x7A0010)),
            ("neon-kicks", "NEON KICKS", LookKind.Shoes, Hex(0x7CFF3A), Hex(0xFF3AC8)),
            ("tiger-stripes", "TIGER", LookKind.Shirt, Hex(0x1A1410), Hex(0xFF8A1E)),
            ("confetti-trail", "CONFETTI", LookKind.Trail, Hex(0xFF4FA3), Hex(0x3CC8FF)),
            ("antennae", "ANTENNAE", LookKind.Hat, Hex(0x5AD85A), Hex(0xFFE03C)),
            ("flame-heels", "FLAME HEELS", LookKind.Shoes, Hex(0xFF6A1A), Hex(0xFFD23C)),
            ("hero-sash", "HERO SASH", LookKind.Shirt, Hex(0xD81E3C), Hex(0xFFD23C)),
            ("rainbow-trail", "RAINBOW", LookKind.Trail, Hex(0xFF3C3C), Hex(0x3C64FF)),
            ("winged-shoes", "WINGED", LookKind.Shoes, Hex(0xFFFFFF), Hex(0xBFE8FF)),
            ("gold-stripes", "GOLD BANDS", LookKind.Shirt, Hex(0xFFC828), Hex(0xFFF0A0)),
            ("halo", "HALO", LookKind.Hat, Hex(0xFFD700), Hex(0xFFF6B0)),
        };
        var prices = LookPrices.InOrder;
        if (prices.Length != looks.Length) throw new InvalidOperationException($"{prices.Length} prices for {looks.Length} looks");
        var all = new Look[looks.Length];
        for (int i = 0; i < looks.Length; i++)
            all[i] = new Look(looks[i].Id, looks[i].Name, looks[i].Kind, prices[i], looks[i].Main, looks[i].Accent);
        return all;
    }

    private static Rgba Hex(int rgb) => Rgba.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
