using Microsoft.Win32.SafeHandles;

namespace Tierway.Engine.Files;

/// <summary>
/// Opens a file the player named as input (a level, a recording, a profile): only a regular file
/// no larger than a limit. The file is opened first, without waiting, and its type asked of the
/// open handle, so a pipe swapped in at the wrong moment never blocks in open() and a device
/// (<c>/dev/zero</c>) is never read without end.
/// </summary>
public static class InputFile
{
    public const string NoSuchFile = "no such file";
    private const string Folder = "it is a folder, not a file";
    private const string NotRegular = "it is not a regular file (a device, pipe or socket)";

    /// <summary>A stream over <paramref name="path"/>; <see cref="InputFileException"/> saying why when it is no input.</summary>
    public static FileStream Open(string path, long limit) => Open(path, limit, 1 << 16);

    /// <summary>The whole of <paramref name="path"/>; <see cref="InputFileException"/> saying why when it is no input.</summary>
    public static byte[] Read(string path, int limit)
    {
        using var stream = Open(path, limit, bufferSize: 0);
        try
        {
            // Bounded while reading too: the file may grow between the look and the read.
            return ReadAtMost(stream, limit) ?? throw TooLarge(limit);
        }
        catch (Exception ex) when (ex is IOException and not InputFileException or UnauthorizedAccessException or NotSupportedException)
        {
            throw Unreadable(ex.Message);
        }
    }

    private static FileStream Open(string path, long limit, int bufferSize)
    {
        var handle = FileKinds.Known ? OpenUnix(path) : OpenElsewhere(path);
        try
        {
            var stream = new FileStream(handle, FileAccess.Read, bufferSize);
            if (stream.Length <= limit) return stream;
            stream.Dispose();
            throw TooLarge(limit);
        }
        catch (Exception ex) when (ex is not InputFileException)
        {
            handle.Dispose();
            if (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) throw Unreadable(ex.Message);
            throw;
        }
    }

    private static SafeFileHandle OpenUnix(string path)
    {
        // The C library would stop at a NUL and open some other file.
        if (path.Contains('\0')) throw new InputFileException(InputFileReason.Missing, NoSuchFile);
        var handle = UnixFile.OpenToRead(path, out int errno) ?? throw errno switch
        {
            UnixFile.NoEntry or UnixFile.NotDirectory => new InputFileException(InputFileReason.Missing, NoSuchFile),
            // A socket cannot be opened at all; a write-only end of a pipe says the same.
            UnixFile.NoDevice => new InputFileException(InputFileReason.NotRegular, NotRegular),
            UnixFile.IsDirectory => new InputFileException(InputFileReason.Folder, Folder),
            _ => Unreadable(UnixFile.Describe(errno)),
        };
        var kind = FileKinds.Of(handle)?.Kind ?? FileKind.Unknown;
        if (kind is FileKind.Regular or FileKind.Unknown) return handle;
        handle.Dispose();
        throw kind == FileKind.Directory ? new InputFileException(InputFileReason.Folder, Folder) : new InputFileException(InputFileReason.NotRegular, NotRegular);
    }

    // Where stat's layout is not known (Windows), the type is asked of the path before it is opened.
    private static SafeFileHandle OpenElsewhere(string path)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing: throw new InputFileException(InputFileReason.Missing, NoSuchFile);
            case FileKind.Directory: throw new InputFileException(InputFileReason.Folder, Folder);
        }
        try
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InputFileException(InputFileReason.Missing, NoSuchFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Unreadable(ex.Message);
        }
    }

    /// <summary>The rest of <paramref name="stream"/>, or null when it holds more than <paramref name="limit"/> bytes.</summary>
    private static byte[]? ReadAtMost(FileStream stream, int limit)
    {
        var buffer = new byte[(int)Math.Clamp(stream.Length + 1, 1, limit + 1L)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > limit) return null;
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, limit + 1L));
            }

            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
        }

        return filled > limit ? null : buffer[..filled];
    }

    private static InputFileException TooLarge(long limit) => new(InputFileReason.TooLarge, $"it is larger than {Size(limit)}");

    private static InputFileException Unreadable(string why) => new(InputFileReason.Unreadable, "it cannot be read (" + why + ")");

    private static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : $"{bytes} bytes";
}
