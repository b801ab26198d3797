using System.Globalization;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// The game's embedded level files: the four templates' own (level1..4.json), and the climb's
/// (Climb/levelNNN.json, 005 to 100), each read once. Odd climb numbers join the third template's
/// family, even ones the fourth's, in number order; a number without a file is simply left out.
/// </summary>
public static class LevelLibrary
{
    public static readonly IReadOnlyList<string> BuiltInFiles = ["level1.json", "level2.json", "level3.json", "level4.json"];

    /// <summary>The climb's numbers: files for others are not the game's.</summary>
    public const int FirstClimbNumber = 5, LastClimbNumber = 100;

    private const string ClimbFolder = "Climb/";

    // Parsed data is immutable, so one parse serves every world and every instantiate.
    private static readonly Lazy<IReadOnlyList<LevelData>> Data = new(LoadAll);
    private static readonly Lazy<LevelClimb> BuiltInClimb = new(() => MakeClimb(ClimbFiles()));

    /// <summary>The parsed built-in levels, in play order.</summary>
    public static IReadOnlyList<LevelData> BuiltInData() => Data.Value;

    /// <summary>The climb's embedded files ("Climb/level005.json", ...), in number order.</summary>
    public static IReadOnlyList<string> ClimbFiles()
    {
        var files = new SortedDictionary<int, string>();
        const string prefix = "Levels.Climb.level", suffix = ".json";
        foreach (var resource in typeof(LevelLibrary).Assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(prefix, StringComparison.Ordinal) || !resource.EndsWith(suffix, StringComparison.Ordinal)) continue;
            var digits = resource.AsSpan(prefix.Length, resource.Length - prefix.Length - suffix.Length);
            if (digits.Length == 3 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= FirstClimbNumber and <= LastClimbNumber)
                files[n] = ClimbFolder + "level" + digits.ToString() + suffix;
        }
        return files.Values.ToArray();
    }

    /// <summary>The game's levels by number.</summary>
    public static LevelClimb Climb => BuiltInClimb.Value;

    /// <summary>The climb made from the built-in levels and the given climb files.</summary>
    private static LevelClimb MakeClimb(IReadOnlyList<string> climbFiles)
    {
        var built = Data.Value;
        var odd = new List<Lazy<LevelData>> { new(built[2]) };
        var even = new List<Lazy<LevelData>> { new(built[3]) };
        foreach (var file in climbFiles)
        {
            int n = int.Parse(file.AsSpan(file.Length - "NNN.json".Length, 3), NumberStyles.None, CultureInfo.InvariantCulture);
            (n % 2 == 1 ? odd : even).Add(new Lazy<LevelData>(() => LevelLoader.Parse(Path.GetFileName(file), ReadBuiltIn(file))));
        }
        return new LevelClimb(built[0], built[1], new LevelFamily(built[2].Name, odd), new LevelFamily(built[3].Name, even));
    }

    /// <summary>Templates for <c>LevelManage.levels</c>, in play order: the first two levels, then the two families.</summary>
    public static IReadOnlyList<Template> BuiltIn() => Climb.Templates();

    /// <summary>The text of an embedded level file ("level2.json", "Climb/level042.json").</summary>
    public static string ReadBuiltIn(string file)
    {
        var asm = typeof(LevelLibrary).Assembly;
        using var stream = asm.GetManifestResourceStream("Levels." + file.Replace('/', '.'))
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
