using Tierway.Cli;
using Tierway.Headless;

namespace Tierway.Modes;

/// <summary>--headless --autoplay: the autoplayer plays --levels levels with a report per level.</summary>
public static class HeadlessAutoplayCommand
{
    public static int Run(LaunchOptions options) => GameStart.Run(options, game =>
    {
        game.Host.World.Input.Recorder = game.Record;
        return HeadlessAutoplay.Run(game.Host, GameStart.Autoplayer(game.Host, options), options.Levels ?? 1, options.Json, Console.Out, game.Record);
    });
}
