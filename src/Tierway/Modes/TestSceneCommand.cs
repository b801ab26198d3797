/*
 * Builds one scene from the seed and screen size and hands it to the window or the headless
 * runner, without going through GameStart, so no preferences or recording are opened here.
 */
using Tierway.Cli;
using Tierway.Engine.Scene;
using Tierway.Frames;
using Tierway.Headless;
using Tierway.Window;

namespace Tierway.Modes;

/// <summary>--test-scene: the renderer's check scene, in the window or headless.</summary>
public static class TestSceneCommand
{
    public static int RunWindow(LaunchOptions options, long start) =>
        DesktopWindow.Run(options, Scene(options), start, Console.Out, Console.Error);

    public static int RunHeadless(LaunchOptions options) => HeadlessRunner.Run(options, Scene(options), Console.Out);

    /// <summary>
    /// Shared by both runs, so equal options give them equal world settings.
    /// </summary>
    private static IFrameSource Scene(LaunchOptions options) =>
        PlaceholderScene.Build(new WorldOptions { Seed = options.Seed, ScreenWidth = options.Width, ScreenHeight = options.Height });
}
