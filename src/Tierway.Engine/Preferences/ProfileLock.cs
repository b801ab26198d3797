using Tierway.Engine.Files;

namespace Tierway.Engine.Preferences;

/// <summary>
/// An advisory lock on a file beside the preferences (<c>prefs.json.lock</c>), held while a store
/// is open, so two running games never write one profile over each other. The lock file itself
/// is never written nor removed (removing it would let a third game lock a new file while the
/// first still holds the old one).
/// </summary>
internal sealed class ProfileLock : IDisposable
{
    // What the base library reports for a file another process has locked: a sharing violation
    // on Windows, the flock's EWOULDBLOCK on Linux and macOS.
    private static readonly int[] Busy = [unchecked((int)0x80070020), 11, 35];
    private readonly FileStream _stream;

    private ProfileLock(FileStream stream) => _stream = stream;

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

    /// <param name="why">For <see cref="Outcome.Unusable"/> and <see cref="Outcome.Unavailable"/>: what stands in the way.</param>
    public static Outcome TryTake(string path, out ProfileLock? taken, out string why)
    {
        taken = null;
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
            taken = new ProfileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0));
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

    public void Dispose() => _stream.Dispose();
}
