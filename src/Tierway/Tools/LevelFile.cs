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

    public static LevelData Load(string path) => LevelLoader.Parse(Path.GetFileName(path), ReadText(path));
}
