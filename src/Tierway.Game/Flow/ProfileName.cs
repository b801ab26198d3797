using System.Buffers;
using System.Globalization;
using System.Text;

namespace Tierway.Game;

/// <summary>
/// What a player name may hold: anything printable, spaces included, up to
/// <see cref="MaxLength"/> text elements (a letter with accents or an emoji counts once).
/// </summary>
public static class ProfileName
{
    public const int MaxLength = 16;

    /// <summary>
    /// Drops control and format characters, line breaks and broken surrogates, then cuts the
    /// rest to <see cref="MaxLength"/> text elements. Everything else stays as typed.
    /// </summary>
    public static string Clean(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return "";
        var sb = new StringBuilder(raw.Length);
        var rest = raw.AsSpan();
        while (!rest.IsEmpty)
        {
            var status = Rune.DecodeFromUtf16(rest, out var rune, out int used);
            rest = rest[used..];
            if (status != OperationStatus.Done || !Keeps(rune)) continue;
            sb.Append(rune.ToString());
        }
        var clean = sb.ToString();
        var info = new StringInfo(clean);
        return info.LengthInTextElements > MaxLength ? info.SubstringByTextElements(0, MaxLength) : clean;
    }

    private static bool Keeps(Rune rune)
    {
        if (Rune.IsControl(rune)) return false;
        return Rune.GetUnicodeCategory(rune) is not (UnicodeCategory.Format
            or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator);
    }
}
