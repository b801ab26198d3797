using System.CommandLine;

namespace Tierway.Cli;

/// <summary>A parsed command line, read through the options of <see cref="OptionSet"/>.</summary>
public sealed class ParsedLine(ParseResult result)
{
    /// <summary>True when the option was given: a flag switched on, or an option with or without its value.</summary>
    public bool Given(Option option) => option is Option<bool> flag ? result.GetValue(flag) : result.GetResult(option) is not null;

    public T? Value<T>(Option<T> option) => result.GetValue(option);
}
