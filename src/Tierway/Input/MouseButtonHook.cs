using System.Numerics;
using Raylib_cs;

namespace Tierway.Input;

/// <summary>
/// Every left-button transition of the mouse, in order, with the cursor where it happened.
/// raylib keeps only the button's state at the end of each poll, so a press and release inside
/// one poll would be lost. So the window's own events are watched: on Windows through the
/// window procedure of the window's handle (<see cref="WindowProcedureHook"/>), on macOS through an
/// application event monitor (<see cref="MacEventMonitor"/>), on Linux through
/// the windowing library's mouse-button callback in raylib's window record, for the one raylib
/// build that was checked (<see cref="GlfwCallbackTable"/>). Where neither can be had nothing is
/// touched and the caller samples the button once a frame instead. See docs/architecture-notes.md.
/// </summary>
public static unsafe class MouseButtonHook
{
    private static readonly ButtonTransitionRing Ring = new();

    /// <summary>True once transitions are taken from the window's events.</summary>
    public static bool Installed { get; private set; }

    /// <summary>A left-button change: down or up, at a window position (raylib's mouse coordinates).</summary>
    public readonly record struct Transition(bool Down, Vector2 At);

    /// <summary>Starts watching raylib's window; returns null when it watches, else why not.</summary>
    public static string? InstallOnWindow()
    {
        if (Installed) return null;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window handle";
        string? why = OperatingSystem.IsWindows() ? WindowProcedureHook.Install(window)
            : OperatingSystem.IsMacOS() ? MacEventMonitor.Install(window)
            : OperatingSystem.IsLinux() ? GlfwCallbackTable.Install(window)
            : "button events are not watched on this platform";
        Installed = why is null;
        return why;
    }

    /// <summary>Takes the oldest transition not yet taken; false when there is none.</summary>
    public static bool TryTake(out Transition transition) => Ring.TryTake(out transition);

    /// <summary>Called from the window's event handling, after raylib saw the event.</summary>
    internal static void Note(bool down) => Ring.Add(down, Raylib.GetMousePosition());
}
