using Microsoft.Win32.SafeHandles;
using Tierway.Engine.Files;

namespace Tierway.Engine.Preferences;

/// <summary>
/// Keeps two running games from writing one profile over each other, by whatever path each
/// reached it. An advisory lock on a file beside the profile's final target
/// (<c>prefs.json.lock</c>) covers a profile not yet saved; where the system has locks on open
/// files (Linux), the profile's own file is locked too, on every inode it has had while a name
/// still leads to it, so a hard link or a deleted lock file leads a second game to a locked file.
/// The lock file is never written nor removed (removing it would let a third game lock a new file
/// while the first still holds the old one); a save checks first that the file at its name is
/// still the one held.
/// </summary>
internal sealed class ProfileLock : IDisposable
{
    // What the base library reports for a file another process has locked: a sharing violation
    // on Windows, the flock's EWOULDBLOCK on Linux and macOS.
    private static readonly int[] Busy = [unchecked((int)0x80070020), 11, 35];
    private const int Attempts = 3;
    private readonly string _path;
    private readonly string _profile;
    private readonly List<SafeFileHandle> _held = [];
    private FileStream _stream;

    private ProfileLock(string path, string profile, FileStream stream)
    {
        _path = path;
        _profile = profile;
        _stream = stream;
    }

    public enum Outcome
    {
        Taken,
        InUse,

        /// <summary>
        /// A lock file stands there but cannot be locked (a link, a directory, another user's
        /// file): whoever holds the profile cannot be known, so it counts as in use.
        /// </summary>
        Unusable,

        /// <summary>No lock file can be made (the folder is missing and cannot be made, or is not writable).</summary>
        Unavailable,
    }

    /// <param name="path">The lock file.</param>
    /// <param name="profile">The profile's final target (links resolved), locked itself where it exists.</param>
    /// <param name="why">For <see cref="Outcome.Unusable"/> and <see cref="Outcome.Unavailable"/>: what stands in the way.</param>
    public static Outcome TryTake(string path, string profile, out ProfileLock? taken, out string why)
    {
        taken = null;
        var outcome = TryOpen(path, out var stream, out why);
        if (outcome != Outcome.Taken) return outcome;
        var held = new ProfileLock(path, profile, stream!);
        if (held.HoldProfile() == Holding.Other)
        {
            held.Dispose();
            return Outcome.InUse;
        }

        taken = held;
        return Outcome.Taken;
    }

    private enum Holding
    {
        Held,

        /// <summary>No profile file to lock (a first run), or no locks on open files here: the lock file alone guards it.</summary>
        LockFileOnly,

        /// <summary>Another game holds the profile's file.</summary>
        Other,
    }

    /// <summary>
    /// True when this game may still write the profile: no other game holds the profile's file,
    /// and this one holds it or the lock file at its name (one deleted or replaced meanwhile is
    /// taken again when no other game holds it).
    /// </summary>
    public bool StillHeld()
    {
        var profile = HoldProfile();
        if (profile == Holding.Other) return false;
        // A game that took a new lock file while this one holds the profile steps back on its own.
        return LockFileStillOurs() || profile == Holding.Held;
    }

    private bool LockFileStillOurs()
    {
        if (!FileKinds.Known || FileKinds.Identity(_path) == FileKinds.Identity(_stream.SafeFileHandle)) return true;
        if (TryOpen(_path, out var stream, out _) != Outcome.Taken) return false;
        _stream.Dispose();
        _stream = stream!;
        return true;
    }

    /// <summary>Locks the synced temporary file <paramref name="temp"/> before it takes the profile's name, so the file at that name is never free.</summary>
    public void Guard(string temp)
    {
        if (!UnixFile.HasFileLocks) return;
        var handle = UnixFile.OpenToRead(temp, out int errno) ?? throw new IOException($"cannot lock {temp} ({UnixFile.Describe(errno)})");
        // Only another holder stops the save; on a file system without such locks the lock file alone guards the profile.
        if (Hold(handle) == LockShare.Shared) throw new IOException($"cannot lock {temp}: another game holds it");
    }

    // Locks the open file of handle: kept among the held when no other game holds it, else closed.
    private LockShare Hold(SafeFileHandle handle)
    {
        var share = UnixFile.LockAlone(handle);
        if (share == LockShare.Alone) _held.Add(handle);
        else handle.Dispose();
        return share;
    }

    /// <summary>Lets go of old files no name leads to any more (one a hard link still names stays held).</summary>
    public void LetGoOfUnnamed()
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            if (FileKinds.Of(_held[i]) is not { Links: 0 }) continue;
            _held[i].Dispose();
            _held.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        _stream.Dispose();
        foreach (var handle in _held) handle.Dispose();
        _held.Clear();
    }

    // Holds the profile's file as it stands at its name, unless another game does.
    private Holding HoldProfile()
    {
        if (!UnixFile.HasFileLocks) return Holding.LockFileOnly;
        var handle = UnixFile.OpenToRead(_profile, out _);
        // Missing (a first run) or unreadable: the lock file alone guards it.
        if (handle is null) return Holding.LockFileOnly;
        var identity = FileKinds.Identity(handle);
        if (identity is null || _held.Exists(h => FileKinds.Identity(h) == identity))
        {
            handle.Dispose();
            return identity is null ? Holding.LockFileOnly : Holding.Held;
        }

        // Two games that lock it at the very same moment each see the other: both step back and try again.
        for (int attempt = 0; ; attempt++)
        {
            switch (Hold(handle))
            {
                case LockShare.Alone:
                    return Holding.Held;
                case LockShare.Unsupported:
                    return Holding.LockFileOnly;
            }

            if (attempt == Attempts) return Holding.Other;
            Thread.Sleep(Random.Shared.Next(1, 20));
            handle = UnixFile.OpenToRead(_profile, out _);
            if (handle is null) return Holding.LockFileOnly;
        }
    }

    private static Outcome TryOpen(string path, out FileStream? stream, out string why)
    {
        stream = null;
        why = "";
        bool existed;
        try
        {
            // A link planted at the name is not followed into someone else's file.
            if (new FileInfo(path).LinkTarget is not null)
            {
                why = "is a symbolic link";
                return Outcome.Unusable;
            }

            switch (FileKinds.Of(path))
            {
                case FileKind.Directory:
                    why = "is a directory";
                    return Outcome.Unusable;
                case FileKind.Special:
                    // A pipe would block the open.
                    why = "is not a regular file";
                    return Outcome.Unusable;
            }

            existed = File.Exists(path);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return Outcome.Unavailable;
        }

        try
        {
            // FileShare.None takes an exclusive, non-blocking flock on Unix and a share lock on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            return Outcome.Taken;
        }
        catch (IOException ex) when (Array.IndexOf(Busy, ex.HResult) >= 0)
        {
            return Outcome.InUse;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = existed ? "cannot be opened (" + ex.Message + ")" : ex.Message;
            return existed ? Outcome.Unusable : Outcome.Unavailable;
        }
    }
}
