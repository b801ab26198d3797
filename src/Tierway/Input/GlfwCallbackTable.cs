using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tierway.Input;

/// <summary>
/// Linux: the packaged raylib exports no windowing-library symbols, so the mouse-button callback
/// is reached through the window record raylib's handle points at. Its callback table (pos, size,
/// close, refresh, focus, iconify, maximize, fbsize, scale, mouseButton, cursorPos, cursorEnter,
/// scroll, key, character, charmods, drop) is found by what raylib installs there: its size, focus,
/// mouse-button, cursor, scroll, key and character slots point to distinct functions in raylib's
/// code, close, refresh and char-mods are null, and nothing else points outside that code.
/// The record's layout is private, so this is done only for the raylib build it was checked
/// against (<see cref="CheckedVersion"/>, <see cref="CheckedLibraryBytes"/>), and exactly one
/// place of the record's first 4 KB must match. Our callback calls raylib's, then notes the change.
/// </summary>
public static unsafe class GlfwCallbackTable
{
    public const string CheckedVersion = "5.5";
    public const long CheckedLibraryBytes = 2_436_384;
    public const int Slots = 17;
    public const int MouseButtonSlot = 9;
    private static readonly int[] SetByRaylib = [1, 4, 9, 10, 12, 13, 14];
    private static readonly int[] LeftUnset = [2, 3, 15];
    private const int ScanBytes = 4096;

    private static delegate* unmanaged<IntPtr, int, int, int, void> _original;

    /// <summary>Puts our callback in; returns null when it is in, else why it was not (nothing was changed then).</summary>
    public static string? Install(IntPtr window)
    {
        List<(ulong Start, ulong End, bool Code)> maps;
        string? library;
        try
        {
            (maps, library) = ReadMaps();
        }
        catch (IOException ex)
        {
            return "cannot read /proc/self/maps: " + ex.Message;
        }
        if (library is null || !maps.Exists(m => m.Code)) return "raylib's code is not mapped under its library name";
        if (Unchecked(Raylib.RAYLIB_VERSION, new FileInfo(library).Length) is { } why) return why;
        ulong start = (ulong)window;
        if (!Inside(maps, start, start + ScanBytes + Slots * 8, code: false)) return "the window record is not in one readable mapping";

        var record = new ReadOnlySpan<ulong>((void*)start, (ScanBytes + Slots * 8) / 8);
        if (Find(record, p => Inside(maps, p, p + 1, code: true), out int table) is { } notFound) return notFound;
        var slot = (IntPtr*)(start + (ulong)(table + MouseButtonSlot) * 8);
        _original = (delegate* unmanaged<IntPtr, int, int, int, void>)*slot;
        *slot = (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnMouseButton;
        return null;
    }

    /// <summary>Why a raylib build is not the one the record was checked against; null when it is.</summary>
    public static string? Unchecked(string version, long libraryBytes) =>
        version == CheckedVersion && libraryBytes == CheckedLibraryBytes ? null
        : string.Create(CultureInfo.InvariantCulture,
            $"the window record was read only for raylib {CheckedVersion} of {CheckedLibraryBytes} bytes; this is {version} of {libraryBytes}");

    /// <summary>
    /// Where in <paramref name="record"/> (in 8-byte words) the callback table starts; returns null
    /// when exactly one place looks like it, else why not.
    /// </summary>
    public static string? Find(ReadOnlySpan<ulong> record, Func<ulong, bool> isRaylibCode, out int table)
    {
        table = -1;
        for (int at = 0; at + Slots <= record.Length; at++)
        {
            if (!LooksLikeRaylibsTable(record.Slice(at, Slots), isRaylibCode)) continue;
            if (table >= 0) return "more than one place looks like the callback table";
            table = at;
        }
        return table < 0 ? "no callback table with raylib's callbacks in the window record" : null;
    }

    private static bool LooksLikeRaylibsTable(ReadOnlySpan<ulong> table, Func<ulong, bool> isRaylibCode)
    {
        foreach (int i in LeftUnset)
            if (table[i] != 0) return false;
        foreach (int i in SetByRaylib)
            if (table[i] == 0) return false;
        for (int i = 0; i < Slots; i++)
            if (table[i] != 0 && !isRaylibCode(table[i])) return false;
        // Each callback is its own function.
        for (int i = 0; i < SetByRaylib.Length; i++)
            for (int j = i + 1; j < SetByRaylib.Length; j++)
                if (table[SetByRaylib[i]] == table[SetByRaylib[j]]) return false;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        _original(window, button, action, mods);
        if (button == 0 && action is (0 or 1)) MouseButtonHook.Note(action == 1);
    }

    private static bool Inside(List<(ulong Start, ulong End, bool Code)> maps, ulong start, ulong end, bool code)
    {
        foreach (var m in maps)
            if (m.Code == code && start >= m.Start && end <= m.End) return true;
        return false;
    }

    /// <summary>Readable mappings (Code marks raylib's executable ones) and the file raylib was mapped from.</summary>
    private static (List<(ulong Start, ulong End, bool Code)> Maps, string? Library) ReadMaps()
    {
        var result = new List<(ulong, ulong, bool)>();
        string? library = null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || parts[1].Length < 4 || parts[1][0] != 'r') continue;
            int dash = parts[0].IndexOf('-');
            if (dash < 0) continue;
            ulong from = ulong.Parse(parts[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong to = ulong.Parse(parts[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            bool exec = parts[1][2] == 'x';
            var file = parts.Length == 6 ? parts[5].Trim() : "";
            bool raylib = Path.GetFileName(file).StartsWith("libraylib", StringComparison.Ordinal);
            if (exec && raylib)
            {
                result.Add((from, to, true));
                library = file;
            }
            else if (!exec && parts[1][1] == 'w') result.Add((from, to, false));
        }
        return (result, library);
    }
}
