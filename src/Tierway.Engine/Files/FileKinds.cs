using System.Runtime.InteropServices;

namespace Tierway.Engine.Files;

/// <summary>
/// The type of a file, asked of the C library's stat before the file is opened: the base
/// library opens a pipe without waiting for nothing and reports devices as ordinary files.
/// Where the layout of stat's result is not known here, the answer is <see cref="FileKind.Unknown"/>.
/// </summary>
public static partial class FileKinds
{
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoEntry = 2;
    private const int NotDirectory = 20;

    // Offset of st_mode in struct stat, and whether it is 16 bits wide; -1 where not known.
    private static readonly (int Offset, bool Narrow) ModeField = FindModeField();

    /// <summary>What <paramref name="path"/> names, following symbolic links.</summary>
    public static FileKind Of(string path)
    {
        if (ModeField.Offset < 0)
        {
            if (Directory.Exists(path)) return FileKind.Directory;
            return File.Exists(path) ? FileKind.Unknown : FileKind.Missing;
        }

        Span<byte> buffer = stackalloc byte[512];
        buffer.Clear();
        int rc;
        try
        {
            rc = Stat(path, ref MemoryMarshal.GetReference(buffer));
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return Path.Exists(path) ? FileKind.Unknown : FileKind.Missing;
        }

        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is NoEntry or NotDirectory ? FileKind.Missing : FileKind.Unknown;
        }

        int mode = ModeField.Narrow
            ? BitConverter.ToUInt16(buffer.Slice(ModeField.Offset, 2))
            : (int)BitConverter.ToUInt32(buffer.Slice(ModeField.Offset, 4));
        return (mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    /// <summary>
    /// The device and inode of what <paramref name="path"/> names (links followed): two paths with
    /// the same identity are one file. Null when the file is missing or this system cannot say.
    /// </summary>
    public static (ulong Device, ulong Inode)? Identity(string path)
    {
        if (ModeField.Offset < 0) return null;
        Span<byte> buffer = stackalloc byte[512];
        buffer.Clear();
        try
        {
            if (Stat(path, ref MemoryMarshal.GetReference(buffer)) != 0) return null;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        // st_dev opens the struct everywhere known here (32 bits on macOS); st_ino follows at byte 8.
        ulong device = ModeField.Narrow ? BitConverter.ToUInt32(buffer[..4]) : BitConverter.ToUInt64(buffer[..8]);
        return (device, BitConverter.ToUInt64(buffer.Slice(8, 8)));
    }

    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> name one file: the same full path, or (for files that exist) the same device and inode, through links and hard links alike.</summary>
    public static bool SameFile(string a, string b)
    {
        try
        {
            if (string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase))
                return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        return Identity(a) is { } first && Identity(b) is { } second && first == second;
    }

    private static (int, bool) FindModeField()
    {
        var arch = RuntimeInformation.ProcessArchitecture;
        if (OperatingSystem.IsLinux())
        {
            return arch switch
            {
                Architecture.X64 => (24, false),
                Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64 => (16, false),
                _ => (-1, false),
            };
        }

        if (OperatingSystem.IsMacOS() && arch is Architecture.X64 or Architecture.Arm64) return (4, true);
        return (-1, false);
    }

    private static int Stat(string path, ref byte buffer) =>
        OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.X64
            ? StatInode64(path, ref buffer)
            : StatPlain(path, ref buffer);

    [LibraryImport("libc", EntryPoint = "stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatPlain(string path, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "stat$INODE64", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatInode64(string path, ref byte buffer);
}
