/*
 * Turns the options into a target difficulty and a generator, runs the search, and writes the file
 * only once a level is found. A failed search or write gives exit code 1, success 0.
 */
using System.Globalization;
using Tierway.Cli;
using Tierway.Engine.Diagnostics;
using Tierway.Game;

namespace Tierway.Modes;

/// <summary>--generate: searches for a level of the wanted difficulty and writes it; the attempts go to stderr.</summary>
public static class GenerateCommand
{
    public static int Run(LaunchOptions options)
    {
        var generator = options.Climb is { } n ? ClimbPlan.Generator(n) : new LevelGenerator();
        // A climb number takes precedence and sets both generator and target; Difficulty is read
        // only without one, so it must then be set or Value throws.
        double target = options.Climb is { } c ? ClimbPlan.Difficulty(c) : options.Difficulty!.Value;
        string path = options.OutFile!;
        var found = generator.Generate(target, options.Seed, Console.Error);
        if (found is null)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"error: no level kept every rule at D {target:0.0} within the attempts; nothing written"));
            return 1;
        }
        try
        {
            // Reached only after a successful search, so a failed one leaves a file already at
            // this path as it was.
            File.WriteAllText(path, found.Json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(Printable.Escape($"error: cannot write {path}: {ex.Message}"));
            return 1;
        }
        var m = found.Measurement;
        // The invariant culture keeps a decimal point whatever the system's locale.
        Console.WriteLine(Printable.Escape(string.Create(CultureInfo.InvariantCulture,
            $"{path}: D {m.D:0.0} (target {target:0.0}) after {found.Attempts} attempt{(found.Attempts == 1 ? "" : "s")} in {found.Took.TotalSeconds:0.0} s; careful {m.CarefulCoins} coins at x{m.CarefulLeastMultiplier} in {m.CarefulSeconds:0.0} s")));
        return 0;
    }
}
