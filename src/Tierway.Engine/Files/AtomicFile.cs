using System.Security.Cryptography;

namespace Tierway.Engine.Files;

/// <summary>
/// Whole-file writes that go to a new temporary file, are synced and then renamed over the
/// target, the folder synced after: a crash leaves the old file or the new one,
/// never a part, and a link planted at the temporary name is never written through.
/// </summary>
internal static class AtomicFile
{
    /// <summary>
    /// Replaces <paramref name="target"/> with <paramref name="bytes"/> by way of <paramref name="temp"/>;
    /// with <paramref name="keepMode"/> the new file gets the permissions of the one it replaces
    /// (a file the player made read-only stays so).
    /// </summary>
    /// <param name="beforeRename">Called with the synced temporary file's name just before it takes the target's place; throwing stops the save.</param>
    public static void Replace(string target, string temp, ReadOnlySpan<byte> bytes, bool keepMode = false, Action<string>? beforeRename = null)
    {
        UnixFileMode? mode = keepMode && !OperatingSystem.IsWindows() && File.Exists(target) ? File.GetUnixFileMode(target) : null;
        var (stream, name) = CreateTemp(temp);
        try
        {
            using (stream)
            {
                if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, m);
                stream.Write(bytes);
                Sync(stream);
            }

            beforeRename?.Invoke(name);
            // rename replaces whatever the target is, a link included, and never writes through it.
            File.Move(name, target, overwrite: true);
        }
        catch
        {
            TryDelete(name);
            throw;
        }

        SyncFolder(target);
    }

    // The base library's own flush returns normally when the disk fails the sync, so it is asked directly.
    private static void Sync(FileStream stream)
    {
        if (!FileKinds.Known)
        {
            stream.Flush(flushToDisk: true);
            return;
        }

        if (UnixFile.Sync(stream.SafeFileHandle) is var errno and not 0)
            throw new IOException($"the disk did not keep {stream.Name} ({UnixFile.Describe(errno)})");
    }

    // The rename is only lasting once the folder that holds the new name is synced too.
    private static void SyncFolder(string target)
    {
        if (!FileKinds.Known || Path.GetDirectoryName(Path.GetFullPath(target)) is not { Length: > 0 } folder) return;
        // A folder this user may write but not read cannot be opened to sync: the rename stands as it is.
        using var handle = UnixFile.OpenToRead(folder, out _);
        if (handle is not null && UnixFile.Sync(handle) is var errno and not 0)
            throw new IOException($"the disk did not keep the new name in {folder} ({UnixFile.Describe(errno)})");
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
