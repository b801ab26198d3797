using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Tierway.Engine.Platform;
using Tierway.Game;
using Tierway.Game.Replays;
using Tierway.Os;

namespace Tierway.Cli;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; every mistake exits 2 with usage.</summary>
public static class LaunchParser
{
    public static ParseOutcome Parse(string[] args)
    {
        var root = Command();
        // No @FILE expansion: a game has no use for it, and it would read any file named.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Action is HelpAction)
            return new ParseOutcome(null, 0, Usage(root), "");
        // The root command's own --version would print the build's full revision; ours is the plain number.
        if (result.Errors.Count == 0 && root.Options.OfType<VersionOption>().Any(v => result.GetResult(v) is not null))
            return new ParseOutcome(null, 0, "tierway " + Game.GameInfo.Version + Environment.NewLine, "");

        var errors = new List<string>();
        foreach (var e in result.Errors) errors.Add(e.Message);

        var line = new ParsedLine(result, root.Options);
        int width = 540, height = 960;
        if (errors.Count == 0)
        {
            var sizeText = line.Value<string>("--size");
            if (sizeText is not null && !TryParseSize(sizeText, out width, out height))
                errors.Add($"--size must be WxH with positive whole numbers up to {ReplayHeader.MaxSide}, {ReplayHeader.MaxArea} pixels at most (got '{sizeText}')");
            foreach (var rule in OptionTable.Rules) rule.Check(line, errors);
            if (line.Value<string>("--record") is { Length: > 0 } target) RecordTargetErrors(target, line.Value<string>("--level"), line.Value<string>("--prefs"), errors);
        }

        if (errors.Count > 0)
        {
            var text = new StringWriter();
            foreach (var e in errors) text.WriteLine("error: " + e);
            text.WriteLine();
            text.Write(Usage(root));
            return new ParseOutcome(null, ParseOutcome.UsageError, "", text.ToString());
        }
        return new ParseOutcome(Read(line, width, height), 0, "", "");
    }

