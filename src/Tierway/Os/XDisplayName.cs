using System.Globalization;

namespace Tierway.Os;

/// <summary>
/// An X display name split up: "[protocol/][host]:display[.screen]". An empty host, "unix" or a
/// "unix"/"local" protocol means the server's local socket; any other host is reached over TCP.
/// </summary>
public readonly record struct XDisplayName(string Host, int Display, int Screen, bool Local)
{
    /// <summary>The parts of <paramref name="name"/>, or null when it is no display name this probe can reach (DECnet "host::0" among them).</summary>
    public static XDisplayName? Parse(string name)
    {
        string protocol = "";
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            protocol = name[..slash];
            name = name[(slash + 1)..];
        }
        int colon = name.LastIndexOf(':');
        if (colon < 0) return null;
        var host = name[..colon];
        // "host::0" is DECnet, which nothing here speaks.
        if (host.EndsWith(':')) return null;
        var numbers = name.AsSpan(colon + 1);
        int screen = 0;
        int dot = numbers.IndexOf('.');
        if (dot >= 0)
        {
            if (!int.TryParse(numbers[(dot + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out screen)) return null;
            numbers = numbers[..dot];
        }
        if (!int.TryParse(numbers, NumberStyles.None, CultureInfo.InvariantCulture, out var display) || display > 59535) return null;
        if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
        bool local = protocol is "unix" or "local" || (protocol.Length == 0 && host is "" or "unix");
        if (!local && (protocol is not ("" or "tcp" or "inet" or "inet6") || host.Length == 0)) return null;
        return new XDisplayName(local ? "" : host, display, screen, local);
    }
}
