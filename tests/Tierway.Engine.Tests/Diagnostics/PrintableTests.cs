/*
 * Checks that Printable.Escape turns control and text-direction characters into visible codes
 * while leaving other text alone, and that Log applies the same escaping to its messages.
 */
using Tierway.Engine.Diagnostics;

namespace Tierway.Engine.Tests.Diagnostics;

public class PrintableTests
{
    [Theory]
    [InlineData("plain level.json", "plain level.json")]
    [InlineData("Zoë, 春, 🙂", "Zoë, 春, 🙂")]
    [InlineData("\u001b]0;owned\u0007title", "\\x1b]0;owned\\x07title")]
    [InlineData("\u001b[2Jcleared", "\\x1b[2Jcleared")]
    [InlineData("kind\nlevel.json: valid", "kind\\x0alevel.json: valid")]
    [InlineData("cr\rover", "cr\\x0dover")]
    [InlineData("tab\tdel\u007f", "tab\\x09del\\x7f")]
    [InlineData("c1 \u009b31m", "c1 \\x9b31m")]
    [InlineData("evil\u202etxt.json", "evil\\u202etxt.json")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    public void Control_characters_from_files_are_shown_not_obeyed(string text, string shown)
    {
        var escaped = Printable.Escape(text);
        Assert.Equal(shown, escaped);
        // Escaping twice changes nothing more: a message escaped at two levels reads the same.
        Assert.Equal(shown, Printable.Escape(escaped));
    }

    [Fact]
    public void A_log_line_carrying_a_newline_stays_one_line()
    {
        var text = new StringWriter();
        new Log(LogLevel.Warning, text).Write(LogLevel.Warning, "key \"a\nb\" \u001b[31m");
        // The one real line break is the ending the log adds itself.
        Assert.Equal("tierway: warning: key \"a\\x0ab\" \\x1b[31m" + Environment.NewLine, text.ToString());
    }
}
