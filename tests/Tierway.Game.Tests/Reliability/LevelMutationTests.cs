using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Reliability;

/// <summary>
/// Built-in level files damaged at random: a field dropped, a value of another type, numbers far
/// out of range, a key given twice, the text cut short or garbage spliced in. Loading must either
/// succeed and build the whole level, or fail with a content error naming the file and a JSON
/// path, and build nothing.
/// </summary>
public class LevelMutationTests
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip };

    private static readonly JsonNode?[] Replacements =
    [
        null, JsonValue.Create(true), JsonValue.Create("ten"), JsonValue.Create(""), JsonValue.Create("\uD800"),
        JsonValue.Create(0), JsonValue.Create(-1), JsonValue.Create(1e40), JsonValue.Create(-1e40), JsonValue.Create(double.MaxValue),
        JsonValue.Create(long.MaxValue), JsonValue.Create(0.5), JsonValue.Create(1e-300), new JsonArray(), new JsonObject(),
    ];

    private static readonly string[] Garbage = ["{", "}", "[", "]", ",", ":", "\"", "\\u", "\\uD800", "\0", "nul", "1e999", "\uFFFD", "/*", "//", "\n", "\u00e9", "-"];

    /// <summary>Every value in the tree with a way to replace or remove it.</summary>
    private sealed record Spot(JsonNode Parent, string? Key, int Index);

    private static List<Spot> Spots(JsonNode node, List<Spot> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                {
                    into.Add(new Spot(o, k, -1));
                    if (v is not null) Spots(v, into);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    into.Add(new Spot(a, null, i));
                    if (a[i] is not null) Spots(a[i]!, into);
                }
                break;
        }
        return into;
    }

    private static string Mutate(string original, int kind, int pick, int choice)
    {
        if (kind >= 5)
        {
            // Text-level damage.
            int at = pick % (original.Length + 1);
            return kind == 5 ? original[..at] : original.Insert(at, Garbage[choice % Garbage.Length]);
        }
        var root = JsonNode.Parse(original, documentOptions: ReadOptions)!;
        var spots = Spots(root, new List<Spot>());
        var s = spots[pick % spots.Count];
        JsonNode? current = s.Key is not null ? ((JsonObject)s.Parent)[s.Key] : ((JsonArray)s.Parent)[s.Index];
        switch (kind)
        {
            case 0: // drop it
                if (s.Key is not null) ((JsonObject)s.Parent).Remove(s.Key);
                else ((JsonArray)s.Parent).RemoveAt(s.Index);
                break;
            case 1: // another type or a number far out of range
                Set(s, Replacements[choice % Replacements.Length]?.DeepClone());
                break;
            case 2: // a number scaled wildly
                if (current is JsonValue v && v.TryGetValue<double>(out var d))
                    Set(s, JsonValue.Create(d * (choice % 2 == 0 ? -1e6 : 1e6) + choice));
                break;
            case 3: // a copy of a sibling spliced in
                if (s.Parent is JsonArray arr && current is not null) arr.Insert(s.Index, current.DeepClone());
                break;
            case 4: // the same key twice, the first with another value
            {
                var text = root.ToJsonString();
                if (s.Key is null) return text;
                var needle = JsonSerializer.Serialize(s.Key) + ":";
                int at = text.IndexOf(needle, StringComparison.Ordinal);
                var dup = needle + (Replacements[choice % Replacements.Length]?.ToJsonString() ?? "null") + ",";
                return at < 0 ? text : text.Insert(at, dup);
            }
        }
        return root.ToJsonString();
    }

    private static void Set(Spot s, JsonNode? value)
    {
        if (s.Key is not null) ((JsonObject)s.Parent)[s.Key] = value;
        else ((JsonArray)s.Parent)[s.Index] = value;
    }

    [Theory]
    [InlineData("level1.json")]
    [InlineData("level2.json")]
    [InlineData("level3.json")]
    [InlineData("level4.json")]
    public void Damaged_levels_fail_only_with_a_content_error_naming_the_place(string file)
    {
        var original = LevelLibrary.ReadBuiltIn(file);
        int failed = 0, loaded = 0;
        Gen.Select(Gen.Int[0, 6], Gen.Int[0, 100_000], Gen.Int[0, 1000]).Sample((kind, pick, choice) =>
        {
            var text = Mutate(original, kind, pick, choice);
            var world = new World();
            try
            {
                var data = LevelLoader.Parse(file, text);
                var root = world.Instantiate(LevelLoader.Template(data));
                Assert.Equal(data.Name, root.name);
                loaded++;
            }
            catch (ContentException ex)
            {
                Assert.StartsWith(file + ": $", ex.Message);
                Assert.Empty(world.Objects);
                failed++;
            }
        }, iter: 400, seed: "0N0XIzNsQ0O2");
        // Both outcomes happen: most damage is caught, some keeps the file valid.
        Assert.True(failed > 100, $"{failed} failed, {loaded} loaded");
        Assert.True(loaded > 0, $"{failed} failed, {loaded} loaded");
    }

    [Theory]
    [InlineData("\"name\": \"Level1\"", "\"name\": \"\\uD800\"", "$.name")]
    [InlineData("\"look\": \"bag\"", "\"look\": \"\\uDC00bag\"", "$.track[0].items[0].look")]
    [InlineData("\"kind\": \"pickup\"", "\"kind\": \"\\uD83D\"", "$.track[0].items[0].kind")]
    [InlineData("\"width\": 2.4", "\"w\\uDFFF\": 2.4", "$")]
    public void Text_that_is_no_text_is_a_content_error(string from, string to, string path)
    {
        var original = LevelLibrary.ReadBuiltIn("level1.json");
        int at = original.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0);
        var text = original[..at] + to + original[(at + from.Length)..];
        var ex = Assert.Throws<ContentException>(() => LevelLoader.Parse("level1.json", text));
        Assert.StartsWith("level1.json: " + path + ":", ex.Message);
    }
}
