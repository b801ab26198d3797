using Tierway.Cli;
using Tierway.Engine.Scene;
using Tierway.Frames;
using Tierway.Headless;
using Tierway.Window;

namespace Tierway.Modes;

/// <summary>--test-scene: the renderer's check scene, in the window or headless.</summary>
public static class TestSceneCommand
{
    public static int Run(LaunchOptions options, long start)
    {
        var check = PlaceholderScene.Build(new WorldOptions { Seed = options.Seed, ScreenWidth = options.Width, ScreenHeight = options.Height });
        return options.Headless
            ? HeadlessRunner.Run(options, check, Console.Out)
            : DesktopWindow.Run(options, check, start, Console.Out, Console.Error);
    }
}
