/*
 * Parses whole command lines and checks which LaunchMode is derived from the options, so the
 * parser and the choice of mode are tested together.
 */
using Tierway.Cli;
using Tierway.Modes;

namespace Tierway.Desktop.Tests.Modes;

public sealed class LaunchModesTests
{
    /// <summary>
    /// Autoplay in a window is still Play, and only with --headless does it become a mode of its
    /// own. Replay and the test scene have separate modes with and without a window.
    /// </summary>
    [Theory]
    [InlineData(LaunchMode.Play)]
    [InlineData(LaunchMode.Play, "--autoplay", "--levels", "2")]
    [InlineData(LaunchMode.Play, "--level", "a.json", "--watch")]
    [InlineData(LaunchMode.HeadlessPlay, "--headless", "--frames", "10")]
    [InlineData(LaunchMode.HeadlessPlay, "--headless", "--record", "r.rec")]
    [InlineData(LaunchMode.HeadlessAutoplay, "--headless", "--autoplay", "greedy")]
    [InlineData(LaunchMode.Replay, "--replay", "r.rec")]
    [InlineData(LaunchMode.HeadlessReplay, "--replay", "r.rec", "--headless", "--json")]
    [InlineData(LaunchMode.TestScene, "--test-scene", "--frames", "3", "--screenshot", "a.png")]
    [InlineData(LaunchMode.HeadlessTestScene, "--test-scene", "--headless")]
    [InlineData(LaunchMode.Check, "--check", "a.json", "b.json", "--seeds", "3")]
    public void Each_command_line_runs_one_mode(LaunchMode mode, params string[] args) =>
        Assert.Equal(mode, LaunchModes.Of(LaunchParser.Parse(args).Options!));
}
