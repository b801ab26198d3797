using System.CommandLine;

namespace Tierway.Cli;

/// <summary>
/// One rule of the command line. <see cref="Needs"/>: the option goes with one of each group of
/// others. <see cref="Excludes"/>: the option cannot be given with any of the others (one mistake
/// naming every clash, or <see cref="Message"/>). Otherwise <see cref="Value"/> checks what was
/// given and says what is wrong, or null.
/// </summary>
public sealed record OptionRule(Option Option)
{
    public Option[][]? Needs { get; init; }
    public Option[]? Excludes { get; init; }

    /// <summary>Why the option stands alone: "--x {Why}, so it cannot be combined with --y".</summary>
    public string? Why { get; init; }

    /// <summary>Said in brackets after "cannot be combined with --y".</summary>
    public string? After { get; init; }

    /// <summary>The whole mistake, in place of the one made from the names.</summary>
    public string? Message { get; init; }

    public Func<ParsedLine, string?>? Value { get; init; }

    /// <summary>What is wrong with the line by this rule, or null.</summary>
    public string? Mistake(ParsedLine line)
    {
        if (Value is not null) return Value(line);
        if (!line.Given(Option)) return null;
        if (Needs is not null && !Needs.All(group => group.Any(line.Given)))
            return Message ?? $"{Option.Name} goes with {string.Join(" or ", Needs.Select(g => string.Join(" ", g.Select(o => o.Name))))}";
        if (Excludes is null) return null;
        var clashes = Excludes.Where(line.Given).Select(o => o.Name).ToArray();
        if (clashes.Length == 0) return null;
        if (Message is not null) return Message;
        var others = clashes.Length == 1 ? clashes[0] : string.Join(", ", clashes[..^1]) + " or " + clashes[^1];
        return (Why is null ? $"{Option.Name} cannot be combined with {others}" : $"{Option.Name} {Why}, so it cannot be combined with {others}")
            + (After is null ? "" : $" ({After})");
    }
}
