using System.Globalization;
using System.Text;

namespace Tierway.Engine.Diagnostics;

/// <summary>
/// Text from a file made safe to print on a terminal: control characters (escape sequences,
/// newlines that would fake a line of output, C1 controls) and the marks that reverse text
/// direction are shown as <c>\xNN</c> or <c>\uNNNN</c>. Every message that carries text read from
/// a file or typed on the command line goes through it before it is printed.
/// </summary>
public static class Printable
{
    /// <summary><paramref name="text"/> with its control characters escaped; the same string when it has none.</summary>
    public static string Escape(string text)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;

        var b = new StringBuilder(text.Length + 16);
        b.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c)) b.Append(c);
            else if (c < 0x100) b.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            else b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    private static bool NeedsEscape(char c) =>
        c < 0x20 || c is >= '\u007f' and <= '\u009f'
            // Line and paragraph separators, and the bidirectional embeddings, overrides and isolates.
            || c is '\u2028' or '\u2029' or >= '\u202a' and <= '\u202e' or >= '\u2066' and <= '\u2069';
}
