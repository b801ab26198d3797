using Tierway.Engine.Files;


namespace Tierway.Window;

/// <summary>
/// Checks, before any frame is drawn, that a screenshot can be written where it was asked for,
/// and writes it whole: by way of a temporary file, so a full disk leaves no cut-off picture.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Why no picture can be written at <paramref name="path"/>, or null when it can (its folder is made if missing).</summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            switch (FileKinds.Of(full))
            {
                case FileKind.Directory: return "it is a folder";
                // Opening a pipe would wait for a reader; a device is no picture file.
                case FileKind.Special: return "it is not a regular file (a device, pipe or socket)";
            }
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Opened without truncating: an existing picture is only replaced when the new one is saved.
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>Writes <paramref name="png"/> to <paramref name="path"/>; why it could not be written, or null.</summary>
    public static string? Save(string path, ReadOnlySpan<byte> png)
    {
        if (Problem(path) is { } problem) return problem;
        try
        {
            OutputFile.Replace(Path.GetFullPath(path), png);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }
}
