using Tierway.Game;

namespace Tierway.Cli;

/// <summary>What the program was asked to do, after the command line is checked.</summary>
public sealed record LaunchOptions
{
    public int Width { get; init; } = LogicalSize.Width;
    public int Height { get; init; } = LogicalSize.Height;
    public string? PrefsFile { get; init; }
    public ulong Seed { get; init; } = 1;
    public string? ScreenshotPath { get; init; }

    /// <summary>Save F12 and --screenshot pictures at the size drawn in the window rather than the logical size.</summary>
    public bool ScreenshotFullSize { get; init; }

    /// <summary>Frames to run before stopping; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public bool Headless { get; init; }
    public bool ShowFps { get; init; }
    public bool NoShake { get; init; }
    public bool Profile { get; init; }

    /// <summary>Let the autoplayer play (in the window, or headless with --headless).</summary>
    public bool Autoplay { get; init; }

    /// <summary>How the autoplayer steers (--autoplay STYLE; careful when no style is named).</summary>
    public Tierway.Game.AutoplayStyle AutoplayStyle { get; init; }

    /// <summary>With --autoplay: the bot buys the cheapest look it can afford after each won level.</summary>
    public bool Shop { get; init; }

    /// <summary>Levels the autoplayer plays before exiting; null plays on until the window closes (1 headless). With --check: levels 1 to N.</summary>
    public int? Levels { get; init; }

    /// <summary>Headless autoplay reports as JSON lines.</summary>
    public bool Json { get; init; }

    public bool Mute { get; init; }

    /// <summary>Write everything the game receives to this file, to replay it later.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this recording instead of taking input (watch it, or with --headless check it).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Level files to check (--check); the program checks them and exits. Empty with --levels: the game's own levels by number.</summary>
    public IReadOnlyList<string>? CheckFiles { get; init; }

    /// <summary>With --check: the folder for each checked level's map.</summary>
    public string? MapFolder { get; init; }

    /// <summary>Seeds 1..N each style plays a checked file with.</summary>
    public int Seeds { get; init; } = Tierway.Game.LevelCheck.DefaultSeeds;

    /// <summary>The first seed of a check's run of <see cref="Seeds"/>.</summary>
    public int SeedStart { get; init; } = 1;

    /// <summary>A level file played as every level, in place of the built-in four.</summary>
    public string? LevelFile { get; init; }

    /// <summary>With <see cref="LevelFile"/> in the window: reload the level when the file changes.</summary>
    public bool Watch { get; init; }

    /// <summary>Draw the renderer's check scene instead of the game.</summary>
    public bool TestScene { get; init; }
}