    /// <summary>The program's options, with their help.</summary>
    private static RootCommand Command()
    {
        var size = new Option<string>("--size") { Description = "Logical game size in pixels, WxH (default 540x960)", HelpName = "WxH" };
        var prefs = new Option<string>("--prefs") { Description = "Preferences file (default: prefs.json in the system's settings folder)", HelpName = "FILE" };
        var seed = new Option<ulong?>("--seed") { Description = "Random seed of the game", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Render --frames frames, save a PNG of the game's size to PATH and exit", HelpName = "PATH" };
        var fullSize = new Option<bool>("--screenshot-full-size") { Description = "Save --screenshot and F12 pictures at the size drawn in the window, not the game's size" };
        var frames = new Option<int?>("--frames") { Description = "Number of frames to run (1/60 s each) before exiting", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "No window: run the game without drawing" };
        var fps = new Option<bool>("--fps") { Description = "Show the frame rate" };
        var noShake = new Option<bool>("--no-shake") { Description = "No screen shake on impacts" };
        var profile = new Option<bool>("--profile") { Description = "Print frame-time percentiles at exit" };
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "Let the autoplayer play (watch it, or with --headless get a report per level): careful (default), greedy, random, idle (never steers), or a player model: skilled, casual or novice",
            HelpName = "STYLE",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var shop = new Option<bool>("--shop") { Description = "With --autoplay: buy the cheapest affordable look after each won level (reports say what and for how much)" };
        var levels = new Option<int?>("--levels") { Description = "With --autoplay: levels to play, then exit", HelpName = "N" };
        var json = new Option<bool>("--json") { Description = "With --headless --autoplay or --replay: one JSON object per level (and a summary)" };
        var mute = new Option<bool>("--mute") { Description = "Start muted (M toggles; the setting is kept)" };
        var testScene = new Option<bool>("--test-scene") { Description = "Draw the renderer's check scene instead of the game" };
        var record = new Option<string>("--record") { Description = "Record everything the game receives to FILE (replay it with --replay)", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play a recording: watch it (P pauses, Tab changes speed) or check it with --headless", HelpName = "FILE" };
        var check = new Option<string[]>("--check")
        {
            Description = "Validate each level file and play it with every autoplay style over --seeds; print a table per file with the player models' wins and the difficulty D",
            HelpName = "FILE...",
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = true,
        };
        var seeds = new Option<int?>("--seeds") { Description = "With --check: N seeds per style (default 20)", HelpName = "N" };
        var seedStart = new Option<int?>("--seed-start") { Description = "With --check: the first of the seeds (default 1), to confirm a level on seeds it was not tuned on", HelpName = "S" };
        var levelFile = new Option<string>("--level") { Description = "Play this level file as every level, in the window or headless", HelpName = "FILE" };
        var watch = new Option<bool>("--watch") { Description = "With --level in the window: reload the level when the file changes" };
        var generate = new Option<bool>("--generate") { Description = "Make a level of --difficulty D from --seed S into -o FILE: lay it out, play it with the checker's players, adjust, repeat" };
        var difficulty = new Option<double?>("--difficulty") { Description = "With --generate: the D the player models should measure (within 3)", HelpName = "D" };
        var climb = new Option<int?>("--climb") { Description = "With --generate: the shipped climb's level N (its D, stretches and what it introduces)", HelpName = "N" };
        var outFile = new Option<string>("--out", "-o") { Description = "With --generate: the level file to write", HelpName = "FILE" };

        var root = new RootCommand("Tierway: a 3D runner. Steer, collect, dress up and get through the finish doors.");
        foreach (var o in new Option[] { size, prefs, seed, screenshot, fullSize, frames, headless, fps, noShake, profile, autoplay, shop, levels, json, mute, testScene, check, seeds, seedStart, levelFile, watch, record, replay, generate, difficulty, climb, outFile })
            root.Options.Add(o);
        return root;
    }

    private static LaunchOptions Read(ParsedLine line, int width, int height) => new()
    {
        Width = width,
        Height = height,
        PrefsFile = line.Value<string>("--prefs"),
        Seed = line.Value<ulong?>("--seed") ?? 1,
        ScreenshotPath = line.Value<string>("--screenshot"),
        ScreenshotFullSize = line.Value<bool>("--screenshot-full-size"),
        Frames = line.Value<int?>("--frames"),
        Headless = line.Value<bool>("--headless"),
        ShowFps = line.Value<bool>("--fps"),
        NoShake = line.Value<bool>("--no-shake"),
        Profile = line.Value<bool>("--profile"),
        Autoplay = line.Given("--autoplay"),
        AutoplayStyle = AutoplayStyles.Parse(line.Value<string?>("--autoplay")),
        Levels = line.Value<int?>("--levels"),
        Shop = line.Value<bool>("--shop"),
        Json = line.Value<bool>("--json"),
        Mute = line.Value<bool>("--mute"),
        TestScene = line.Value<bool>("--test-scene"),
        RecordPath = line.Value<string>("--record"),
        ReplayPath = line.Value<string>("--replay"),
        CheckFiles = line.Given("--check") ? line.Value<string[]>("--check") : null,
        Seeds = line.Value<int?>("--seeds") ?? Tierway.Game.LevelCheck.DefaultSeeds,
        SeedStart = line.Value<int?>("--seed-start") ?? 1,
        LevelFile = line.Value<string>("--level"),
        Watch = line.Value<bool>("--watch"),
        Generate = line.Value<bool>("--generate"),
        Difficulty = line.Value<double?>("--difficulty"),
        Climb = line.Value<int?>("--climb"),
        OutFile = line.Value<string>("--out"),
    };

    /// <summary>The recording must not be written over a file the same run reads or saves: the level, or the preferences (named or the default).</summary>
    private static void RecordTargetErrors(string target, string? level, string? prefsFile, List<string> errors)
    {
        if (level is { Length: > 0 } && FileKinds.SameFile(target, level))
            errors.Add($"--record {target} is the --level file: recording would overwrite the level");
        string? prefsPath;
        try
        {
            prefsPath = PreferencePaths.Resolve(prefsFile is { Length: > 0 } ? prefsFile : null, Environment.GetEnvironmentVariable);
        }
        catch (InvalidOperationException)
        {
            return; // No preference folder: the game says so itself.
        }
        if (FileKinds.SameFile(target, prefsPath))
            errors.Add($"--record {target} is the preferences file{(prefsFile is { Length: > 0 } ? " (--prefs)" : "")}: the next save would overwrite the recording");
    }

    /// <summary>Parses "540x960" (also with 'X' or '×'); a size a recording can hold (<see cref="ReplayHeader.SizeFits"/>).</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int sep = text.IndexOfAny(['x', 'X', '×']);
        if (sep <= 0 || sep == text.Length - 1) return false;
        const NumberStyles digits = NumberStyles.None;
        if (!int.TryParse(text.AsSpan(0, sep), digits, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(text.AsSpan(sep + 1), digits, CultureInfo.InvariantCulture, out height)) return false;
        return ReplayHeader.SizeFits(width, height);
    }

    private static string Usage(RootCommand root)
    {
        var w = new StringWriter();
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = w, Error = w });
        return w.ToString();
    }
}
