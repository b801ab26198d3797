namespace Tierway.Game.Replays;

/// <summary>What a recording starts from: the game that made it, its seed and size, and every stored value at the start.</summary>
public sealed record ReplayHeader
{
    /// <summary>The version of the file format this game writes and reads.</summary>
    public const int CurrentFormat = 1;

    /// <summary>Largest logical width or height.</summary>
    public const int MaxSide = 16384;

    /// <summary>Most logical pixels: the picture is drawn at this size, 64 MB at four bytes a pixel.</summary>
    public const long MaxArea = 4096L * 4096;

    /// <summary>True when a logical size of <paramref name="width"/> × <paramref name="height"/> can be played.</summary>
    public static bool SizeFits(int width, int height) =>
        width is >= 1 and <= MaxSide && height is >= 1 and <= MaxSide && (long)width * height <= MaxArea;

    public int Format { get; init; } = CurrentFormat;
    public string GameVersion { get; init; } = GameInfo.Version;
    public ulong Seed { get; init; } = 1;
    public int Width { get; init; } = LogicalSize.Width;
    public int Height { get; init; } = LogicalSize.Height;

    /// <summary>True when the recording starts at a level's load in a running session (the flight recorder), not at launch.</summary>
    public bool FromLevel { get; init; }

    /// <summary>The random source's state at the start, for a recording that starts mid-session.</summary>
    public (uint, uint, uint, uint)? Random { get; init; }

    /// <summary>The world's clock at the start, for a recording that starts mid-session.</summary>
    public (long Frames, double Seconds, double Unstepped)? Clock { get; init; }

    /// <summary>The bot's style when the bot played the recorded run; null for a person.</summary>
    public AutoplayStyle? Bot { get; init; }

    /// <summary>SHA-256 of the level file played as every level (--level), in hex; null for the built-in levels.</summary>
    public string? LevelHash { get; init; }

    public IReadOnlyList<StoredValue> Stored { get; init; } = [];
}
