using System.Text.Json;

namespace Tierway.Game;

/// <summary>
/// How much a level file may hold, checked on the parsed document before anything is read from
/// it: every item is built, played and drawn, so a file of a hundred thousand would take the
/// checker gigabytes. The built-in levels hold a few dozen.
/// </summary>
internal static class LevelLimits
{
    public const int MaxSegments = 400;
    public const int MaxItems = 2000;

    public static void Check(LevelJson j, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("track", out var track) || track.ValueKind != JsonValueKind.Array) return;
        if (track.GetArrayLength() > MaxSegments)
            throw j.Error(LevelJson.Index("$.track", MaxSegments), $"more than {MaxSegments} track pieces in a level");
        int total = 0, s = 0;
        foreach (var seg in track.EnumerateArray())
        {
            if (seg.ValueKind == JsonValueKind.Object && seg.TryGetProperty("items", out var items) && items.ValueKind == JsonValueKind.Array)
            {
                int n = items.GetArrayLength();
                if (total + n > MaxItems)
                    throw j.Error(LevelJson.Index(LevelJson.Field(LevelJson.Index("$.track", s), "items"), MaxItems - total), $"more than {MaxItems} items in a level");
                total += n;
            }
            s++;
        }
    }
}
