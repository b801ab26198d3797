using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tierway.Engine.Files;

/// <summary>
/// The few C library calls the base library does not offer as needed: an open that never waits
/// (a pipe without a writer), an fsync whose failure is reported, and locks that belong to an open
/// file rather than a process. Only for systems where <see cref="FileKinds.Known"/>.
/// </summary>
internal static partial class UnixFile
{
    // The C library's error numbers this game tells apart (the same on Linux and macOS).
    public const int NoEntry = 2;
    public const int NoDevice = 6;
    public const int NotDirectory = 20;
    public const int IsDirectory = 21;
    private const int Interrupted = 4;
    private const int TryAgain = 11;
    private const int AccessDenied = 13;
    private const int Invalid = 22;
    private const int NotSupported = 95;
    private const int NotSupportedMac = 45;
    private const int GetOpenFileLock = 36;
    private const int SetOpenFileLock = 37;
    private const short ReadLock = 0;
    private const short WriteLock = 1;
    private const short Unlocked = 2;

    // Read only, never waiting for a writer, never becoming the controlling terminal, closed on exec.
    private static int ReadFlags => OperatingSystem.IsMacOS() ? 0x0004 | 0x20000 | 0x01000000 : 0x800 | 0x100 | 0x80000;

    /// <summary>Locks on open files that do not follow the process (Linux only); elsewhere the lock file alone guards a profile.</summary>
    public static bool HasFileLocks => OperatingSystem.IsLinux() && FileKinds.Known;

    /// <summary>A read-only handle on <paramref name="path"/>, opened without waiting; null with the C library's error number when it cannot be opened.</summary>
    public static SafeFileHandle? OpenToRead(string path, out int errno)
    {
        int fd;
        do
        {
            fd = Open(path, ReadFlags);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        }
        while (fd < 0 && errno == Interrupted);
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Asks the disk to keep what was written to <paramref name="handle"/>; 0, or the error number of a failed sync (a file system that cannot sync at all is no failure).</summary>
    public static int Sync(SafeFileHandle handle)
    {
        int errno;
        do errno = FSync(handle) == 0 ? 0 : Marshal.GetLastPInvokeError();
        while (errno == Interrupted);
        return errno is Invalid or NotSupported or NotSupportedMac ? 0 : errno;
    }

    /// <summary>
    /// Takes a shared lock on the open file of <paramref name="handle"/> and says whether any other
    /// open file holds one too, or that this file system keeps no such locks.
    /// </summary>
    public static LockShare LockAlone(SafeFileHandle handle)
    {
        var whole = new FileLock { Type = ReadLock };
        if (Fcntl(handle, SetOpenFileLock, ref whole) != 0)
            return Marshal.GetLastPInvokeError() is TryAgain or AccessDenied ? LockShare.Shared : LockShare.Unsupported;
        var probe = new FileLock { Type = WriteLock };
        if (Fcntl(handle, GetOpenFileLock, ref probe) != 0) return LockShare.Unsupported;
        return probe.Type == Unlocked ? LockShare.Alone : LockShare.Shared;
    }

    /// <summary>The words of the C library for error number <paramref name="errno"/>.</summary>
    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    [StructLayout(LayoutKind.Sequential)]
    private struct FileLock
    {
        public short Type;
        public short Whence;
        public long Start;
        public long Length;
        public int Pid;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(SafeFileHandle handle);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(SafeFileHandle handle, int command, ref FileLock fileLock);
}
