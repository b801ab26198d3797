namespace Tierway.Os;

/// <summary>
/// Where the shipped assets (fonts, icon) are: beside the program, or in a macOS app bundle, whose
/// program sits in Contents/MacOS while its assets belong in Contents/Resources.
/// </summary>
public static class AssetFolder
{
    public const string Name = "Assets";

    public static string Root { get; } = Find(AppContext.BaseDirectory, Directory.Exists);

    /// <summary>The assets of a program in <paramref name="programFolder"/>: beside it when there, else in its bundle's Resources; beside it when neither is (the load then reports what is missing).</summary>
    public static string Find(string programFolder, Func<string, bool> exists)
    {
        var beside = Path.Combine(programFolder, Name);
        if (exists(beside)) return beside;
        var bundled = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", Name));
        return exists(bundled) ? bundled : beside;
    }
}
