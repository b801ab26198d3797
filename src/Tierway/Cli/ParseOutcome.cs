namespace Tierway.Cli;

/// <summary>
/// The checked command line: either options to run with, or an exit code with the text to
/// print (help on stdout; mistakes, one line each, and the usage line on stderr).
/// </summary>
public sealed record ParseOutcome(LaunchOptions? Options, int ExitCode, string StdOut, string StdErr)
{
    public const int UsageError = 2;

    public bool ShouldRun => Options is not null;
}
