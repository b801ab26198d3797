namespace Tierway.Game;

/// <summary>One play of a level file's text by one style with one seed.</summary>
public readonly record struct Trial(string File, string Json, AutoplayStyle Style, ulong Seed);
