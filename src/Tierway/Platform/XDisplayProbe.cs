using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Tierway.Platform;

/// <summary>
/// Learns whether an X server answers at a display. A local display (":1", "unix:1.0") is asked
/// through its socket, which answers in microseconds; anything else, or a socket that does not
/// answer, is opened with the X library and closed again, which costs a whole connection set-up
/// (tens of milliseconds on a busy server) before the window makes its own.
/// </summary>
public static unsafe class XDisplayProbe
{
    public const string SocketFolder = "/tmp/.X11-unix";

    public static bool CanOpen(string display)
    {
        if (LocalSocket(display, SocketFolder) is { } socket && Answers(socket)) return true;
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

    /// <summary>The socket a local display listens on under <paramref name="folder"/>, or null for a display on another host.</summary>
    public static string? LocalSocket(string display, string folder)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display.AsSpan(0, colon);
        if (host.Length != 0 && !host.SequenceEqual("unix")) return null;
        var number = display.AsSpan(colon + 1);
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (!uint.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return null;
        return Path.Combine(folder, "X" + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Whether something accepts a connection on the Unix socket at <paramref name="path"/>.</summary>
    public static bool Answers(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
