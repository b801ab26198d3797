using System.Diagnostics;
using System.Net.Sockets;

namespace Tierway.Engine.Tests.Files;

/// <summary>Makes the files a hostile or unlucky setup puts where the preferences should be.</summary>
public static class SpecialFiles
{
    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>; a socket lasts until the result is disposed.</summary>
    public static IDisposable? Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                Run("mkfifo", path);
                return null;
            case "socket":
            {
                // Closing the socket removes its file.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            }
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case "link to /dev/null":
                File.CreateSymbolicLink(path, "/dev/null");
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// Makes <paramref name="path"/> (a file or folder) one this process cannot write, as another
    /// user's would be: read-only, and for root, who writes anything, immutable. Undone on dispose.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static IDisposable Unwritable(string path)
    {
        var mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        bool root = Environment.UserName == "root";
        if (root) Run("chattr", "+i", path);
        return new Undo(() =>
        {
            if (root) Run("chattr", "-i", path);
            File.SetUnixFileMode(path, mode);
        });
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>A second name for an existing file (the base library makes none).</summary>
    public static void HardLink(string existing, string name) => Run("ln", existing, name);

    private static void Run(string tool, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, arguments) { UseShellExecute = false })!;
        try
        {
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), tool + " did not finish");
            Assert.Equal(0, process.ExitCode);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
    }
}
