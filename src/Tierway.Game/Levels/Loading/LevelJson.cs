/*
 * Checks and converts JSON elements while a level is parsed, with the caller carrying the path of
 * the current element as a string that Field and Index extend. The readers that take a field name
 * look it up, then judge its value under the extended path, so a message points at the value and
 * not at its parent. Run Object on an element before reading its fields: it reports a wrong type,
 * an unknown name or a repeat, while a lookup by name on a non-object throws an
 * InvalidOperationException without file or path. The only state is the file name, used in
 * messages.
 */
using System.Globalization;
using System.Text.Json;

namespace Tierway.Game;

/// <summary>
/// Typed reads from a level file's JSON that fail with the file, the JSON path and the reason,
/// e.g. <c>level2.json: $.track[3].items[1].value: expected an integer, got "ten"</c>.
/// </summary>
internal readonly struct LevelJson
{
    private readonly string _file;

    public LevelJson(string file) => _file = file;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)" inside
    /// conditional and switch expressions.
    /// </summary>
    public ContentException Error(string path, string reason) => new($"{_file}: {path}: {reason}");

    /// <summary>Checks that <paramref name="e"/> is an object whose fields are all in <paramref name="allowed"/>, each once.</summary>
    public void Object(JsonElement e, string path, params string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object, got {Show(e)}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            // TryGetProperty returns the last of several equal names, so without this check an
            // earlier value would be dropped silently.
            if (!seen.Add(p.Name)) throw Error(Field(path, p.Name), "field given twice");
            if (System.Array.IndexOf(allowed, p.Name) < 0) throw Error(Field(path, p.Name), $"unknown field \"{p.Name}\"");
        }
    }

    public static string Field(string path, string name) => path + "." + name;

    public static string Index(string path, int i) => path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// True for a field that is present but null, too.
    /// </summary>
    public bool Has(JsonElement obj, string name) => obj.TryGetProperty(name, out _);

    public JsonElement Required(JsonElement obj, string path, string name) =>
        obj.TryGetProperty(name, out var v) ? v : throw Error(Field(path, name), "missing field");

    public string String(JsonElement obj, string path, string name)
    {
        var v = Required(obj, path, name);
        string p = Field(path, name);
        var s = Text(v, p);
        // Trimming serves the test only: " a " is returned with its spaces.
        if (s.Trim().Length == 0) throw Error(p, "must not be empty");
        return s;
    }

    /// <summary>The string value at <paramref name="path"/>; an escaped lone surrogate ("\uD800") parses but is no text.</summary>
    public string Text(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.String) throw Error(path, $"expected a string, got {Show(v)}");
        try
        {
            return v.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Error(path, "not valid text (an unpaired \\u surrogate escape)");
        }
    }

    public string OneOf(JsonElement obj, string path, string name, IReadOnlyList<string> choices)
    {
        var s = String(obj, path, name);
        // The match is exact, including case and surrounding spaces.
        for (int i = 0; i < choices.Count; i++) if (choices[i] == s) return s;
        throw Error(Field(path, name), $"unknown {name} \"{s}\" (expected {Choices(choices)})");
    }

    public float Number(JsonElement obj, string path, string name, float min, float max) =>
        Number(Required(obj, path, name), Field(path, name), min, max);

    /// <summary>
    /// Only an absent field gives the fallback, which is not checked against the range; a field set
    /// to null is an error.
    /// </summary>
    public float Number(JsonElement obj, string path, string name, float min, float max, float fallback) =>
        obj.TryGetProperty(name, out var v) ? Number(v, Field(path, name), min, max) : fallback;

    public float Number(JsonElement v, string path, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Error(path, $"expected a number, got {Show(v)}");
        // Compared as the float it is kept as: the bound 0.2f lies above the double 0.2.
        float f = (float)d;
        // A value such as 1e300 is finite as a double but becomes infinity as a float, so a finite
        // max refuses it here.
        if (!(f >= min && f <= max)) throw Error(path, $"{Show(v)} is out of range {Num(min)}..{Num(max)}");
        return f;
    }

    public int Integer(JsonElement obj, string path, string name, int min, int max) =>
        Integer(Required(obj, path, name), Field(path, name), min, max);

    public int Integer(JsonElement v, string path, int min, int max)
    {
        // Needs a number written as a whole one: 1.5 fails here, and so does 5.0.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n))
            throw Error(path, $"expected an integer, got {Show(v)}");
        // Compared as a long, so 3000000000 gets the range message and the cast below cannot
        // overflow.
        if (n < min || n > max) throw Error(path, $"{n.ToString(CultureInfo.InvariantCulture)} is out of range {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        return (int)n;
    }

    public bool Bool(JsonElement obj, string path, string name, bool fallback)
    {
        if (!obj.TryGetProperty(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(Field(path, name), $"expected true or false, got {Show(v)}"),
        };
    }

    public JsonElement Array(JsonElement obj, string path, string name, bool required)
    {
        if (!obj.TryGetProperty(name, out var v))
        {
            if (required) throw Error(Field(path, name), "missing field");
            // The default element has the kind Undefined, and enumerating it throws, so callers
            // must test for it when the array is optional.
            return default;
        }
        if (v.ValueKind != JsonValueKind.Array) throw Error(Field(path, name), $"expected an array, got {Show(v)}");
        return v;
    }

    /// <summary>A short rendering of a JSON value for messages: strings quoted, long text cut.</summary>
    public static string Show(JsonElement v)
    {
        string raw = v.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.Undefined => "nothing",
            _ => v.GetRawText(),
        };
        // 37 characters plus the three dots keep the result within 40.
        return raw.Length > 40 ? raw[..37] + "..." : raw;
    }

    private static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Choices(IReadOnlyList<string> choices)
    {
        var parts = new string[choices.Count];
        for (int i = 0; i < choices.Count; i++) parts[i] = "\"" + choices[i] + "\"";
        return string.Join(", ", parts);
    }
}
