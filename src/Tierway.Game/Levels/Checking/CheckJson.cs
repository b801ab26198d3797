using System.Text;
using System.Text.Json;

namespace Tierway.Game;

/// <summary>
/// A checked level as one line of JSON: <c>level</c> (its number, or the file), <c>layout</c>,
/// <c>D</c>, <c>firstTry</c> per player model in %, and per style <c>wins</c>, <c>plays</c>,
/// <c>hits</c> (plays that hit a hazard), <c>minMultiplier</c> and <c>maxSecondsAfterLastGate</c>
/// (over the won plays; null with none), <c>maxSeconds</c> and <c>medianCoins</c> (over all plays);
/// then <c>pass</c>. An invalid level has <c>error</c> in place of the figures.
/// </summary>
public static class CheckJson
{
    private static readonly JsonWriterOptions Options = new() { Indented = false };

    public static void Write(TextWriter output, CheckedLevel level)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            json.WriteStartObject();
            if (level.Number is { } n) json.WriteNumber("level", n);
            else json.WriteString("level", level.Label);
            if (level.Number is not null) json.WriteString("file", level.Source);
            if (level.Level is null)
            {
                json.WriteString("error", level.Error);
                json.WriteBoolean("pass", false);
                json.WriteEndObject();
            }
            else Figures(json, level);
        }
        output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
    }

    private static void Figures(Utf8JsonWriter json, CheckedLevel level)
    {
        json.WriteString("layout", level.Layout);
        if (level.Announced && level.Level!.Introduces is { } introduces) json.WriteString("introduces", introduces);
        json.WriteNumber("D", Math.Round(level.D, 1));
        json.WriteStartObject("firstTry");
        foreach (var style in PlayerModel.Styles) json.WriteNumber(AutoplayStyles.Name(style), Math.Round(level.Of(style).Rate, 1));
        json.WriteEndObject();
        json.WriteStartObject("styles");
        foreach (var r in level.Results)
        {
            json.WriteStartObject(AutoplayStyles.Name(r.Style));
            json.WriteNumber("wins", r.Wins);
            json.WriteNumber("plays", r.Plays);
            json.WriteNumber("hits", r.Hit.Count);
            if (r.Wins > 0) json.WriteNumber("minMultiplier", r.LeastMultiplier);
            else json.WriteNull("minMultiplier");
            json.WriteNumber("maxSeconds", Math.Round(r.MostSeconds, 2));
            if (r.Wins > 0) json.WriteNumber("maxSecondsAfterLastGate", Math.Round(r.LongestTail, 2));
            else json.WriteNull("maxSecondsAfterLastGate");
            json.WriteNumber("medianCoins", r.MedianCoins);
            if (r.TimedOut.Count > 0) json.WriteNumber("timedOut", r.TimedOut.Count);
            if (r.Error is not null) json.WriteString("error", r.Error);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteBoolean("pass", level.Passed);
        json.WriteEndObject();
    }
}
