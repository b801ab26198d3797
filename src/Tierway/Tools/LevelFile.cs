using Tierway.Game;

namespace Tierway.Tools;

/// <summary>A level file read from disk; a file that cannot be read is a content error like any other.</summary>
public static class LevelFile
{
    /// <summary>The file's text; <see cref="ContentException"/> naming the file when it cannot be read.</summary>
    public static string ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ContentException($"{Path.GetFileName(path)}: cannot be read ({ex.Message})", ex);
        }
    }

    public static LevelData Load(string path) => Load(path, out _);

    /// <summary>Loads the file and gives the SHA-256 of its text (hex), which a recording keeps to name the level it was made on.</summary>
    public static LevelData Load(string path, out string sha256)
    {
        string text = ReadText(path);
        sha256 = System.Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));
        return LevelLoader.Parse(Path.GetFileName(path), text);
    }
}
