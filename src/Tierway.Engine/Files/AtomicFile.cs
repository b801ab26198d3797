using System.Security.Cryptography;

namespace Tierway.Engine.Files;

/// <summary>
/// Whole-file reads with a size limit, and whole-file writes that go to a new temporary file,
/// are synced and then renamed over the target: a crash leaves the old file or the new one,
/// never a part, and a link planted at the temporary name is never written through.
/// </summary>
internal static class AtomicFile
{
    /// <summary>The whole of <paramref name="path"/>, or null when it holds more than <paramref name="limit"/> bytes.</summary>
    public static byte[]? ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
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

    /// <summary>
    /// Replaces <paramref name="target"/> with <paramref name="bytes"/> by way of <paramref name="temp"/>;
    /// with <paramref name="keepMode"/> the new file gets the permissions of the one it replaces
    /// (a file the player made read-only stays so).
    /// </summary>
    public static void Replace(string target, string temp, ReadOnlySpan<byte> bytes, bool keepMode = false)
    {
        UnixFileMode? mode = keepMode && !OperatingSystem.IsWindows() && File.Exists(target) ? File.GetUnixFileMode(target) : null;
        var (stream, name) = CreateTemp(temp);
        try
        {
            using (stream)
            {
                if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, m);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            // rename replaces whatever the target is, a link included, and never writes through it.
            File.Move(name, target, overwrite: true);
        }
        catch
        {
            TryDelete(name);
            throw;
        }
    }

    /// <summary>
    /// A new, empty file at <paramref name="temp"/>: whatever stands there (a stale file of a
    /// killed save, or a link someone planted) is unlinked first, never opened. Where it cannot be
    /// removed (another user's file in a shared folder), a random name beside it is used.
    /// </summary>
    private static (FileStream Stream, string Name) CreateTemp(string temp)
    {
        try
        {
            if (File.Exists(temp) || new FileInfo(temp).LinkTarget is not null) File.Delete(temp);
            return (CreateNew(temp), temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var name = temp + "-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
            return (CreateNew(name), name);
        }
    }

    // CreateNew fails on any existing name, a dangling link included, so nothing is followed.
    private static FileStream CreateNew(string name) =>
        new(name, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    public static void TryDelete(string name)
    {
        try
        {
            File.Delete(name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: the next save unlinks it.
        }
    }
}
