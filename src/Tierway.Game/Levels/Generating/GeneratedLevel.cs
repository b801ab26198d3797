namespace Tierway.Game;

/// <summary>A level the generator kept: its file's text, how it measured, and what finding it took.</summary>
public sealed record GeneratedLevel(string Json, LevelMeasurement Measurement, int Attempts, TimeSpan Took);
