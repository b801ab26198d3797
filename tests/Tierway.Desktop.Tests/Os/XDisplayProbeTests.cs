/*
 * Tests the display probe from its parts up to the whole: names are parsed, cookies looked up in
 * authority files, the set-up request and reply checked byte by byte, and CanOpen then run against
 * a FakeXServer. xUnit makes a new instance for each case, so each has its own temporary folder.
 * That folder serves as the socket folder, where a server on X7 is display :7, and holds the
 * authority files, whose bytes come from Entry.
 */
using System.Buffers.Binary;
using System.Text;
using Tierway.Desktop.Tests.Support;
using Tierway.Os;
using Behaviour = Tierway.Desktop.Tests.Support.FakeXServer.Behaviour;

namespace Tierway.Desktop.Tests.Os;

/// <summary>The display probe against display names, authority files and servers that answer set-up every way a server can.</summary>
public sealed class XDisplayProbeTests : IDisposable
{
    /// <summary>
    /// A silent server holds a case for this long, so a larger value slows the run and a smaller
    /// one could fail a slow machine.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromMilliseconds(500);
    private readonly string _dir = Directory.CreateTempSubdirectory("tierway-x11-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(":0", "", 0, 0, true)]
    [InlineData(":12.1", "", 12, 1, true)]
    [InlineData("unix:3", "", 3, 0, true)]
    [InlineData("unix/host:3.2", "", 3, 2, true)]
    [InlineData("localhost:10.0", "localhost", 10, 0, false)] // ssh's forwarded display, over TCP
    [InlineData("tcp/host.example:0", "host.example", 0, 0, false)]
    [InlineData("[::1]:4", "::1", 4, 0, false)]
    public void A_display_name_gives_host_display_and_screen(string text, string host, int display, int screen, bool local)
    {
        // A missing screen means 0. Local names end up with an empty host, even "unix/host";
        // localhost is not local, since it means TCP. The brackets keep the colons of ::1 apart
        // from the one before the display number.
        Assert.Equal(new XDisplayName(host, display, screen, local), XDisplayName.Parse(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData(":")]
    [InlineData(":-1")]
    [InlineData(":1.")]
    [InlineData(":1.x")]
    [InlineData(":99999")]
    [InlineData("host::0")] // DECnet
    [InlineData("carrier-pigeon/host:0")]
    [InlineData("not a display name")]
    public void A_name_the_probe_cannot_reach_is_no_display(string text)
    {
        Assert.Null(XDisplayName.Parse(text));
        // The null from parsing must come out as false, not as an exception.
        Assert.False(XDisplayProbe.CanOpen(text, _dir, null, Deadline));
    }

    [Theory]
    [InlineData(":0", "/x/X0")]
    [InlineData(":12.1", "/x/X12")]
    [InlineData("unix:3", "/x/X3")]
    [InlineData("localhost:10.0", null)]
    [InlineData("not a display name", null)]
    public void A_local_display_is_asked_through_its_socket(string display, string? socket)
    {
        // The screen plays no part in the socket's name: ":12.1" gives X12. A null means either a
        // TCP display or a name that did not parse.
        Assert.Equal(socket, XDisplayName.Parse(display) is { } name ? XDisplayProbe.LocalSocket(name, "/x") : null);
    }

    /// <summary>One authority file entry as the X tools write it.</summary>
    public static byte[] Entry(ushort family, string address, string number, string name, byte[] cookie)
    {
        var bytes = new List<byte>();
        // Writes a two-byte length, high byte first, then the bytes: "box" becomes 0, 3, b, o, x.
        // The order of the calls below is the file's format.
        void Field(byte[] field)
        {
            bytes.Add((byte)(field.Length >> 8));
            bytes.Add((byte)field.Length);
            bytes.AddRange(field);
        }
        bytes.Add((byte)(family >> 8));
        bytes.Add((byte)family);
        Field(Encoding.ASCII.GetBytes(address));
        Field(Encoding.ASCII.GetBytes(number));
        Field(Encoding.ASCII.GetBytes(name));
        Field(cookie);
        return bytes.ToArray();
    }

    /// <summary>
    /// Two different cookies tell the failures apart: Theirs means the wrong entry was picked, null
    /// that none was.
    /// </summary>
    private static readonly byte[] Ours = [1, 2, 3, 4], Theirs = [9, 9, 9, 9];
    private const string Cookie = "MIT-MAGIC-COOKIE-1";

    /// <summary>
    /// An empty display number matches any display, and the wild family any host. A mismatch does
    /// not end the search, as "another display first" shows. The cut-off entry promises four cookie
    /// bytes and has two, which must give null and not a short cookie.
    /// </summary>
    public static TheoryData<string, byte[], byte[]?> AuthorityFiles => new()
    {
        { "this host, this display", Entry(XAuthority.FamilyLocal, "box", "7", Cookie, Ours), Ours },
        { "another display first", [.. Entry(XAuthority.FamilyLocal, "box", "8", Cookie, Theirs), .. Entry(XAuthority.FamilyLocal, "box", "7", Cookie, Ours)], Ours },
        { "another host", Entry(XAuthority.FamilyLocal, "other", "7", Cookie, Theirs), null },
        { "an address of another family", Entry(XAuthority.FamilyInternet, "box", "7", Cookie, Theirs), null },
        { "any display", Entry(XAuthority.FamilyLocal, "box", "", Cookie, Ours), Ours },
        { "any host", Entry(XAuthority.FamilyWild, "", "7", Cookie, Ours), Ours },
        { "another scheme only", Entry(XAuthority.FamilyLocal, "box", "7", "XDM-AUTHORIZATION-1", Theirs), null },
        { "display 17 is not 7", Entry(XAuthority.FamilyLocal, "box", "17", Cookie, Theirs), null },
        { "cut off", Entry(XAuthority.FamilyLocal, "box", "7", Cookie, Ours)[..^2], null },
        { "empty", [], null },
    };

    [Theory]
    [MemberData(nameof(AuthorityFiles))]
    public void The_cookie_is_the_first_entry_for_this_server_and_display(string what, byte[] file, byte[]? expected)
    {
        // Only labels the case in the test list.
        _ = what;
        Assert.Equal(expected, XAuthority.Find(file, XAuthority.FamilyLocal, "box"u8, 7));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 })]
    public void The_request_offers_the_cookie_in_little_endian_order(byte[]? cookie)
    {
        var request = XConnectionSetup.Request(cookie);
        Assert.Equal((byte)'l', request[0]);
        Assert.Equal(11, BinaryPrimitives.ReadUInt16LittleEndian(request.AsSpan(2)));
        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(request.AsSpan(6));
        int dataLength = BinaryPrimitives.ReadUInt16LittleEndian(request.AsSpan(8));
        Assert.Equal(cookie is null ? "" : Cookie, Encoding.ASCII.GetString(request, 12, nameLength));
        // Name and data are each padded to a multiple of four. The 18 characters of the scheme
        // name take 20 bytes, so the cookie starts at 32; without a cookie both lengths are 0 and
        // this is 12.
        int data = 12 + ((nameLength + 3) & ~3);
        Assert.Equal(cookie ?? [], request[data..(data + dataLength)]);
        Assert.Equal(0, request.Length % 4);
    }

    [Theory]
    [InlineData(Behaviour.Failed, 0)]
    [InlineData(Behaviour.Authenticate, 0)]
    [InlineData(Behaviour.Garbage, 0)]
    [InlineData(Behaviour.Screens1, 1)]
    [InlineData(Behaviour.Screens2, 2)]
    public void A_reply_says_how_many_screens_once_enough_of_it_is_in(Behaviour behaviour, int screens)
    {
        var reply = FakeXServer.Reply(behaviour)!;
        // Null means that more bytes are needed, which the caller must not confuse with 0, a
        // refusal.
        Assert.Null(XConnectionSetup.Screens([]));
        Assert.Equal(screens, XConnectionSetup.Screens(reply));
        // A success is known only once its screen count arrived; a refusal from its first byte.
        Assert.Equal(screens == 0 ? 0 : null, XConnectionSetup.Screens(reply.AsSpan(0, Math.Min(28, reply.Length))));
    }

    // Where XAUTHORITY may point: only a regular file is read, and a pipe is never waited on.
    [Theory]
    [InlineData("regular", true)]
    [InlineData("fifo", false)]
    [InlineData("link to /dev/zero", false)]
    [InlineData("folder", false)]
    [InlineData("missing", false)]
    [InlineData("too large", false)]
    public void The_authority_file_is_read_only_when_it_is_a_regular_file(string kind, bool found)
    {
        var path = Path.Combine(_dir, "authority");
        byte[] entry = Entry(XAuthority.FamilyLocal, "box", "7", Cookie, Ours);
        switch (kind)
        {
            case "regular": File.WriteAllBytes(path, entry); break;
            // An ordinary open for reading blocks on a pipe that has no writer, so a probe doing
            // that would hang here.
            case "fifo":
                using (var made = System.Diagnostics.Process.Start("mkfifo", path)) made.WaitForExit();
                break;
            // The link's target counts, not the link: /dev/zero has no end, so reading it whole
            // would never finish.
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The matching entry comes first, so a null result can only come from the size, here 2
            // MiB of zeros on top.
            case "too large": File.WriteAllBytes(path, [.. entry, .. new byte[2 << 20]]); break;
        }

        Assert.Equal(found ? Ours : null, XAuthority.Find(path, XAuthority.FamilyLocal, "box"u8, 7));
    }

    [Theory]
    [InlineData(Behaviour.AcceptAndClose, ":7", false)]
    [InlineData(Behaviour.NeverAnswer, ":7", false)]
    [InlineData(Behaviour.Failed, ":7", false)]
    [InlineData(Behaviour.Authenticate, ":7", false)]
    [InlineData(Behaviour.Garbage, ":7", false)]
    [InlineData(Behaviour.CutShort, ":7", false)]
    [InlineData(Behaviour.Screens1, ":7", true)]
    [InlineData(Behaviour.Screens1, ":7.0", true)]
    [InlineData(Behaviour.Screens1, ":7.1", false)]
    [InlineData(Behaviour.Screens2, "unix:7.1", true)]
    [InlineData(Behaviour.Screens2, ":7.5", false)]
    public void Only_a_server_that_accepts_and_has_the_screen_is_a_display(Behaviour behaviour, string display, bool expected)
    {
        // Must listen before the probe asks, on the socket name that display 7 has in this folder.
        using var server = new FakeXServer(Path.Combine(_dir, "X7"), behaviour);
        Assert.Equal(expected, XDisplayProbe.CanOpen(display, _dir, null, Deadline));
    }

    [Fact]
    public void The_server_is_shown_the_cookie_the_authority_file_holds_for_it()
    {
        var authority = Path.Combine(_dir, "authority");
        // The entry for display 8 comes first, so matching the host alone would send the wrong
        // cookie. The host is this machine's real name, because CanOpen is not given one.
        File.WriteAllBytes(authority, [.. Entry(XAuthority.FamilyLocal, System.Net.Dns.GetHostName(), "8", Cookie, Theirs),
                                       .. Entry(XAuthority.FamilyLocal, System.Net.Dns.GetHostName(), "7", Cookie, Ours)]);
        using var server = new FakeXServer(Path.Combine(_dir, "X7"), Behaviour.Screens1);

        Assert.True(XDisplayProbe.CanOpen(":7", _dir, authority, Deadline));
        Assert.Equal(XConnectionSetup.Request(Ours), server.Request);
    }

    [Fact]
    public void Nothing_listening_is_no_display()
    {
        // This has to run before the fake server below creates X7: here there is no socket file at
        // all.
        Assert.False(XDisplayProbe.CanOpen(":7", _dir, null, Deadline));
        // A socket file left behind by a server that is gone refuses.
        using (new FakeXServer(Path.Combine(_dir, "X7"), Behaviour.Screens1)) { }
        Assert.False(XDisplayProbe.CanOpen(":7", _dir, null, Deadline));
    }
}
