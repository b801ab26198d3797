using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tierway.Engine.Files;

/// <summary>
/// The type of a file, asked of the C library's stat (of a path, or of a handle already open):
/// the base library opens a pipe without waiting for nothing and reports devices as ordinary
/// files. Where the layout of stat's result is not known here, the answer is <see cref="FileKind.Unknown"/>.
/// </summary>
public static partial class FileKinds
{
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    // Where st_mode, st_nlink and st_ctim sit in struct stat and how wide the first two are; Mode -1 where not known.
    private static readonly (int Mode, int Links, int LinksWidth, int Changed, bool NarrowDevice) Layout = FindLayout();

    /// <summary>True where stat's result can be read here (Linux and macOS on the common processors).</summary>
    internal static bool Known => Layout.Mode >= 0;

    /// <summary>What <paramref name="path"/> names, following symbolic links.</summary>
    public static FileKind Of(string path)
    {
        if (!Known)
        {
            if (Directory.Exists(path)) return FileKind.Directory;
            return File.Exists(path) ? FileKind.Unknown : FileKind.Missing;
        }

        return StatPath(path, out bool missing)?.Kind ?? (missing ? FileKind.Missing : FileKind.Unknown);
    }

    /// <summary>What the open <paramref name="handle"/> is; null where this system cannot say.</summary>
    internal static FileStatus? Of(SafeFileHandle handle)
    {
        if (!Known) return null;
        Span<byte> buffer = stackalloc byte[512];
        buffer.Clear();
        try
        {
            return FStat(handle, ref MemoryMarshal.GetReference(buffer)) == 0 ? Decode(buffer) : null;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The device and inode of what <paramref name="path"/> names (links followed): two paths with
    /// the same identity are one file. Null when the file is missing or this system cannot say.
    /// </summary>
    public static (ulong Device, ulong Inode)? Identity(string path) =>
        Known && StatPath(path, out _) is { } status ? (status.Device, status.Inode) : null;

    /// <summary>The device and inode of the open <paramref name="handle"/>; null where this system cannot say.</summary>
    internal static (ulong Device, ulong Inode)? Identity(SafeFileHandle handle) =>
        Of(handle) is { } status ? (status.Device, status.Inode) : null;

    /// <summary>What <paramref name="path"/> names (links followed) as stat sees it; null when it is missing or this system cannot say.</summary>
    public static FileStatus? Status(string path) => Known ? StatPath(path, out _) : null;

    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> name one file, through symbolic
    /// and hard links alike: the same device and inode for files that exist, else the same name
    /// in the same folder once links are followed (a file a save is about to create).
    /// </summary>
    public static bool SameFile(string a, string b)
    {
        string first, second;
        try
        {
            (first, second) = (Reached(a), Reached(b));
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }

        var names = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (string.Equals(first, second, names)) return true;
        if (Identity(first) is { } one && Identity(second) is { } other) return one == other;
        return string.Equals(Path.GetFileName(first), Path.GetFileName(second), names) &&
               Path.GetDirectoryName(first) is { } left && Path.GetDirectoryName(second) is { } right &&
               Identity(left) is { } folder && folder == Identity(right);
    }

    // The full path a name finally leads to; a loop of links leads nowhere but itself.
    private static string Reached(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Path.GetFullPath(path);
        }
    }

    private static FileStatus? StatPath(string path, out bool missing)
    {
        missing = false;
        Span<byte> buffer = stackalloc byte[512];
        buffer.Clear();
        int rc;
        try
        {
            rc = Stat(path, ref MemoryMarshal.GetReference(buffer));
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            missing = !Path.Exists(path);
            return null;
        }

        if (rc == 0) return Decode(buffer);
        missing = Marshal.GetLastPInvokeError() is UnixFile.NoEntry or UnixFile.NotDirectory;
        return null;
    }

    private static FileStatus Decode(ReadOnlySpan<byte> buffer)
    {
        var (modeAt, linksAt, linksWidth, changedAt, narrowDevice) = Layout;
        int mode = narrowDevice ? BitConverter.ToUInt16(buffer.Slice(modeAt, 2)) : (int)BitConverter.ToUInt32(buffer.Slice(modeAt, 4));
        var kind = (mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
        ulong links = linksWidth switch
        {
            2 => BitConverter.ToUInt16(buffer.Slice(linksAt, 2)),
            4 => BitConverter.ToUInt32(buffer.Slice(linksAt, 4)),
            _ => BitConverter.ToUInt64(buffer.Slice(linksAt, 8)),
        };
        // st_dev opens the struct everywhere known here (32 bits on macOS); st_ino follows at byte 8.
        ulong device = narrowDevice ? BitConverter.ToUInt32(buffer[..4]) : BitConverter.ToUInt64(buffer[..8]);
        return new FileStatus(kind, device, BitConverter.ToUInt64(buffer.Slice(8, 8)), links,
            BitConverter.ToInt64(buffer.Slice(changedAt, 8)), BitConverter.ToInt64(buffer.Slice(changedAt + 8, 8)));
    }

    private static (int, int, int, int, bool) FindLayout()
    {
        var arch = RuntimeInformation.ProcessArchitecture;
        if (OperatingSystem.IsLinux())
        {
            return arch switch
            {
                Architecture.X64 => (24, 16, 8, 104, false),
                Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64 => (16, 20, 4, 104, false),
                _ => (-1, 0, 0, 0, false),
            };
        }

        if (OperatingSystem.IsMacOS() && arch is Architecture.X64 or Architecture.Arm64) return (4, 6, 2, 64, true);
        return (-1, 0, 0, 0, false);
    }

    private static bool OldMacInode => OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.X64;

    private static int Stat(string path, ref byte buffer) =>
        OldMacInode ? StatInode64(path, ref buffer) : StatPlain(path, ref buffer);

    private static int FStat(SafeFileHandle handle, ref byte buffer) =>
        OldMacInode ? FStatInode64(handle, ref buffer) : FStatPlain(handle, ref buffer);

    [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatPlain(string path, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "stat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatInode64(string path, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static partial int FStatPlain(SafeFileHandle handle, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static partial int FStatInode64(SafeFileHandle handle, ref byte buffer);
}
