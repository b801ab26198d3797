namespace Tierway.Engine.Tests.Preferences;

/// <summary>A clock that always reads the same instant, so moved-aside file names are known.</summary>
public sealed class FixedClock : TimeProvider
{
    public static readonly DateTimeOffset Instant = new(2025, 1, 2, 3, 4, 5, TimeSpan.Zero);
    public const string Stamp = "20250102T030405Z";

    public override DateTimeOffset GetUtcNow() => Instant;
}
