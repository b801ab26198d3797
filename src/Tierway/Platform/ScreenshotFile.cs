namespace Tierway.Platform;

/// <summary>Checks, before any frame is drawn, that a screenshot can be written where it was asked for.</summary>
public static class ScreenshotFile
{
    /// <summary>Why no picture can be written at <paramref name="path"/>, or null when it can (its folder is made if missing).</summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "it is a folder";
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
}
