using System.Runtime.InteropServices;

namespace Tierway.Input;

/// <summary>
/// Windows: the window's procedure is swapped for ours (the documented way to subclass a window
/// by its handle), which hands every message to the windowing library's procedure first and then
/// notes left-button presses and releases, so a click whose press and release are both handled in
/// one poll still arrives as two transitions.
/// </summary>
public static unsafe partial class WindowProcedureHook
{
    public const uint ButtonDown = 0x0201, ButtonUp = 0x0202, DoubleClick = 0x0203;
    private const int WindowProcedure = -4;

    private static nint _original;

    public static string? Install(IntPtr window)
    {
        delegate* unmanaged<nint, uint, nint, nint, nint> ours = &OnMessage;
        Marshal.SetLastPInvokeError(0);
        _original = SetWindowLongPtrW(window, WindowProcedure, (nint)ours);
        if (_original == 0)
            return "the window procedure could not be replaced (error " + Marshal.GetLastPInvokeError().ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
        return null;
    }

    /// <summary>The left-button change a window message is: true down, false up, null none.</summary>
    public static bool? Transition(uint message) => message switch
    {
        // A second press soon after the first comes as a double click when the window class asks for those.
        ButtonDown or DoubleClick => true,
        ButtonUp => false,
        _ => null,
    };

    [UnmanagedCallersOnly]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        var result = CallWindowProcW(_original, window, message, wParam, lParam);
        if (Transition(message) is { } down) MouseButtonHook.Note(down);
        return result;
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
