using System.Text;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Writes a level file from a <see cref="LevelRecipe"/>: one run per stretch, each ending in its
/// gate, with a corner between runs. The corners go either way but never send the track back
/// toward its start (a run along x is always followed by one along +z), so it cannot run into
/// itself; the finish follows the last gate as in the hand-made levels.
/// </summary>
public static class LevelGrammar
{
    public const float Width = 2.4f;

    public static string Write(LevelRecipe recipe)
    {
        var rng = new GameRandom(recipe.Seed ^ 0x6C65_7665_6C73UL);
        var builder = new StretchBuilder(rng, recipe.Pressure);
        var json = new StringBuilder();
        json.Append("{\n  // Made by tierway --generate: ").Append(string.Join(", ", recipe.Stretches).ToLowerInvariant()).Append(".\n");
        json.Append("  \"name\": \"").Append(recipe.Name).Append("\",\n");
        if (recipe.Introduces is { } intro) json.Append("  \"introduces\": \"").Append(intro).Append("\",\n");
        json.Append("  \"width\": 2.4,\n  \"start\": { \"x\": 0, \"z\": 0, \"heading\": 0, \"behind\": 8 },\n  \"track\": [\n");
        int heading = 0; // 0 along +z, 1 along +x, -1 along -x
        for (int s = 0; s < recipe.Stretches.Count; s++)
        {
            if (s > 0)
            {
                string turn = heading switch
                {
                    1 => "left",
                    -1 => "right",
                    _ => rng.NextFloat() < 0.5f ? "left" : "right",
                };
                heading = heading != 0 ? 0 : turn == "right" ? 1 : -1;
                json.Append("    { \"turn\": \"").Append(turn).Append("\" },\n");
            }
            var (items, length) = builder.Build(recipe.Stretches[s]);
            json.Append("    { \"run\": ").Append(length).Append(", \"items\": [\n");
            for (int i = 0; i < items.Count; i++)
                json.Append("      ").Append(items[i]).Append(i + 1 < items.Count ? ",\n" : "\n");
            json.Append("    ] }").Append(s + 1 < recipe.Stretches.Count ? ",\n" : "\n");
        }
        json.Append("  ],\n  \"finish\": {\n    \"gap\": 5,\n    \"steps\": [\n");
        json.Append("      {\"door\": 0, \"multiples\": 1},\n      {\"door\": 1, \"multiples\": 2},\n      {\"door\": 2, \"multiples\": 3},\n");
        json.Append("      {\"door\": 3, \"multiples\": 4},\n      {\"door\": 3, \"multiples\": 5},\n      {\"final\": true, \"multiples\": 5}\n");
        json.Append("    ]\n  }\n}\n");
        return json.ToString();
    }
}
