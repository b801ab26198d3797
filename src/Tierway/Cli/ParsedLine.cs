using System.CommandLine;

namespace Tierway.Cli;

/// <summary>A parsed command line read by option name, as the rules of <see cref="OptionTable"/> name them.</summary>
public sealed class ParsedLine(ParseResult result, IEnumerable<Option> options)
{
    private readonly Dictionary<string, Option> _byName = options.ToDictionary(o => o.Name);

    /// <summary>True when the option was given: a flag switched on, or an option with or without its value.</summary>
    public bool Given(string name) => _byName[name] is Option<bool> flag ? result.GetValue(flag) : result.GetResult(_byName[name]) is not null;

    public T? Value<T>(string name) => result.GetValue((Option<T>)_byName[name]);
}
