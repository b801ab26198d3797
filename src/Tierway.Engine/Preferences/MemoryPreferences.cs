using System.Runtime.CompilerServices;

namespace Tierway.Engine.Preferences;

/// <summary>
/// An in-memory store for tests and headless runs; counts flushes. Set <see cref="FailFlush"/>
/// to play a store whose disk write fails.
/// </summary>
public sealed class MemoryPreferences : IPreferenceStore, IPreferenceKeys
{
    // Ints sit in a box of their own that later sets overwrite, so storing one during play allocates nothing.
    private readonly Dictionary<string, object> _values = new();

    public int FlushCount { get; private set; }

    /// <summary>When set, <see cref="Flush"/> reports failure (values stay in memory).</summary>
    public bool FailFlush { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is StrongBox<int> box ? box.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var v) && v is StrongBox<int> box) box.Value = value;
        else _values[key] = new StrongBox<int>(value);
    }

    public void SetString(string key, string value) => _values[key] = value;

    public void CopyKeys(List<string> keys)
    {
        int start = keys.Count;
        keys.AddRange(_values.Keys);
        keys.Sort(start, keys.Count - start, StringComparer.Ordinal);
    }

    public bool IsText(string key) => _values.TryGetValue(key, out var v) && v is string;

    public bool Flush()
    {
        FlushCount++;
        return !FailFlush;
    }
}
