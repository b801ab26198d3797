/*
 * Starts Xvfb with an authority file, reads the display number it reports, then writes two client
 * authority files for that number. The order matters: the server needs its file at launch, while
 * the clients' entries need the number it picks. Disposal ends the server and deletes the
 * directory holding them all.
 */
using System.Diagnostics;
using System.Net;
using Tierway.Os;

namespace Tierway.Desktop.Tests.Support;

/// <summary>
/// A virtual X server with two screens that admits only clients showing its cookie, as a
/// display under sudo or over ssh does; with authority files that hold the right cookie and a
/// wrong one.
/// </summary>
public sealed class CookieXvfb : IDisposable
{
    private static readonly byte[] Cookie = [0x5e, 0x11, 0x7a, 0x02, 0x4b, 0x9c, 0x31, 0xd0, 0x6f, 0x88, 0x13, 0xe7, 0x40, 0x2a, 0xb5, 0x09];
    private readonly string _dir = Directory.CreateTempSubdirectory("tierway-xauth-").FullName;
    /// <summary>
    /// Null when Xvfb is not on the PATH; Display then stays empty and neither client file is
    /// written.
    /// </summary>
    private readonly ChildProcess? _xvfb;

    public string Display { get; } = "";
    public string RightAuthority => Path.Combine(_dir, "right");
    public string WrongAuthority => Path.Combine(_dir, "wrong");

    public CookieXvfb()
    {
        if (ScriptedWindow.Xvfb is null) return;
        var serverAuthority = Path.Combine(_dir, "server");
        File.WriteAllBytes(serverAuthority, Entry("", Cookie));
        try
        {
            _xvfb = ChildProcess.Begin(new ProcessStartInfo(ScriptedWindow.Xvfb,
                ["-displayfd", "1", "-auth", serverAuthority, "-noreset", "-nolisten", "tcp", "-screen", "0", "320x240x24", "-screen", "1", "320x240x24"])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            });
            // Reading and dropping stderr keeps a full pipe from blocking the server.
            _xvfb.ErrorDataReceived += (_, _) => { };
            _xvfb.BeginErrorReadLine();
            // Blocks until the server writes its number; null means stdout closed without one.
            var number = _xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display");
            Display = ":" + number.Trim();
            File.WriteAllBytes(RightAuthority, Entry(number.Trim(), Cookie));
            // Same length, different bytes: it starts with 0x09 where the right one starts with
            // 0x5e.
            File.WriteAllBytes(WrongAuthority, Entry(number.Trim(), [.. Cookie.Reverse()]));
        }
        catch
        {
            // A constructor that throws leaves the caller nothing to dispose.
            Dispose();
            throw;
        }
    }

    private static byte[] Entry(string number, byte[] cookie) =>
        Os.XDisplayProbeTests.Entry(XAuthority.FamilyLocal, Dns.GetHostName(), number, "MIT-MAGIC-COOKIE-1", cookie);

    public void Dispose()
    {
        _xvfb?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
