using System.Runtime.InteropServices;

namespace Tierway.Platform;

/// <summary>Connects to an X display and closes the connection again, to learn whether a server answers.</summary>
public static unsafe class XDisplayProbe
{
    public static bool CanOpen(string display)
    {
        // The library stays loaded: the window opens it again right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return false;

        var name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            var connection = ((delegate* unmanaged<nint, nint>)open)(name);
            if (connection == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(connection);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
