using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tierway.Game.Replays;

/// <summary>Text in a recording: as a JSON string literal, so any name survives a line-based file.</summary>
public static class ReplayText
{
    public static string Quote(string text) =>
        "\"" + JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString() + "\"";

    /// <summary>Reads a quoted literal; false when it is not one.</summary>
    public static bool TryUnquote(string literal, out string text)
    {
        text = "";
        if (literal.Length < 2 || literal[0] != '"' || literal[^1] != '"') return false;
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(literal));
            if (!reader.Read() || reader.TokenType != JsonTokenType.String) return false;
            text = reader.GetString() ?? "";
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
