namespace Tierway.Engine.Files;

/// <summary>
/// Opens a file the player named as input (a level, a recording): only a regular file no larger
/// than a limit. The type is asked of stat before anything is opened, so a pipe never blocks in
/// open() and a device (<c>/dev/zero</c>) is never read without end.
/// </summary>
public static class InputFile
{
    public const string NoSuchFile = "no such file";

    /// <summary>Why <paramref name="path"/> cannot be read as an input of at most <paramref name="limit"/> bytes, or null when it can.</summary>
    public static string? Problem(string path, long limit)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing: return NoSuchFile;
            case FileKind.Directory: return "it is a folder, not a file";
            case FileKind.Special: return "it is not a regular file (a device, pipe or socket)";
        }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Directory.Exists(path) ? "it is a folder, not a file" : NoSuchFile;
            return info.Length > limit ? $"it is larger than {Size(limit)}" : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "it cannot be read (" + ex.Message + ")";
        }
    }

    /// <summary>A stream over <paramref name="path"/>; <see cref="InputFileException"/> saying why when it is no input.</summary>
    public static FileStream Open(string path, long limit)
    {
        if (Problem(path, limit) is { } problem) throw new InputFileException(problem);
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputFileException("it cannot be read (" + ex.Message + ")");
        }
    }

    /// <summary>The whole of <paramref name="path"/>; <see cref="InputFileException"/> saying why when it is no input.</summary>
    public static byte[] Read(string path, int limit)
    {
        if (Problem(path, limit) is { } problem) throw new InputFileException(problem);
        try
        {
            // Bounded while reading too: the file may grow between the look and the read.
            return AtomicFile.ReadAtMost(path, limit) ?? throw new InputFileException($"it is larger than {Size(limit)}");
        }
        catch (Exception ex) when (ex is IOException and not InputFileException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputFileException("it cannot be read (" + ex.Message + ")");
        }
    }

    private static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : $"{bytes} bytes";
}
