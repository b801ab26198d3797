using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tierway.Input;

/// <summary>
/// Every left-button transition of the mouse, in order, with the cursor where it happened.
/// raylib keeps only the button's state at the end of each poll, so a press and release inside
/// one poll would be lost; the library exports no windowing symbols either. So this finds the
/// window's callback table in the windowing library's window record (the handle raylib gives),
/// checks it holds raylib's own installed callbacks — all pointing into raylib's code, the unset
/// ones null, in the table's fixed order — and puts a callback of ours in the mouse-button slot
/// that calls raylib's and then notes the transition. When any check fails nothing is touched
/// and the caller samples the button once a frame instead. See docs/architecture-notes.md.
/// </summary>
public static unsafe class MouseButtonHook
{
    // The window record's callback table: pos, size, close, refresh, focus, iconify, maximize,
    // fbsize, scale, mouseButton, cursorPos, cursorEnter, scroll, key, character, charmods, drop.
    private const int TableSlots = 17;
    private const int MouseButtonSlot = 9;
    private static readonly int[] SetByRaylib = [1, 4, 9, 10, 12, 13, 14];
    private static readonly int[] LeftUnset = [2, 3, 15];
    private const int ScanBytes = 4096;
    private const int RingSize = 64;

    private static delegate* unmanaged<IntPtr, int, int, int, void> _original;
    private static readonly Transition[] Ring = new Transition[RingSize];
    private static int _read, _write;

    /// <summary>True once our callback is in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>A left-button change: down or up, at a window position (raylib's mouse coordinates).</summary>
    public readonly record struct Transition(bool Down, Vector2 At);

    /// <summary>Puts the hook into raylib's window; returns null when it is in, else why not.</summary>
    public static string? InstallOnWindow() => Install((IntPtr)Raylib.GetWindowHandle());

    /// <summary>Puts the hook in; returns null when it is in, else why it was not (nothing was changed then).</summary>
    public static string? Install(IntPtr window)
    {
        if (Installed) return null;
        if (window == IntPtr.Zero) return "no window handle";
        if (!OperatingSystem.IsLinux()) return "finding raylib's code needs /proc/self/maps (Linux only)";
        List<(ulong Start, ulong End, bool Code)> maps;
        try
        {
            maps = ReadMaps();
        }
        catch (IOException ex)
        {
            return "cannot read /proc/self/maps: " + ex.Message;
        }
        ulong start = (ulong)window;
        ulong end = start + ScanBytes + TableSlots * 8;
        if (!Inside(maps, start, end, code: false)) return "the window record is not in one readable mapping";
        if (!maps.Exists(m => m.Code)) return "raylib's code is not mapped under its library name";
        int found = -1;
        for (int offset = 0; offset <= ScanBytes; offset += IntPtr.Size)
        {
            var table = (ulong*)(start + (ulong)offset);
            if (!LooksLikeRaylibsTable(table, maps)) continue;
            if (found >= 0) return "more than one place looks like the callback table";
            found = offset;
        }
        if (found < 0) return "no callback table with raylib's callbacks in the window record";
        var slot = (IntPtr*)(start + (ulong)found + MouseButtonSlot * 8);
        _original = (delegate* unmanaged<IntPtr, int, int, int, void>)*slot;
        *slot = (IntPtr)(delegate* unmanaged<IntPtr, int, int, int, void>)&OnMouseButton;
        Installed = true;
        return null;
    }

    /// <summary>Takes the oldest transition not yet taken; false when there is none.</summary>
    public static bool TryTake(out Transition transition)
    {
        if (_read == _write)
        {
            transition = default;
            return false;
        }
        transition = Ring[_read];
        _read = (_read + 1) % RingSize;
        return true;
    }

    private static bool LooksLikeRaylibsTable(ulong* table, List<(ulong Start, ulong End, bool Code)> maps)
    {
        foreach (int i in LeftUnset)
            if (table[i] != 0) return false;
        foreach (int i in SetByRaylib)
            if (!Inside(maps, table[i], table[i] + 1, code: true)) return false;
        for (int i = 0; i < TableSlots; i++)
            if (table[i] != 0 && !Inside(maps, table[i], table[i] + 1, code: true)) return false;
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
        if (button != 0 || action is not (0 or 1)) return;
        int next = (_write + 1) % RingSize;
        // A full ring (no frame for 64 clicks) drops the newest, never corrupts the order.
        if (next == _read) return;
        Ring[_write] = new Transition(action == 1, Raylib.GetMousePosition());
        _write = next;
    }

    private static bool Inside(List<(ulong Start, ulong End, bool Code)> maps, ulong start, ulong end, bool code)
    {
        foreach (var m in maps)
            if (m.Code == code && start >= m.Start && end <= m.End) return true;
        return false;
    }

    /// <summary>Readable mappings; Code marks raylib's executable ones.</summary>
    private static List<(ulong Start, ulong End, bool Code)> ReadMaps()
    {
        var result = new List<(ulong, ulong, bool)>();
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || parts[1].Length < 4 || parts[1][0] != 'r') continue;
            int dash = parts[0].IndexOf('-');
            if (dash < 0) continue;
            ulong from = ulong.Parse(parts[0].AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong to = ulong.Parse(parts[0].AsSpan(dash + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            bool exec = parts[1][2] == 'x';
            bool raylib = parts.Length == 6 && Path.GetFileName(parts[5].Trim()).StartsWith("libraylib", StringComparison.Ordinal);
            if (exec && raylib) result.Add((from, to, true));
            else if (!exec && parts[1][1] == 'w') result.Add((from, to, false));
        }
        return result;
    }
}
