using Tierway.Game;

namespace Tierway.Cli;

/// <summary>
/// Every rule of the command line past its grammar: which option goes with which, which cannot be
/// combined, and what each value may be; in the order the mistakes are told.
/// </summary>
public static class OptionTable
{
    private const string Headless = "--headless", Autoplay = "--autoplay", Replay = "--replay", Record = "--record",
        TestScene = "--test-scene", Check = "--check", Level = "--level", Watch = "--watch", Frames = "--frames", Generate = "--generate";
    private const string LevelWouldChange = "the level would change under the recording";

    public static readonly OptionRule[] Rules =
    [
        new(Frames) { Value = l => l.Value<int?>(Frames) is < 0 and var f ? $"--frames must be zero or more (got {f})" : null },
        new("--screenshot") { Needs = [[Frames]], Message = "--screenshot needs --frames N" },
        new("--screenshot") { Value = l => l.Given("--screenshot") && l.Value<int?>(Frames) == 0 ? "--screenshot needs at least one frame (--frames 1 or more)" : null },
        new("--screenshot") { Value = l => l.Value<string>("--screenshot") is not { } shot ? null
            : shot.Length == 0 ? "--screenshot needs a file path"
            : !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? $"--screenshot writes PNG: the path must end in .png (got '{shot}')" : null },
        new("--screenshot") { Excludes = [Headless], Why = "draws" },
        new("--screenshot-full-size") { Excludes = [Headless], Why = "goes with the window" },
        new(Autoplay) { Value = l => l.Value<string?>(Autoplay) is { } style && Array.IndexOf(AutoplayStyles.Names, style) < 0
            ? $"--autoplay takes a style: {string.Join(", ", AutoplayStyles.Names)} (got '{style}')" : null },
        new("--levels") { Needs = [[Autoplay]] },
        new("--shop") { Needs = [[Autoplay]] },
        new("--levels") { Value = l => l.Value<int?>("--levels") is < 1 and var n ? $"--levels must be 1 or more (got {n})" : null },
        new("--json") { Needs = [[Autoplay, Replay], [Headless]], Message = "--json goes with --headless --autoplay or --headless --replay" },
        new(Record) { Value = l => l.Value<string>(Record) is { Length: 0 } ? "--record needs a file path" : null },
        new(Record) { Excludes = [TestScene], Why = "records the game" },
        new(Replay) { Value = l => l.Value<string>(Replay) is { Length: 0 } ? "--replay needs a file path" : null },
        new(Replay) { Excludes = [Record, Autoplay], Why = "plays a recording" },
        new(Replay) { Excludes = [TestScene], Why = "plays the game" },
        new(Replay) { Excludes = ["--screenshot"] },
        new(Replay) { Excludes = ["--seed", "--size"], Message = "--seed and --size come from the recording with --replay" },
        new(Autoplay) { Excludes = [TestScene], Why = "plays the game" },
        new("--seeds") { Needs = [[Check]] },
        new("--seeds") { Value = l => l.Value<int?>("--seeds") is (< 1 or > 10000) and var n ? $"--seeds must be 1 to 10000 (got {n})" : null },
        new("--seed-start") { Needs = [[Check]] },
        new("--seed-start") { Value = l => l.Value<int?>("--seed-start") is (< 1 or > 1000000) and var s ? $"--seed-start must be 1 to 1000000 (got {s})" : null },
        new(Check) { Excludes = [Autoplay, Headless, "--seed", Level, Frames, TestScene, Record, Replay], Why = "plays by itself (seeds 1..N, every style)" },
        new(Level) { Value = l => l.Value<string>(Level) is { Length: 0 } ? "--level needs a file path" : null },
        new(Level) { Excludes = [TestScene], Why = "plays the game" },
        new(Watch) { Needs = [[Level]] },
        // A recording replays only the level it was made on; one that changes under it cannot replay.
        new(Replay) { Excludes = [Watch], After = LevelWouldChange },
        new(Record) { Excludes = [Watch], After = LevelWouldChange },
        new(Watch) { Excludes = [Headless], Why = "shows the level in the window" },
        new("--prefs") { Value = l => l.Value<string>("--prefs") is { Length: 0 } ? "--prefs needs a file path" : null },
        new(Generate) { Needs = [["--out"], ["--difficulty", "--climb"]], Message = "--generate needs -o FILE and --difficulty D (or --climb N)" },
        new(Generate) { Excludes = [Check, Autoplay, Headless, Level, Frames, TestScene, Record, Replay], Why = "plays by itself" },
        new("--difficulty") { Needs = [[Generate]] },
        new("--climb") { Needs = [[Generate]] },
        new("--out") { Needs = [[Generate]] },
        new("--difficulty") { Value = l => l.Value<double?>("--difficulty") is (< 0 or > 60) and var d ? $"--difficulty must be 0 to 60 (got {d})" : null },
        new("--climb") { Value = l => l.Value<int?>("--climb") is (< ClimbPlan.First or > ClimbPlan.Last) and var n ? $"--climb must be {ClimbPlan.First} to {ClimbPlan.Last} (got {n})" : null },
    ];
}
