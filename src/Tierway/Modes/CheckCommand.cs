using Tierway.Cli;
using Tierway.Game;

namespace Tierway.Modes;

/// <summary>--check: validates the level files and plays each with every style over the seeds.</summary>
public static class CheckCommand
{
    public static int Run(LaunchOptions options) =>
        LevelCheck.Run(options.CheckFiles!, options.Seeds, Console.Out, Console.Error, firstSeed: (ulong)options.SeedStart);
}
