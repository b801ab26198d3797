using Tierway.Game;

namespace Tierway.Game.Tests.Levels;

/// <summary>Level files for the level checker's and the level commands' tests, written into a folder of their own; the desktop's tests compile this file too.</summary>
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

    /// <summary>Short with puddles across the whole track: nobody gets past without a hit.</summary>
    public static string Trap => Short.Replace("\"x\": 1.5, \"value\": -20, \"look\": \"cone\" }",
        "\"x\": 1.5, \"value\": -20, \"look\": \"cone\" }, " + string.Join(", ", Array.ConvertAll([-2.5, -1.5, -0.5, 0.5, 1.5, 2.5],
            x => $"{{ \"kind\": \"obstacle\", \"at\": 16, \"x\": {x}, \"value\": -10, \"look\": \"puddle\" }}")), StringComparison.Ordinal);

    /// <summary>Short with a pickup past its one gate, where it can never be banked.</summary>
    public static string Unbankable => Short.Replace("{ \"kind\": \"gate\", \"at\": 20 }",
        "{ \"kind\": \"gate\", \"at\": 20 }, { \"kind\": \"pickup\", \"at\": 25, \"value\": 15, \"look\": \"cash\" }", StringComparison.Ordinal);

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
