using System.CommandLine;
using Tierway.Game;
using Tierway.Game.Replays;

namespace Tierway.Cli;

/// <summary>
/// Every rule of the command line past its grammar: which option goes with which, which cannot be
/// combined, and what each value may be; in the order the mistakes are told, one line each.
/// A rule is one row naming the options of <see cref="OptionSet"/> by field: a new option adds its
/// rows here (a <c>Needs</c>, an <c>Excludes</c> or a <c>Value</c> check that returns the mistake or null).
/// </summary>
public static class OptionTable
{
    private const string LevelWouldChange = "the level would change under the recording";

    public static OptionRule[] Rules(OptionSet o) =>
    [
        new(o.Size) { Value = l => l.Value(o.Size) is { } size && !LaunchParser.TryParseSize(size, out _, out _)
            ? $"--size must be WxH with positive whole numbers up to {ReplayHeader.MaxSide}, {ReplayHeader.MaxArea} pixels at most (got '{size}')" : null },
        new(o.Frames) { Value = l => l.Value(o.Frames) is < 0 and var f ? $"--frames must be zero or more (got {f})" : null },
        new(o.Screenshot) { Needs = [[o.Frames]], Message = "--screenshot needs --frames N" },
        new(o.Screenshot) { Value = l => l.Given(o.Screenshot) && l.Value(o.Frames) == 0 ? "--screenshot needs at least one frame (--frames 1 or more)" : null },
        new(o.Screenshot) { Value = l => l.Value(o.Screenshot) is not { } shot ? null
            : shot.Length == 0 ? "--screenshot needs a file path"
            : !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? $"--screenshot writes PNG: the path must end in .png (got '{shot}')" : null },
        new(o.Screenshot) { Excludes = [o.Headless], Why = "draws" },
        new(o.ScreenshotFullSize) { Excludes = [o.Headless], Why = "goes with the window" },
        new(o.Autoplay) { Value = l => l.Value(o.Autoplay) is { } style && Array.IndexOf(AutoplayStyles.Names, style) < 0
            ? $"--autoplay takes a style: {string.Join(", ", AutoplayStyles.Names)} (got '{style}')" : null },
        new(o.Levels) { Needs = [[o.Autoplay, o.Check]], Message = "--levels goes with --autoplay or --check" },
        new(o.Shop) { Needs = [[o.Autoplay]] },
        new(o.Levels) { Value = l => l.Value(o.Levels) is < 1 and var n ? $"--levels must be 1 or more (got {n})" : null },
        new(o.Json) { Value = l => !l.Given(o.Json) || l.Given(o.Check) || (l.Given(o.Autoplay) || l.Given(o.Replay)) && l.Given(o.Headless) ? null
            : "--json goes with --headless --autoplay, --headless --replay or --check" },
        NotEmpty(o.Record, "a file path"),
        // The recording must not be written over a file the same run reads or saves.
        new(o.Record) { Value = l => l.Value(o.Record) is { Length: > 0 } target ? RecordTarget.LevelClash(target, l.Value(o.Level)) : null },
        new(o.Record) { Value = l => l.Value(o.Record) is { Length: > 0 } target ? RecordTarget.PrefsClash(target, l.Value(o.Prefs)) : null },
        new(o.Record) { Excludes = [o.TestScene], Why = "records the game" },
        NotEmpty(o.Replay, "a file path"),
        new(o.Replay) { Excludes = [o.Record, o.Autoplay], Why = "plays a recording" },
        new(o.Replay) { Excludes = [o.TestScene], Why = "plays the game" },
        new(o.Replay) { Excludes = [o.Screenshot] },
        new(o.Replay) { Excludes = [o.Seed, o.Size], Message = "--seed and --size come from the recording with --replay" },
        new(o.Autoplay) { Excludes = [o.TestScene], Why = "plays the game" },
        new(o.Seeds) { Needs = [[o.Check]] },
        new(o.Seeds) { Value = l => l.Value(o.Seeds) is (< 1 or > 10000) and var n ? $"--seeds must be 1 to 10000 (got {n})" : null },
        new(o.SeedStart) { Needs = [[o.Check]] },
        new(o.SeedStart) { Value = l => l.Value(o.SeedStart) is (< 1 or > 1000000) and var s ? $"--seed-start must be 1 to 1000000 (got {s})" : null },
        new(o.Check) { Excludes = [o.Autoplay, o.Headless, o.Seed, o.Level, o.Frames, o.TestScene, o.Record, o.Replay], Why = "plays by itself (seeds 1..N, every style)" },
        new(o.Check) { Value = l => !l.Given(o.Check) ? null
            : l.Value(o.Check) is not { Length: > 0 } ? (l.Given(o.Levels) ? null : "--check needs level files, or --levels N for the game's own levels")
            : l.Given(o.Levels) ? "--check takes level files or --levels N, not both" : null },
        new(o.Map) { Needs = [[o.Check]] },
        NotEmpty(o.Map, "a folder"),
        NotEmpty(o.Level, "a file path"),
        new(o.Level) { Excludes = [o.TestScene], Why = "plays the game" },
        new(o.Watch) { Needs = [[o.Level]] },
        // A recording replays only the level it was made on; one that changes under it cannot replay.
        new(o.Replay) { Excludes = [o.Watch], After = LevelWouldChange },
        new(o.Record) { Excludes = [o.Watch], After = LevelWouldChange },
        new(o.Watch) { Excludes = [o.Headless], Why = "shows the level in the window" },
        NotEmpty(o.Prefs, "a file path"),
        new(o.Generate) { Needs = [[o.Out], [o.Difficulty, o.Climb]], Message = "--generate needs -o FILE and --difficulty D (or --climb N)" },
        new(o.Generate) { Excludes = [o.Check, o.Autoplay, o.Headless, o.Level, o.Frames, o.TestScene, o.Record, o.Replay], Why = "plays by itself" },
        new(o.Difficulty) { Needs = [[o.Generate]] },
        new(o.Climb) { Needs = [[o.Generate]] },
        new(o.Out) { Needs = [[o.Generate]] },
        new(o.Difficulty) { Value = l => l.Value(o.Difficulty) is (< 0 or > 60) and var d ? $"--difficulty must be 0 to 60 (got {d})" : null },
        new(o.Climb) { Value = l => l.Value(o.Climb) is (< ClimbPlan.First or > ClimbPlan.Last) and var n ? $"--climb must be {ClimbPlan.First} to {ClimbPlan.Last} (got {n})" : null },
    ];

    /// <summary>The option's value, when given, must not be empty: "--x needs <paramref name="what"/>".</summary>
    private static OptionRule NotEmpty(Option<string> option, string what) =>
        new(option) { Value = l => l.Value(option) is { Length: 0 } ? $"{option.Name} needs {what}" : null };
}
