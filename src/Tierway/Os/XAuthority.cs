using System.Buffers.Binary;
using System.Text;
using Tierway.Engine.Files;

namespace Tierway.Os;

/// <summary>
/// Reads the X authority file (XAUTHORITY, else ~/.Xauthority) for the cookie a client shows the
/// server at connection set-up. Entries are matched as the X library matches them: by address
/// family and address (or a wildcard entry), then by display number (or an entry for any number).
/// Only MIT-MAGIC-COOKIE-1 is offered; other schemes need more than a cookie.
/// </summary>
public static class XAuthority
{
    public static ReadOnlySpan<byte> CookieName => "MIT-MAGIC-COOKIE-1"u8;
    public const ushort FamilyInternet = 0;
    public const ushort FamilyInternet6 = 6;
    public const ushort FamilyLocal = 256;
    public const ushort FamilyWild = 65535;

    // A real file holds a few entries; anything far larger is not one.
    private const int MaxFileBytes = 1 << 20;

    /// <summary>The file the X library would read, or null when neither XAUTHORITY nor HOME says.</summary>
    public static string? DefaultPath(Func<string, string?> getEnvironment) =>
        getEnvironment("XAUTHORITY") is { Length: > 0 } file ? file
        : getEnvironment("HOME") is { Length: > 0 } home ? Path.Combine(home, ".Xauthority")
        : null;

    /// <summary>The cookie for a server at <paramref name="address"/> of <paramref name="family"/>, display <paramref name="display"/>; null when the file has none or cannot be read.</summary>
    public static byte[]? Find(string? path, ushort family, ReadOnlySpan<byte> address, int display)
    {
        if (path is null) return null;
        byte[] bytes;
        try
        {
            bytes = InputFile.Read(path, MaxFileBytes);
        }
        catch (InputFileException)
        {
            // No cookie: the server refuses us, and the probe says so.
            return null;
        }
        return Find(bytes, family, address, display);
    }

    /// <summary>The cookie in the authority file's bytes (see the other overload); a cut-off entry ends the search.</summary>
    public static byte[]? Find(ReadOnlySpan<byte> file, ushort family, ReadOnlySpan<byte> address, int display)
    {
        Span<byte> number = stackalloc byte[8];
        number = number[..Encoding.ASCII.GetBytes(display.ToString(System.Globalization.CultureInfo.InvariantCulture), number)];
        while (file.Length >= 2)
        {
            ushort entryFamily = BinaryPrimitives.ReadUInt16BigEndian(file);
            file = file[2..];
            if (!Field(ref file, out var entryAddress) || !Field(ref file, out var entryNumber) ||
                !Field(ref file, out var name) || !Field(ref file, out var data))
                return null;
            bool addressMatches = entryFamily == FamilyWild || (entryFamily == family && entryAddress.SequenceEqual(address));
            bool numberMatches = entryNumber.Length == 0 || entryNumber.SequenceEqual(number);
            if (addressMatches && numberMatches && name.SequenceEqual(CookieName))
                return data.ToArray();
        }
        return null;
    }

    private static bool Field(ref ReadOnlySpan<byte> file, out ReadOnlySpan<byte> field)
    {
        field = default;
        if (file.Length < 2) return false;
        int length = BinaryPrimitives.ReadUInt16BigEndian(file);
        if (file.Length < 2 + length) return false;
        field = file.Slice(2, length);
        file = file[(2 + length)..];
        return true;
    }
}
