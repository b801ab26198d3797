using System.Buffers.Binary;

namespace Tierway.Os;

/// <summary>
/// The first exchange of the X protocol: the client's set-up request (byte order, version, the
/// authorisation it shows) and the server's reply, which either refuses (failed, or asks for
/// more authentication) or accepts and describes the server, its screens among the rest.
/// </summary>
public static class XConnectionSetup
{
    private const byte Success = 1;
    // Status, pad, major and minor version, length of the rest in 4-byte units; then release,
    // resource id base and mask, motion buffer size, vendor length, request length: the screen
    // count is the byte after.
    private const int ScreensAt = 28;

    /// <summary>A set-up request in little-endian order offering <paramref name="cookie"/> (none when null).</summary>
    public static byte[] Request(byte[]? cookie)
    {
        ReadOnlySpan<byte> name = cookie is null ? default : XAuthority.CookieName;
        int data = cookie?.Length ?? 0;
        var request = new byte[12 + Padded(name.Length) + Padded(data)];
        request[0] = (byte)'l';
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(8), (ushort)data);
        name.CopyTo(request.AsSpan(12));
        cookie?.CopyTo(request.AsSpan(12 + Padded(name.Length)));
        return request;
    }

    /// <summary>
    /// How many screens the server offers, read from the start of its reply to <see cref="Request"/>:
    /// null while more bytes are needed, 0 when it refused the connection or the reply is no X reply.
    /// </summary>
    public static int? Screens(ReadOnlySpan<byte> reply)
    {
        if (reply.Length == 0) return null;
        // Failed, Authenticate or anything else: no connection to be had.
        if (reply[0] != Success) return 0;
        if (reply.Length <= ScreensAt) return null;
        bool x11 = BinaryPrimitives.ReadUInt16LittleEndian(reply[2..]) == 11;
        // The fixed part of the rest alone is 32 bytes.
        bool whole = BinaryPrimitives.ReadUInt16LittleEndian(reply[6..]) >= 8;
        return x11 && whole ? reply[ScreensAt] : 0;
    }

    private static int Padded(int length) => (length + 3) & ~3;
}
