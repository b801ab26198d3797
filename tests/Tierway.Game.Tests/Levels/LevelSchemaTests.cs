/*
 * Holds the JSON schema and LevelLoader to one level format from two sides. The structural tests
 * read the schema's $defs as plain JSON and compare field names, numeric bounds and look lists
 * with the loader's own tables and constants. The behavioural tests run whole documents through
 * both, built-in levels against the schema and edited copies of Full against each side, and
 * compare verdicts. Schema and Definitions are two views of the same level.schema.json beside the
 * test binaries, each loaded on first use and then shared. A change to the format has to land in
 * the schema and the loader together, or one of these tests fails.
 */
using System.Text.Json;
using Json.Schema;

namespace Tierway.Game.Tests.Levels;

/// <summary>docs/level.schema.json and the loader describe one format: same fields, same verdicts.</summary>
public class LevelSchemaTests
{
    /// <summary>
    /// Lets a level text carry comments, which JsonDocument.Parse otherwise rejects. The schema
    /// file is read without these options, so a comment in it would break Definitions.
    /// </summary>
    private static readonly JsonDocumentOptions Jsonc = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Read on first use and not in the static initializer, so a missing or malformed schema fails
    /// the test that needs it with its own exception instead of a TypeInitializationException for
    /// the class.
    /// </summary>
    private static readonly Lazy<JsonSchema> Schema = new(() =>
        JsonSchema.FromText(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "level.schema.json"))));

    /// <summary>
    /// The same file as raw JSON, because the structural tests look up keywords such as minimum and
    /// enum by path, which an evaluation result does not give.
    /// </summary>
    private static readonly Lazy<JsonElement> Definitions = new(() =>
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "level.schema.json")));
        // The clone outlives the document, which is disposed on return; without it every later
        // read of the element would throw ObjectDisposedException.
        return doc.RootElement.GetProperty("$defs").Clone();
    });

    private static EvaluationResults Evaluate(string json)
    {
        using var doc = JsonDocument.Parse(json, Jsonc);
        // Errors walks only the top level of Details, so the results have to come as a flat list.
        // The evaluation also has to finish before the document is disposed.
        return Schema.Value.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
    }

    /// <summary>
    /// Builds one line per failing keyword, as place in the level, keyword and message. A valid
    /// result gives an empty string, since missing details and details without errors are passed
    /// over.
    /// </summary>
    private static string Errors(EvaluationResults r)
    {
        var lines = new List<string>();
        foreach (var d in r.Details ?? [])
            if (d.Errors is { Count: > 0 } errors)
                foreach (var e in errors) lines.Add($"{d.InstanceLocation}: {e.Key}: {e.Value}");
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Takes its cases from the library's own list, so a level added there is tested without an
    /// edit here.
    /// </summary>
    public static TheoryData<string> BuiltInFiles() => new(LevelLibrary.BuiltInFiles);

    [Theory]
    [MemberData(nameof(BuiltInFiles))]
    public void Each_built_in_level_meets_the_schema(string file)
    {
        var result = Evaluate(LevelLibrary.ReadBuiltIn(file));
        Assert.True(result.IsValid, Errors(result));
    }

    /// <summary>The schema's closed objects (no fields beyond their own), by definition name.</summary>
    private static Dictionary<string, string[]> ClosedObjects()
    {
        var closed = new Dictionary<string, string[]>();
        foreach (var def in Definitions.Value.EnumerateObject())
        {
            // A definition that leaves additionalProperties out, or sets it to anything but false,
            // is skipped and never compared with the loader's fields. A closed definition must
            // have a properties object, or the lookup below throws.
            if (!def.Value.TryGetProperty("additionalProperties", out var extra) || extra.ValueKind != JsonValueKind.False) continue;
            var names = new List<string>();
            foreach (var p in def.Value.GetProperty("properties").EnumerateObject()) names.Add(p.Name);
            closed[def.Name] = names.ToArray();
        }
        return closed;
    }

    [Fact]
    public void Every_object_the_loader_reads_is_in_the_schema_with_the_same_fields()
    {
        var schema = ClosedObjects();
        // The names are compared both ways first, so a definition known to one side only fails
        // here and the schema[name] lookups below cannot miss a key. Sorting makes the order of
        // fields and definitions irrelevant.
        Assert.Equal(LevelFields.ByDefinition.Keys.Order(), schema.Keys.Order());
        foreach (var (name, fields) in LevelFields.ByDefinition)
            Assert.True(fields.Order().SequenceEqual(schema[name].Order()),
                $"{name}: loader reads {string.Join(", ", fields.Order())}; schema lists {string.Join(", ", schema[name].Order())}");
    }

    /// <summary>
    /// Follows property names down from $defs, split at slashes; array indexes and JSON Pointer
    /// escapes are not handled. A part that does not exist throws, so a renamed definition fails
    /// its rows instead of passing unnoticed.
    /// </summary>
    private static JsonElement At(string pointer)
    {
        var e = Definitions.Value;
        foreach (var part in pointer.Split('/')) e = e.GetProperty(part);
        return e;
    }

    /// <summary>
    /// Pairs a path under $defs with the loader constant it must equal. The loader's constants are
    /// used directly, so changing one without the schema fails the matching row.
    /// </summary>
    public static TheoryData<string, double> Bounds() => new()
    {
        { "level/properties/width/minimum", LevelLoader.MinWidth },
        { "level/properties/width/maximum", LevelLoader.MaxWidth },
        { "run/properties/run/minimum", LevelLoader.MinRun },
        { "run/properties/run/maximum", LevelLoader.MaxRun },
        { "pickup/properties/value/minimum", LevelLoader.MinPickup },
        { "pickup/properties/value/maximum", LevelLoader.MaxPickup },
        { "obstacle/properties/value/minimum", LevelLoader.MinObstacle },
        { "obstacle/properties/value/maximum", LevelLoader.MaxObstacle },
        // Items and patrols keep ItemEdge from the kerbs of the widest track the loader takes.
        { "x/maximum", LevelLoader.MaxWidth / 2 - LevelLoader.ItemEdge },
        { "x/minimum", -(LevelLoader.MaxWidth / 2 - LevelLoader.ItemEdge) },
        { "patrol/properties/maxpos/maximum", LevelLoader.MaxWidth / 2 - LevelLoader.ItemEdge },
        { "patrol/properties/minpos/minimum", -(LevelLoader.MaxWidth / 2 - LevelLoader.ItemEdge) },
        { "patrol/properties/moveNeedTime/minimum", LevelLoader.MinMoveTime },
        { "patrol/properties/moveNeedTime/maximum", LevelLoader.MaxPatrolTime },
        { "patrol/properties/rotateNeedTime/minimum", LevelLoader.MinRotateTime },
        { "patrol/properties/rotateNeedTime/maximum", LevelLoader.MaxPatrolTime },
    };

    /// <summary>
    /// Compared to three decimals, so a constant that picks up rounding on its way to double still
    /// matches the decimal text in the schema.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bounds))]
    public void The_schema_bounds_are_the_loader_bounds(string pointer, double expected) =>
        Assert.Equal(expected, At(pointer).GetDouble(), 3);

    public static TheoryData<string, string[]> Looks() => new()
    {
        { "pickup/properties/look/enum", LevelLoader.PickupLooks.ToArray() },
        { "obstacle/properties/look/enum", LevelLoader.ObstacleLooks.ToArray() },
        { "watcher/properties/look/enum", LevelLoader.WatcherLooks.ToArray() },
        { "special/properties/look/enum", LevelLoader.SpecialLooks.ToArray() },
    };

    /// <summary>
    /// Both lists are sorted, so their order is free, but a missing, extra or repeated look fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Looks))]
    public void The_schema_looks_are_the_loader_looks(string pointer, string[] expected) =>
        Assert.Equal(expected.Order(), At(pointer).EnumerateArray().Select(e => e.GetString()!).Order());

    // Uses every optional field the format has.
    private const string Full = """
        {
          "$schema": "../../docs/level.schema.json",
          "name": "Full",
          "width": 6,
          "start": { "x": 0, "z": 0, "heading": 0, "behind": 10 },
          "track": [
            { "run": 40, "items": [
              { "kind": "pickup", "at": 5, "x": 1, "value": 10, "look": "bag" },
              { "kind": "obstacle", "at": 9, "x": -1, "value": -20, "look": "dog", "dog": true,
                "patrol": { "move": true, "minpos": -2, "maxpos": 2, "moveNeedTime": 3, "rotateNeedTime": 0.5 } },
              { "kind": "watcher", "at": 12, "x": 2.5, "value": 0, "look": "reporter" },
              { "kind": "special", "at": 14, "x": 0, "look": "crown" },
              { "kind": "gate", "at": 20 },
              { "kind": "diamond", "at": 25, "x": 1 }
            ] },
            { "turn": "left" },
            { "run": 20 }
          ],
          "finish": { "gap": 6, "steps": [ { "door": 2, "multiples": 3, "final": false }, { "final": true, "multiples": 4 } ] }
        }
        """;

    /// <summary>
    /// Only ContentException counts as a rejection. Any other exception escapes and fails the test,
    /// so a crash in the loader is not taken for a verdict.
    /// </summary>
    private static bool LoaderAccepts(string json)
    {
        try
        {
            LevelLoader.Parse("full.json", json);
            return true;
        }
        catch (ContentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Each row is a text edit of Full, and the replacement hits every occurrence, so the search
    /// text must be exact: "value": 0 with its quotes and space matches only the watcher, not 10 or
    /// -20. Rows hold no expected verdict, as the test asks only that both sides agree.
    /// </summary>
    public static TheoryData<string, string, string> Edits() => new()
    {
        // name, replace this, with this: loader and schema must agree on the result
        { "unchanged", "", "" },
        { "unknown root field", "\"width\": 6,", "\"width\": 6, \"height\": 2," },
        { "unknown item field", "\"look\": \"bag\"", "\"look\": \"bag\", \"glow\": 1" },
        { "unknown look", "\"look\": \"bag\"", "\"look\": \"hat\"" },
        { "unknown kind", "\"kind\": \"diamond\"", "\"kind\": \"ruby\"" },
        { "pickup too rich", "\"value\": 10", "\"value\": 41" },
        { "obstacle positive", "\"value\": -20", "\"value\": 20" },
        { "watcher with worth", "\"value\": 0", "\"value\": 5" },
        { "gate with x", "{ \"kind\": \"gate\", \"at\": 20 }", "{ \"kind\": \"gate\", \"at\": 20, \"x\": 1 }" },
        { "width too narrow", "\"width\": 6", "\"width\": 1.5" },
        { "run too long", "\"run\": 20", "\"run\": 401" },
        { "turn sideways", "\"turn\": \"left\"", "\"turn\": \"back\"" },
        { "start off the origin", "\"z\": 0", "\"z\": 1" },
        { "patrol without maxpos", ", \"maxpos\": 2", "" },
        { "door 4", "\"door\": 2", "\"door\": 4" },
        { "final step with a door", "{ \"final\": true, \"multiples\": 4 }", "{ \"final\": true, \"door\": 1, \"multiples\": 4 }" },
        { "no final step", "{ \"final\": true, \"multiples\": 4 }", "{ \"door\": 3, \"multiples\": 4 }" },
        { "two final steps", "{ \"door\": 2, \"multiples\": 3, \"final\": false }", "{ \"final\": true, \"multiples\": 3 }" },
        { "corner first", "{ \"run\": 40,", "{ \"turn\": \"right\" }, { \"run\": 40," },
        { "multiplier a fraction", "\"multiples\": 3", "\"multiples\": 3.5" },
        { "schema pointer not text", "\"$schema\": \"../../docs/level.schema.json\"", "\"$schema\": 1" },
        { "missing name", "\"name\": \"Full\",", "" },
        { "blank name", "\"name\": \"Full\"", "\"name\": \" \"" },
        { "patrol at its shortest times", "\"moveNeedTime\": 3, \"rotateNeedTime\": 0.5", "\"moveNeedTime\": 0.2, \"rotateNeedTime\": 0.1" },
        { "patrol at its longest times", "\"moveNeedTime\": 3, \"rotateNeedTime\": 0.5", "\"moveNeedTime\": 10, \"rotateNeedTime\": 10" },
        { "patrol leg too quick", "\"moveNeedTime\": 3", "\"moveNeedTime\": 0.19" },
        { "patrol turn too quick", "\"rotateNeedTime\": 0.5", "\"rotateNeedTime\": 0.099" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void The_schema_and_the_loader_give_the_same_verdict(string name, string find, string replace)
    {
        // string.Replace throws on an empty search text, so the unchanged row has to bypass it.
        string json = find.Length == 0 ? Full : Full.Replace(find, replace, StringComparison.Ordinal);
        // Catches a search text that no longer matches after Full is reworded; the row would
        // otherwise compare the untouched fixture and pass without testing its edit.
        Assert.True(find.Length == 0 || json != Full, $"case '{name}' did not change the fixture");
        var schema = Evaluate(json);
        bool loader = LoaderAccepts(json);
        Assert.True(schema.IsValid == loader, $"{name}: loader {(loader ? "accepts" : "rejects")}, schema {(schema.IsValid ? "accepts" : "rejects")}\n{Errors(schema)}");
        // The unedited fixture must be accepted, by the schema too given the agreement above. If
        // both refused it, the other rows could agree for a reason that has nothing to do with
        // their edit.
        if (find.Length == 0) Assert.True(loader);
    }
}
