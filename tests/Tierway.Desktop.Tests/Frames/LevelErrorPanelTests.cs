/*
 * Checks that LevelErrorPanel.Wrap keeps within both the line width and the number of lines, with
 * the closing dots counted in the width.
 */
using Tierway.Frames;

namespace Tierway.Desktop.Tests.Frames;

public sealed class LevelErrorPanelTests
{
    /// <summary>
    /// In the third row the long word is cut into pieces of 12 characters, and its remainder "ue:"
    /// still shares a line with "100".
    /// </summary>
    [Theory]
    [InlineData("short", 10, 3, new[] { "short" })]
    [InlineData("one two three four", 9, 3, new[] { "one two", "three", "four" })]
    [InlineData("a.json: $.track[12].items[3].value: 100", 12, 4, new[] { "a.json:", "$.track[12].", "items[3].val", "ue: 100" })]
    [InlineData("aa bb cc dd ee ff", 5, 2, new[] { "aa bb", "cc..." })]
    [InlineData("", 5, 2, new string[0])]
    public void Messages_wrap_at_spaces_split_long_words_and_end_in_dots_when_cut(string text, int width, int lines, string[] expected)
    {
        var wrapped = LevelErrorPanel.Wrap(text, width, lines);
        Assert.Equal(expected, wrapped);
        Assert.All(wrapped, l => Assert.True(l.Length <= width, l));
    }
}
