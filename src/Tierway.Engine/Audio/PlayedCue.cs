namespace Tierway.Engine.Audio;

/// <summary>One accepted sound request as the service recorded it.</summary>
public readonly record struct PlayedCue(string Cue, float Pitch, float Volume);
