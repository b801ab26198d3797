using Tierway.Engine.Preferences;
using Tierway.Engine.UI;
using Tierway.Game;
using Tierway.Rendering.Backend;

namespace Tierway.Desktop.Tests.Rendering.Backend;

public sealed class FontSetTests
{
    [Theory]
    [InlineData("TAP TO START", false)]
    [InlineData("Level3 x5 +$ 1.2K", false)]
    [InlineData(LoadingBarBuilder.Caption, false)]
    [InlineData("José", true)]
    [InlineData("€ • …", true)]
    [InlineData("Łukasz", true)]
    [InlineData("Ελένη", true)]
    [InlineData("Жанна", true)]
    [InlineData("Ada 😀", false)] // no glyph in the font either way: nothing to load
    [InlineData("", false)]
    public void Only_letters_beyond_the_opening_set_load_the_rest(string text, bool extended)
    {
        Assert.Equal(extended, FontSet.NeedsExtended(text));
    }

    [Fact]
    public void The_opening_set_lies_inside_the_full_one_and_each_letter_that_asks_for_more_is_in_it()
    {
        var core = FontSet.Codepoints(extended: false);
        var all = FontSet.Codepoints(extended: true);
        Assert.Subset(all.ToHashSet(), core.ToHashSet());
        Assert.Equal(all.Length, all.Distinct().Count());
        for (int c = 0x20; c < 0x2200; c++)
        {
            bool asks = FontSet.NeedsExtended(((char)c).ToString());
            Assert.Equal(asks, !core.Contains(c) && all.Contains(c));
        }
        // Every printable ASCII character the game's own texts use is there from the start.
        for (int c = 0x20; c <= 0x7E; c++) Assert.Contains(c, core);
    }

    // A text of the opening screens beyond the opening set makes the first frame rasterise every glyph the fonts have.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_text_the_game_opens_with_is_in_the_opening_set(bool returning)
    {
        var prefs = new MemoryPreferences();
        if (returning)
        {
            prefs.SetString(PrefKeys.Name, "Ada");
            prefs.SetInt(PrefKeys.ImageNum, 1);
        }
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Seed = 1 });
        host.Frame(1f / 60f);
        int texts = 0;
        foreach (var c in host.World.Components)
        {
            if (c is not Text t) continue;
            texts++;
            Assert.False(FontSet.NeedsExtended(t.chars), $"\"{t.text}\" on {t.gameObject.name}");
        }
        Assert.True(texts > 10);
    }
}
