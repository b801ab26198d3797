using System.CommandLine;
using System.Globalization;
using System.Numerics;

namespace Tierway.Cli;

/// <summary>
/// The program's options, each a typed field, with their help. The rules of <see cref="OptionTable"/>
/// and <see cref="LaunchParser"/>'s reading name these fields, so a misspelt option fails the build.
/// A new option is a field here, a place in <see cref="All"/> (the help's order), its rows in the
/// table and its line in <see cref="LaunchParser"/>'s reading.
/// </summary>
public sealed class OptionSet
{
    public readonly Option<string> Size = new("--size") { Description = "Logical game size in pixels, WxH (default 540x960)", HelpName = "WxH" };
    public readonly Option<string> Prefs = new("--prefs") { Description = "Preferences file (default: prefs.json in the system's settings folder)", HelpName = "FILE" };
    public readonly Option<ulong?> Seed = Whole<ulong>("--seed", "N", "Random seed of the game");
    public readonly Option<string> Screenshot = new("--screenshot") { Description = "Render --frames frames, save a PNG of the game's size to PATH and exit", HelpName = "PATH" };
    public readonly Option<bool> ScreenshotFullSize = new("--screenshot-full-size") { Description = "Save --screenshot and F12 pictures at the size drawn in the window, not the game's size" };
    public readonly Option<int?> Frames = Whole<int>("--frames", "N", "Number of frames to run (1/60 s each) before exiting");
    public readonly Option<bool> Headless = new("--headless") { Description = "No window: run the game without drawing" };
    public readonly Option<bool> Fps = new("--fps") { Description = "Show the frame rate" };
    public readonly Option<bool> NoShake = new("--no-shake") { Description = "No screen shake on impacts" };
    public readonly Option<bool> Profile = new("--profile") { Description = "Print frame-time percentiles at exit" };

    public readonly Option<string?> Autoplay = new("--autoplay")
    {
        Description = "Let the autoplayer play (watch it, or with --headless get a report per level): careful (default), greedy, random, or a player model: skilled, casual or novice",
        HelpName = "STYLE",
        Arity = ArgumentArity.ZeroOrOne,
    };

    public readonly Option<bool> Shop = new("--shop") { Description = "With --autoplay: buy the cheapest affordable look after each won level (reports say what and for how much)" };
    public readonly Option<int?> Levels = Whole<int>("--levels", "N", "With --autoplay: levels to play, then exit; with --check and no files: check the game's levels 1 to N");
    public readonly Option<bool> Json = new("--json") { Description = "With --headless --autoplay or --replay: one JSON object per level (and a summary); with --check: one JSON object per level" };
    public readonly Option<bool> Mute = new("--mute") { Description = "Start muted (M toggles; the setting is kept)" };
    public readonly Option<bool> TestScene = new("--test-scene") { Description = "Draw the renderer's check scene instead of the game" };

    public readonly Option<string[]> Check = new("--check")
    {
        Description = "Validate each level file (or with --levels N the game's levels 1 to N) and play it with every autoplay style over --seeds; print a table per level with the player models' wins and the difficulty D",
        HelpName = "FILE...",
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = true,
    };

    public readonly Option<int?> Seeds = Whole<int>("--seeds", "N", "With --check: N seeds per style (default 20)");
    public readonly Option<int?> SeedStart = Whole<int>("--seed-start", "S", "With --check: the first of the seeds (default 1), to confirm a level on seeds it was not tuned on");
    public readonly Option<string> Map = new("--map") { Description = "With --check: draw each level's map from above, with where the player models lost and hit hazards, as a PNG in DIR", HelpName = "DIR" };
    public readonly Option<string> Level = new("--level") { Description = "Play this level file as every level, in the window or headless", HelpName = "FILE" };
    public readonly Option<bool> Watch = new("--watch") { Description = "With --level in the window: reload the level when the file changes" };
    public readonly Option<string> Record = new("--record") { Description = "Record everything the game receives to FILE (replay it with --replay)", HelpName = "FILE" };
    public readonly Option<string> Replay = new("--replay") { Description = "Play a recording: watch it (P pauses, Tab changes speed) or check it with --headless", HelpName = "FILE" };

    /// <summary>Every option, in the order the help lists them.</summary>
    public Option[] All =>
        [Size, Prefs, Seed, Screenshot, ScreenshotFullSize, Frames, Headless, Fps, NoShake, Profile, Autoplay, Shop, Levels, Json, Mute, TestScene, Check, Seeds, SeedStart, Map, Level, Watch, Record, Replay];

    /// <summary>
    /// An option holding a whole number, whose mistakes are told in words ("--frames takes a whole
    /// number") rather than by the parser's name for the type. A minus sign reads, so the table can
    /// say what range a number must be in.
    /// </summary>
    private static Option<T?> Whole<T>(string name, string helpName, string description)
        where T : struct, IBinaryInteger<T>, IMinMaxValue<T> => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"{name} takes a whole number up to {T.MaxValue} (got '{text}')"));
            return null;
        },
    };
}
