/*
 * Checks that RepeatFoldingWriter passes on the first of several equal lines and turns the repeats
 * into one count line. Each test wraps a StringWriter and reads it only after the folding writer
 * is disposed, because a count still open at the end is written at that point.
 */
using Tierway.Diagnostics;

namespace Tierway.Desktop.Tests.Diagnostics;

public sealed class RepeatFoldingWriterTests
{
    [Theory]
    [InlineData(new[] { "a", "b" }, new[] { "a", "b" })]
    [InlineData(new[] { "a", "a", "a" }, new[] { "a", "a (repeated 2 more times)" })]
    [InlineData(new[] { "a", "a", "b", "a" }, new[] { "a", "a (repeated 1 more time)", "b", "a" })]
    [InlineData(new[] { "a", "b", "b", "b", "b" }, new[] { "a", "b", "b (repeated 3 more times)" })]
    [InlineData(new string[0], new string[0])]
    public void A_line_said_again_right_after_itself_is_counted_and_the_count_follows(string[] lines, string[] expected)
    {
        var inner = new StringWriter();
        using (var folding = new RepeatFoldingWriter(inner))
        {
            foreach (var line in lines)
            {
                folding.WriteLine(line);
                // A flush must not end a run of equal lines: three times "a" with a flush after
                // each still gives one count of 2, not two counts of 1.
                folding.Flush();
            }
        }

        Assert.Equal(expected, inner.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Lines_written_piece_by_piece_fold_as_whole_lines()
    {
        var inner = new StringWriter();
        using (var folding = new RepeatFoldingWriter(inner))
        {
            // The same text arrives once in two pieces ending in \n and once whole ending in \r\n;
            // it folds only if lines are compared without their endings. The last piece has no
            // line end and must still come out by the time of the dispose.
            folding.Write("too few ");
            folding.Write("data\n");
            folding.Write("too few data\r\n");
            folding.Write("unfinished");
        }

        Assert.Equal(new[] { "too few data", "too few data (repeated 1 more time)", "unfinished" },
            inner.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
