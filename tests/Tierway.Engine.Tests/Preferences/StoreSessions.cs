using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Tests.Files;

namespace Tierway.Engine.Tests.Preferences;

/// <summary>
/// Stores opened one after the other on files of a fresh folder, as successive game sessions:
/// opening one ends the sessions before it (their profile locks let go).
/// </summary>
public sealed class StoreSessions : IDisposable
{
    private readonly List<JsonFilePreferences> _open = new();

    public TempDir Dir { get; } = new();
    public Log Log { get; } = new(LogLevel.Debug, TextWriter.Null);

    public string PrefsPath => Dir.File("prefs.json");

    public JsonFilePreferences Open(string? path = null)
    {
        CloseAll();
        return Also(path);
    }

    /// <summary>A store opened while the others stay open (a second game running at the same time).</summary>
    public JsonFilePreferences Also(string? path = null)
    {
        var store = JsonFilePreferences.Open(path ?? PrefsPath, Log, new FixedClock());
        _open.Add(store);
        return store;
    }

    public string[] Warnings() =>
        Log.Recent.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    public string[] Siblings(string suffix) =>
        Directory.GetFiles(Dir.Root, "prefs.json" + suffix + "*").Select(Path.GetFileName).ToArray()!;

    private void CloseAll()
    {
        foreach (var store in _open) store.Dispose();
        _open.Clear();
    }

    public void Dispose()
    {
        CloseAll();
        Dir.Dispose();
    }
}
