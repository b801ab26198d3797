using Tierway.Cli;

namespace Tierway.Modes;

/// <summary>Picks the mode of a run and hands the run to that mode's command.</summary>
public static class LaunchModes
{
    public static LaunchMode Of(LaunchOptions options) =>
        options.CheckFiles is not null ? LaunchMode.Check
        : options.Generate ? LaunchMode.Generate
        : options.TestScene ? (options.Headless ? LaunchMode.HeadlessTestScene : LaunchMode.TestScene)
        : options.ReplayPath is not null ? (options.Headless ? LaunchMode.HeadlessReplay : LaunchMode.Replay)
        : !options.Headless ? LaunchMode.Play
        : options.Autoplay ? LaunchMode.HeadlessAutoplay : LaunchMode.HeadlessPlay;

    /// <summary>True for the modes that open a window, and so need a display.</summary>
    public static bool OpensWindow(LaunchMode mode) => mode is LaunchMode.Play or LaunchMode.Replay or LaunchMode.TestScene;

    /// <summary>Runs <paramref name="mode"/>; the exit code. <paramref name="start"/> is the program's start, for --profile.</summary>
    public static int Run(LaunchMode mode, LaunchOptions options, long start) => mode switch
    {
        LaunchMode.Check => CheckCommand.Run(options),
        LaunchMode.Generate => GenerateCommand.Run(options),
        LaunchMode.TestScene => TestSceneCommand.RunWindow(options, start),
        LaunchMode.HeadlessTestScene => TestSceneCommand.RunHeadless(options),
        LaunchMode.Replay => ReplayCommand.RunWindow(options, start),
        LaunchMode.HeadlessReplay => ReplayCommand.RunHeadless(options),
        LaunchMode.Play => PlayCommand.Run(options, start),
        LaunchMode.HeadlessPlay => HeadlessPlayCommand.Run(options),
        LaunchMode.HeadlessAutoplay => HeadlessAutoplayCommand.Run(options),
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    };
}
