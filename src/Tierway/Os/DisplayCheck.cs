namespace Tierway.Os;

/// <summary>
/// Whether a window can be opened. Creating a window without a display crashes inside the
/// native library (no error comes back), so the program asks before it tries: on Linux and the
/// BSDs the window library speaks X11 only (a Wayland desktop offers it through DISPLAY too), and
/// a DISPLAY whose server is gone, refuses us (no cookie), never answers or lacks the screen is
/// as good as none, so the connection set-up is tried once, with a deadline, to see.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under xvfb-run, or use --headless";

    public static bool HasDisplay(Func<string, string?> getEnvironment) => HasDisplay(getEnvironment, XDisplayProbe.CanOpen);

    /// <param name="canOpen">Tries to connect to the X display named; true when it accepted the connection.</param>
    public static bool HasDisplay(Func<string, string?> getEnvironment, Func<string, bool> canOpen)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = getEnvironment("DISPLAY");
        return !string.IsNullOrEmpty(display) && canOpen(display);
    }
}
