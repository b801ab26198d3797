namespace Tierway.Game;

/// <summary>Oscillator shapes of the sound synthesiser.</summary>
public enum Waveform
{
    Sine,
    /// <summary>The first four odd harmonics: square in character, without the aliasing of a hard edge.</summary>
    Square,
    Triangle,
}
