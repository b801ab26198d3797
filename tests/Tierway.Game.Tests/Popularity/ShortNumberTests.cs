/*
 * Checks the short form of counts, with K for thousands and M for millions, through both
 * UpdateText, which returns a string, and WriteShortText, which fills a caller's span and returns
 * the length used. CultureScope fixes the current culture for each test, because the decimal
 * separator depends on it.
 */
using System.Globalization;

namespace Tierway.Game.Tests.PopularityMeter;


public class ShortNumberTests
{
    /// <summary>
    /// Digits are cut toward zero, not rounded: 1,999 gives 1.9K, and 999,999 stays at 999.9K
    /// rather than becoming 1000.0K. int.MinValue matters because its magnitude doesn't fit in an
    /// int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-999, "-999")]
    [InlineData(1_000, "1.0K")]
    [InlineData(1_550, "1.5K")]
    [InlineData(1_999, "1.9K")]
    [InlineData(999_999, "999.9K")]
    [InlineData(1_000_000, "1.0M")]
    [InlineData(1_999_999, "1.9M")]
    [InlineData(-1_000, "-1.0K")]
    [InlineData(-1_999, "-1.9K")]
    [InlineData(-999_999, "-999.9K")]
    [InlineData(-1_000_000, "-1.0M")]
    [InlineData(-1_999_999, "-1.9M")]
    [InlineData(int.MaxValue, "2147.4M")]
    [InlineData(int.MinValue, "-2147.4M")]
    public void Counts_show_plain_up_to_999_and_truncate_to_one_decimal_beyond(int count, string shown)
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal(shown, Popularity.UpdateText(count));
        Span<char> chars = stackalloc char[Popularity.ShortTextRoom];
        Assert.Equal(shown, new string(chars[..Popularity.WriteShortText(count, chars)]));
    }

    /// <summary>
    /// Each room is one less than the text needs: "12" takes 2, "1.5K" takes 4 and "-2147.4M" takes
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(12, 1)]
    [InlineData(1_550, 3)]
    [InlineData(int.MinValue, 7)]
    public void Writing_into_one_character_too_little_room_is_refused(int count, int room)
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Throws<ArgumentException>(() => Popularity.WriteShortText(count, new char[room]));
    }

    [Fact]
    public void The_decimal_separator_follows_the_current_culture()
    {
        // InvariantCulture itself is read-only; its clone can be changed.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        using var _ = new CultureScope(comma);
        Assert.Equal("1,5K", Popularity.UpdateText(1_550));
        Assert.Equal("-2,0M", Popularity.UpdateText(-2_050_000));
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo _saved = CultureInfo.CurrentCulture;
        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;
        public void Dispose() => CultureInfo.CurrentCulture = _saved;
    }
}
