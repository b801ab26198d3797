/*
 * Checks that Text holds one content whether set as a string or a span, and that Version moves
 * only when the characters differ.
 */
using Tierway.Engine.UI;

namespace Tierway.Engine.Tests.Scene;

public class TextCharsTests
{
    [Theory]
    [InlineData("", "12", true)]
    [InlineData("12", "12", false)]
    [InlineData("12", "123456789012345678901234", true)]
    [InlineData("abc", "ab", true)]
    public void Characters_set_from_a_span_read_back_as_text_and_change_the_version_only_when_different(string before, string after, bool changes)
    {
        var t = new Text { text = before };
        int v = t.Version;
        t.SetText(after.AsSpan());

        Assert.Equal(after, t.chars.ToString());
        Assert.Equal(after, t.text);
        Assert.Equal(changes, t.Version != v);
    }

    [Fact]
    public void A_string_set_after_characters_replaces_them_and_an_equal_string_is_no_change()
    {
        var t = new Text();
        t.SetText("45".AsSpan());
        int v = t.Version;
        t.text = "45";
        Assert.Equal(v, t.Version);
        t.text = "7";
        Assert.Equal("7", t.chars.ToString());
        t.SetText("7".AsSpan());
        // Only the change from 45 to 7 counts; the equal string before it and the equal span after
        // it leave the version alone.
        Assert.Equal(v + 1, t.Version);
    }
}
