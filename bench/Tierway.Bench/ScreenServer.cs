using System.Diagnostics;

namespace Tierway.Bench;

/// <summary>
/// An X server of its own (Xvfb) with one screen of a given size, for runs that need the game full
/// screen on a display of that size. Disposing ends it, whatever the runs did.
/// </summary>
public sealed class ScreenServer : IDisposable
{
    private readonly Process _server;

    private ScreenServer(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The display name to give the programs, ":N".</summary>
    public string Display { get; }

    /// <summary>Starts a server with a <paramref name="width"/> × <paramref name="height"/> screen; null when it cannot be started.</summary>
    public static ScreenServer? Start(int width, int height)
    {
        if (!ProcessBench.OnPath("Xvfb")) return null;
        // -displayfd: the server takes the first free display number and writes it once it is ready.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var server = Process.Start(info);
        if (server is null) return null;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result is not { Length: > 0 } number)
        {
            Stop(server);
            return null;
        }
        return new ScreenServer(server, ":" + number.Trim());
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }
}
