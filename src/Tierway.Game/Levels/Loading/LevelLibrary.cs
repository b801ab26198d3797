using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>The four built-in levels, read once from the game's embedded level files.</summary>
public static class LevelLibrary
{
    public static readonly IReadOnlyList<string> BuiltInFiles = ["level1.json", "level2.json", "level3.json", "level4.json"];

    // Parsed data is immutable, so one parse serves every world and every instantiate.
    private static readonly Lazy<IReadOnlyList<LevelData>> Data = new(LoadAll);

    /// <summary>The parsed built-in levels, in play order.</summary>
    public static IReadOnlyList<LevelData> BuiltInData() => Data.Value;

    /// <summary>Templates for <c>LevelManage.levels</c>, in play order.</summary>
    public static IReadOnlyList<Template> BuiltIn()
    {
        var data = Data.Value;
        var list = new List<Template>(data.Count);
        for (int i = 0; i < data.Count; i++) list.Add(LevelLoader.Template(data[i]));
        return list;
    }

    /// <summary>The text of an embedded level file.</summary>
    public static string ReadBuiltIn(string file)
    {
        var asm = typeof(LevelLibrary).Assembly;
        using var stream = asm.GetManifestResourceStream("Levels." + file)
            ?? throw new ContentException($"{file}: not among the game's embedded level files");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static IReadOnlyList<LevelData> LoadAll()
    {
        var list = new LevelData[BuiltInFiles.Count];
        for (int i = 0; i < list.Length; i++) list[i] = LevelLoader.Parse(BuiltInFiles[i], ReadBuiltIn(BuiltInFiles[i]));
        return list;
    }
}
