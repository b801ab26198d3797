namespace Tierway.Platform;

/// <summary>
/// Whether a window can be opened. Creating a window without a display crashes inside the
/// native library (no error comes back), so the program asks before it tries: on Linux and the
/// BSDs the window library speaks X11 only (a Wayland desktop offers it through DISPLAY too), and
/// a DISPLAY naming no running server is as good as none, so the display is opened once to see.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under xvfb-run, or use --headless";

    public static bool HasDisplay(Func<string, string?> getEnvironment) => HasDisplay(getEnvironment, XDisplayProbe.CanOpen);

    /// <param name="canOpen">Tries to connect to the X display named; true when it answered.</param>
    public static bool HasDisplay(Func<string, string?> getEnvironment, Func<string, bool> canOpen)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = getEnvironment("DISPLAY");
        return !string.IsNullOrEmpty(display) && canOpen(display);
    }
}
