namespace Tierway.Cli;

/// <summary>
/// One rule of the command line. <see cref="Needs"/>: the option goes with one of each group of
/// others. <see cref="Excludes"/>: the option cannot be given with any of the others (one mistake
/// each, or one for them all with <see cref="Message"/>). Otherwise <see cref="Value"/> checks what
/// was given and says what is wrong, or null.
/// </summary>
public sealed record OptionRule(string Option)
{
    public string[][]? Needs { get; init; }
    public string[]? Excludes { get; init; }

    /// <summary>Why the option stands alone: "--x {Why}, so it cannot be combined with --y".</summary>
    public string? Why { get; init; }

    /// <summary>Said in brackets after "cannot be combined with --y".</summary>
    public string? After { get; init; }

    /// <summary>The whole mistake, in place of the one made from the names.</summary>
    public string? Message { get; init; }

    public Func<ParsedLine, string?>? Value { get; init; }

    public void Check(ParsedLine line, List<string> errors)
    {
        if (Value is not null)
        {
            if (Value(line) is { } wrong) errors.Add(wrong);
            return;
        }
        if (!line.Given(Option)) return;
        if (Needs is not null && !Needs.All(group => group.Any(line.Given)))
            errors.Add(Message ?? $"{Option} goes with {string.Join(" or ", Needs.Select(g => string.Join(" ", g)))}");
        if (Excludes is null) return;
        if (Message is not null)
        {
            if (Excludes.Any(line.Given)) errors.Add(Message);
            return;
        }
        foreach (var other in Excludes)
            if (line.Given(other))
                errors.Add((Why is null ? $"{Option} cannot be combined with {other}" : $"{Option} {Why}, so it cannot be combined with {other}")
                    + (After is null ? "" : $" ({After})"));
    }
}
