using Tierway.Cli;
using Tierway.Frames;
using Tierway.Game.Replays;
using Tierway.Headless;

namespace Tierway.Modes;

/// <summary>--headless: the game's --frames frames with nobody playing; a recording of them ends with the game's digest.</summary>
public static class HeadlessPlayCommand
{
    public static int Run(LaunchOptions options) => GameStart.Run(options, game =>
    {
        game.Host.World.Input.Recorder = game.Record;
        int code = HeadlessRunner.Run(options, new GameFrameSource(game.Host, autoplay: false), Console.Out);
        game.Record?.End(GameDigest.Of(game.Host));
        return code;
    });
}
