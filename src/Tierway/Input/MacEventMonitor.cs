using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tierway.Input;

/// <summary>
/// macOS: a local event monitor of the application (NSEvent's documented hook for events the
/// app is about to dispatch) sees every left-button press and release before the windowing
/// library does; it notes those of the game's window, the presses only while the cursor is over
/// its content, and passes every event on unchanged. The monitor's handler is an Objective-C
/// block, made here by hand: a global block (never copied or freed) whose function is ours.
/// </summary>
public static unsafe class MacEventMonitor
{
    public const ulong LeftMouseDown = 1, LeftMouseUp = 2;
    // A global block: the runtime neither copies nor frees it.
    public const int GlobalBlockFlag = 1 << 28;

    /// <summary>A block literal as the Objective-C runtime lays it out.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct BlockLiteral
    {
        public nint Isa;
        public int Flags;
        public int Reserved;
        public nint Invoke;
        public nint Descriptor;
    }

    /// <summary>What follows the block: its size, and no copy or dispose helpers.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct BlockDescriptor
    {
        public nuint Reserved;
        public nuint Size;
    }

    private static nint _window, _msgSend, _typeSelector, _windowSelector;

    public static string? Install(IntPtr window)
    {
        if (!NativeLibrary.TryLoad("/usr/lib/libobjc.A.dylib", out var objc) ||
            !NativeLibrary.TryLoad("/usr/lib/libSystem.B.dylib", out var system) ||
            !NativeLibrary.TryGetExport(objc, "objc_msgSend", out _msgSend) ||
            !NativeLibrary.TryGetExport(objc, "objc_getClass", out var getClass) ||
            !NativeLibrary.TryGetExport(objc, "sel_registerName", out var registerName) ||
            !NativeLibrary.TryGetExport(system, "_NSConcreteGlobalBlock", out var globalBlockClass))
            return "the Objective-C runtime is not at hand";
        var selector = (delegate* unmanaged<byte*, nint>)registerName;
        fixed (byte* type = "type"u8, eventWindow = "window"u8, add = "addLocalMonitorForEventsMatchingMask:handler:"u8, nsEvent = "NSEvent"u8)
        {
            _typeSelector = selector(type);
            _windowSelector = selector(eventWindow);
            var monitorClass = ((delegate* unmanaged<byte*, nint>)getClass)(nsEvent);
            if (monitorClass == 0) return "no NSEvent class";
            _window = window;

            // Kept for the life of the process, as the monitor is.
            var descriptor = (BlockDescriptor*)NativeMemory.AllocZeroed((nuint)sizeof(BlockDescriptor));
            descriptor->Size = (nuint)sizeof(BlockLiteral);
            var block = (BlockLiteral*)NativeMemory.AllocZeroed((nuint)sizeof(BlockLiteral));
            block->Isa = globalBlockClass;
            block->Flags = GlobalBlockFlag;
            block->Invoke = (nint)(delegate* unmanaged<nint, nint, nint>)&OnEvent;
            block->Descriptor = (nint)descriptor;

            ulong mask = (1UL << (int)LeftMouseDown) | (1UL << (int)LeftMouseUp);
            var monitor = ((delegate* unmanaged<nint, nint, ulong, nint, nint>)_msgSend)(monitorClass, selector(add), mask, (nint)block);
            return monitor == 0 ? "the event monitor was refused" : null;
        }
    }

    /// <summary>The left-button change an event type is: true down, false up, null none.</summary>
    public static bool? Transition(ulong eventType) => eventType switch
    {
        LeftMouseDown => true,
        LeftMouseUp => false,
        _ => null,
    };

    [UnmanagedCallersOnly]
    private static nint OnEvent(nint block, nint nsEvent)
    {
        var type = ((delegate* unmanaged<nint, nint, ulong>)_msgSend)(nsEvent, _typeSelector);
        var window = ((delegate* unmanaged<nint, nint, nint>)_msgSend)(nsEvent, _windowSelector);
        // A press on the title bar or another window is not the game's; a release always is,
        // so a drag let go outside ends.
        if (window == _window && Transition(type) is { } down && (!down || Raylib.IsCursorOnScreen()))
            MouseButtonHook.Note(down);
        return nsEvent;
    }
}
