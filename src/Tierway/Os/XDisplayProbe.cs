using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tierway.Os;

/// <summary>
/// Learns whether a window could open on an X display by doing what the X library does first:
/// connect to the server, show the cookie from the authority file and read the set-up reply,
/// then check the display's screen is one the server has. Everything runs against one deadline,
/// so a server that accepts and never answers costs seconds, not a hang; and nothing native is
/// called, because the X library crashes or blocks on exactly the displays this is asked about.
/// </summary>
public static class XDisplayProbe
{
    public const string SocketFolder = "/tmp/.X11-unix";
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(3);

    public static bool CanOpen(string display) =>
        CanOpen(display, SocketFolder, XAuthority.DefaultPath(Environment.GetEnvironmentVariable), Deadline);

    /// <param name="folder">Where local servers keep their sockets.</param>
    /// <param name="authority">The authority file to take the cookie from, or null for none.</param>
    public static bool CanOpen(string display, string folder, string? authority, TimeSpan deadline)
    {
        if (XDisplayName.Parse(display) is not { } name) return false;
        using var timeout = new CancellationTokenSource(deadline);
        try
        {
            // Name look-ups may not heed the token: the wait bounds them too.
            return Ask(name, folder, authority, timeout.Token).WaitAsync(deadline).GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is SocketException or OperationCanceledException or TimeoutException or IOException)
        {
            return false;
        }
    }

    /// <summary>The socket file a local display listens on under <paramref name="folder"/>, or null for a display on another host.</summary>
    public static string? LocalSocket(XDisplayName name, string folder) =>
        name.Local ? Path.Combine(folder, "X" + name.Display.ToString(System.Globalization.CultureInfo.InvariantCulture)) : null;

    private static async Task<bool> Ask(XDisplayName name, string folder, string? authority, CancellationToken token)
    {
        using var socket = await Connect(name, folder, token);
        if (socket is null) return false;
        var (family, address) = AuthorityAddress(socket);
        var cookie = XAuthority.Find(authority, family, address, name.Display);
        await socket.SendAsync(XConnectionSetup.Request(cookie), SocketFlags.None, token);

        var reply = new byte[64];
        int received = 0;
        while (true)
        {
            if (XConnectionSetup.Screens(reply.AsSpan(0, received)) is { } screens) return name.Screen < screens;
            int n = await socket.ReceiveAsync(reply.AsMemory(received), SocketFlags.None, token);
            // Closed before it said enough.
            if (n == 0) return false;
            received += n;
        }
    }

    /// <summary>A connected socket to the server, or null when nothing listens there.</summary>
    private static async Task<Socket?> Connect(XDisplayName name, string folder, CancellationToken token)
    {
        if (LocalSocket(name, folder) is { } file)
        {
            // On Linux the X library tries the abstract name of the socket first, then the file.
            if (OperatingSystem.IsLinux() && await TryConnect(new UnixDomainSocketEndPoint("\0" + file), token) is { } found) return found;
            return await TryConnect(new UnixDomainSocketEndPoint(file), token);
        }
        foreach (var ip in await Dns.GetHostAddressesAsync(name.Host, token))
            if (await TryConnect(new IPEndPoint(ip, 6000 + name.Display), token) is { } found) return found;
        return null;
    }

    private static async Task<Socket?> TryConnect(EndPoint endPoint, CancellationToken token)
    {
        var socket = endPoint is UnixDomainSocketEndPoint
            ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
            : new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            await socket.ConnectAsync(endPoint, token);
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// How the authority file names this connection's server: a local socket or a loopback
    /// address is the machine's own name (as ssh's forwarded displays are stored), any other
    /// address itself.
    /// </summary>
    private static (ushort Family, byte[] Address) AuthorityAddress(Socket socket)
    {
        if (socket.RemoteEndPoint is IPEndPoint { Address: var ip } && !IPAddress.IsLoopback(ip))
        {
            if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
            return (ip.AddressFamily == AddressFamily.InterNetwork ? XAuthority.FamilyInternet : XAuthority.FamilyInternet6, ip.GetAddressBytes());
        }
        return (XAuthority.FamilyLocal, Encoding.ASCII.GetBytes(Dns.GetHostName()));
    }
}
