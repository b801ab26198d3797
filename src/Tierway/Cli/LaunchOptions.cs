namespace Tierway.Cli;

/// <summary>What the program was asked to do, after the command line is checked.</summary>
public sealed record LaunchOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string? PrefsFile { get; init; }
    public ulong Seed { get; init; } = 1;
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before stopping; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public bool Headless { get; init; }
    public bool ShowFps { get; init; }
    public bool NoShake { get; init; }
    public bool Profile { get; init; }
}
