using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Tierway.Engine.Diagnostics;
using Tierway.Game;
using Tierway.Game.Replays;

namespace Tierway.Cli;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; every mistake is a line of its own, and exits 2.</summary>
public static class LaunchParser
{
    /// <summary>Said after the mistakes, in place of the whole help.</summary>
    public const string UsagePointer = "Usage: tierway [options]; tierway --help lists them";

    public static ParseOutcome Parse(string[] args)
    {
        var options = new OptionSet();
        var root = Command(options);
        // No @FILE expansion: a game has no use for it, and it would read any file named.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Action is HelpAction)
            return new ParseOutcome(null, 0, Help(), "");
        var errors = result.Errors.Select(InWords).ToList();
        // Words the game knows nothing of are one mistake, however many there are.
        if (result.UnmatchedTokens.Count > 0)
            errors.Insert(0, (result.UnmatchedTokens.Count == 1 ? "unknown argument " : "unknown arguments ") + string.Join(" ", result.UnmatchedTokens.Select(t => $"'{t}'")));
        // The root command's own --version would print the build's full revision; ours is the plain number.
        if (errors.Count == 0 && root.Options.OfType<VersionOption>().Any(v => result.GetResult(v) is not null))
            return new ParseOutcome(null, 0, "tierway " + GameInfo.Version + Environment.NewLine, "");

        var line = new ParsedLine(result);
        // Values that did not parse cannot be checked further: the rules wait for a line that reads.
        if (errors.Count == 0)
            foreach (var rule in OptionTable.Rules(options))
                if (rule.Mistake(line) is { } mistake) errors.Add(mistake);
        if (errors.Count == 0) return new ParseOutcome(Read(line, options), 0, "", "");

        var text = new StringWriter();
        // The arguments are the user's text: a control character in one must not reach the terminal.
        foreach (var e in errors) text.WriteLine(Printable.Escape("error: " + e));
        text.WriteLine(UsagePointer);
        return new ParseOutcome(null, ParseOutcome.UsageError, "", text.ToString());
    }

    /// <summary>A grammar mistake in the game's words: an option short of its value, or given one too many.</summary>
    private static string InWords(ParseError error)
    {
        if (error.SymbolResult is not OptionResult { Option: var option } given) return error.Message;
        var arity = option.Arity;
        var helpName = option.HelpName ?? "a value";
        if (given.Tokens.Count < arity.MinimumNumberOfValues) return $"{option.Name} needs {helpName}";
        if (given.Tokens.Count > arity.MaximumNumberOfValues)
            return $"{option.Name} takes one {helpName}, got {given.Tokens.Count}: {string.Join(" ", given.Tokens.Select(t => $"'{t.Value}'"))}";
        return error.Message;
    }

    /// <param name="collectStrays">Words that are no option are kept for one mistake of their own, not one parse error each.</param>
    private static RootCommand Command(OptionSet options, bool collectStrays = true)
    {
        var root = new RootCommand("Tierway: a 3D runner. Steer, collect, dress up and get through the finish doors.")
        {
            TreatUnmatchedTokensAsErrors = !collectStrays,
        };
        foreach (var o in options.All) root.Options.Add(o);
        return root;
    }

    private static LaunchOptions Read(ParsedLine line, OptionSet o)
    {
        int width = LogicalSize.Width, height = LogicalSize.Height;
        if (line.Value(o.Size) is { } size) TryParseSize(size, out width, out height);
        return new()
        {
            Width = width,
            Height = height,
            PrefsFile = line.Value(o.Prefs),
            Seed = line.Value(o.Seed) ?? 1,
            ScreenshotPath = line.Value(o.Screenshot),
            ScreenshotFullSize = line.Value(o.ScreenshotFullSize),
            Frames = line.Value(o.Frames),
            Headless = line.Value(o.Headless),
            ShowFps = line.Value(o.Fps),
            NoShake = line.Value(o.NoShake),
            Profile = line.Value(o.Profile),
            Autoplay = line.Given(o.Autoplay),
            AutoplayStyle = AutoplayStyles.Parse(line.Value(o.Autoplay)),
            Levels = line.Value(o.Levels),
            Shop = line.Value(o.Shop),
            Json = line.Value(o.Json),
            Mute = line.Value(o.Mute),
            TestScene = line.Value(o.TestScene),
            RecordPath = line.Value(o.Record),
            ReplayPath = line.Value(o.Replay),
            CheckFiles = line.Given(o.Check) ? line.Value(o.Check) : null,
            Seeds = line.Value(o.Seeds) ?? LevelCheck.DefaultSeeds,
            MapFolder = line.Value(o.Map),
            SeedStart = line.Value(o.SeedStart) ?? 1,
            LevelFile = line.Value(o.Level),
            Watch = line.Value(o.Watch),
        };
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

    /// <summary>The --help text; its usage line takes no stray words, as the game takes none.</summary>
    private static string Help()
    {
        var w = new StringWriter();
        Command(new OptionSet(), collectStrays: false).Parse(["--help"]).Invoke(new InvocationConfiguration { Output = w, Error = w });
        return w.ToString();
    }
}
