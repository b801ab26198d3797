using Tierway.Game;

namespace Tierway.Desktop.Tests.Tools;

/// <summary>Level files for the tools' tests, written into a folder of their own.</summary>
internal sealed class LevelFiles : IDisposable
{
    public LevelFiles() => Folder = Directory.CreateTempSubdirectory("tierway-levels-").FullName;

    public string Folder { get; }

    // A short level the careful style wins: a pickup, a gate, two doors.
    public const string Short = """
        {
          "name": "Short", "width": 6, "start": { "x": 0, "z": 0, "heading": 0 },
          "track": [ { "run": 30, "items": [
            { "kind": "pickup", "at": 6, "value": 20, "look": "bag" },
            { "kind": "obstacle", "at": 12, "x": 1.5, "value": -20, "look": "cone" },
            { "kind": "gate", "at": 20 } ] } ],
          "finish": { "steps": [ { "door": 1, "multiples": 2 }, { "final": true, "multiples": 3 } ] }
        }
        """;

    public static string Broken => Short.Replace("\"value\": 20", "\"value\": \"ten\"", StringComparison.Ordinal);

    /// <summary>A staircase of five 400 m runs: longer than the autoplayer's time for a level.</summary>
    public const string Endless = """
        {
          "name": "Endless", "width": 6, "start": { "x": 0, "z": 0, "heading": 0 },
          "track": [
            { "run": 400, "items": [ { "kind": "gate", "at": 20 } ] },
            { "turn": "right" }, { "run": 400 }, { "turn": "left" }, { "run": 400 },
            { "turn": "right" }, { "run": 400 }, { "turn": "left" }, { "run": 400 }
          ],
          "finish": { "steps": [ { "final": true, "multiples": 2 } ] }
        }
        """;

    public static string BuiltIn(int index) => LevelLibrary.ReadBuiltIn(LevelLibrary.BuiltInFiles[index]);

    public string Write(string name, string json)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllText(path, json);
        return path;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
