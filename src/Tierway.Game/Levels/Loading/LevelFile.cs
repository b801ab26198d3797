using System.Text;
using Tierway.Engine.Files;

namespace Tierway.Game;

/// <summary>
/// A level file read from disk; a file that cannot be read is a content error like any other.
/// Only a regular file of at most <see cref="MaxBytes"/> is read: a pipe, a device or a folder is
/// refused without ever waiting on it, with an <see cref="InputFileException"/> as the error's cause.
/// </summary>
public static class LevelFile
{
    /// <summary>Largest level file: the built-in ones are a few kilobytes, the item limit fits well inside.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>The file's text; <see cref="ContentException"/> naming the file when it cannot be read.</summary>
    public static string ReadText(string path)
    {
        byte[] bytes;
        try
        {
            bytes = InputFile.Read(path, MaxBytes);
        }
        catch (InputFileException ex)
        {
            // The path as given: "null" alone would not say it was /dev/null.
            throw new ContentException($"{path}: cannot be read: {ex.Message}", ex);
        }
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>True when <paramref name="ex"/> refused the file itself (a folder, device or pipe, or too large), not what it holds or its absence.</summary>
    public static bool IsRefused(ContentException ex) => ex.InnerException is InputFileException { Reason: not InputFileReason.Missing };

    public static LevelData Load(string path) => Load(path, out _);

    /// <summary>Loads the file and gives the SHA-256 of its text (hex), which a recording keeps to name the level it was made on.</summary>
    public static LevelData Load(string path, out string sha256)
    {
        string text = ReadText(path);
        sha256 = System.Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));
        return LevelLoader.Parse(Path.GetFileName(path), text);
    }
}
