/*
 * Puts the same question to a cookie-guarded X server in two ways: in process through
 * XDisplayProbe.CanOpen, and by starting the whole program with that display. Both theories share
 * the fixture's server and turn the words right, wrong and none into an authority path through
 * Authority.
 */
using Tierway.Desktop.Tests.Support;
using Tierway.Os;

namespace Tierway.Desktop.Tests.Os;

/// <summary>A real X server that wants a cookie, asked by the probe and by the program.</summary>
public sealed class CookieDisplayTests(CookieXvfb server) : IClassFixture<CookieXvfb>
{
    [XvfbTheory]
    [InlineData("right", "", true)]
    [InlineData("right", ".1", true)]
    [InlineData("right", ".2", false)]
    [InlineData("wrong", "", false)]
    [InlineData("none", "", false)]
    public void Only_the_right_cookie_and_a_screen_the_server_has_make_a_display(string cookie, string screen, bool expected)
    {
        Assert.Equal(expected, XDisplayProbe.CanOpen(server.Display + screen, XDisplayProbe.SocketFolder, Authority(cookie), TimeSpan.FromSeconds(10)));
    }

    [XvfbTheory]
    [InlineData("right", ".5")]
    [InlineData("wrong", "")]
    [InlineData("none", "")]
    public void The_program_says_no_display_instead_of_crashing(string cookie, string screen)
    {
        // The none case names a path that does not exist instead of leaving XAUTHORITY out,
        // because X clients without it fall back to .Xauthority in the home folder.
        var run = ProgramRunner.RunWithEnvironment(
            new Dictionary<string, string?> { ["DISPLAY"] = server.Display + screen, ["XAUTHORITY"] = Authority(cookie) ?? "/nonexistent" },
            "--frames", "2");

        Assert.Equal(1, run.ExitCode);
        Assert.Equal("error: " + DisplayCheck.NoDisplayMessage + "\n", run.StdErr);
    }

    private string? Authority(string cookie) => cookie switch
    {
        "right" => server.RightAuthority,
        "wrong" => server.WrongAuthority,
        _ => null,
    };
}
