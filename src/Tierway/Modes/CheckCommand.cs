using System.Globalization;
using Tierway.Cli;
using Tierway.Engine.Diagnostics;
using Tierway.Game;
using Tierway.Maps;
using Tierway.Rendering.Backend;

namespace Tierway.Modes;

/// <summary>--check: validates the level files (or the game's levels by number) and plays each with every style over the seeds; with --map, draws each one.</summary>
public static class CheckCommand
{
    public static int Run(LaunchOptions options)
    {
        var request = new CheckRequest
        {
            Files = options.CheckFiles is { Count: > 0 } files ? files : null,
            Levels = options.Levels ?? 0,
            Seeds = options.Seeds,
            FirstSeed = (ulong)options.SeedStart,
            Json = options.Json,
        };
        if (options.MapFolder is not { } folder) return LevelCheck.Run(request, Console.Out, Console.Error);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine(Printable.Escape($"error: cannot make the map folder {folder}: {ex.Message}"));
            return 1;
        }
        using var painter = new LevelMapPainter(FontSet.DefaultFolder);
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        return LevelCheck.Run(request with { Map = level => painter.Paint(level, Path.Combine(folder, MapName(level, taken))) }, Console.Out, Console.Error);
    }

    /// <summary>"level007.png" for a number; the file's own name for a file, made unique when two files share one.</summary>
    private static string MapName(CheckedLevel level, HashSet<string> taken)
    {
        string stem = level.Number is { } n ? "level" + n.ToString("000", CultureInfo.InvariantCulture) : Path.GetFileNameWithoutExtension(level.Label);
        string name = stem + ".png";
        for (int i = 2; !taken.Add(name); i++) name = $"{stem}-{i}.png";
        return name;
    }
}
