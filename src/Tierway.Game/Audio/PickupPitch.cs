namespace Tierway.Game;

/// <summary>
/// The pickup blip climbs a semitone with each pickup that follows the previous one within
/// <see cref="Window"/> seconds, up to <see cref="MaxSteps"/>; a longer pause starts again at the
/// cue's own pitch. Fed with world time only, so a replay hears the same climb.
/// </summary>
public sealed class PickupPitch
{
    public const double Window = 0.6;
    public const int MaxSteps = 7;
    private double _last = double.NegativeInfinity;

    /// <summary>Semitones above the cue's own pitch given to the last pickup.</summary>
    public int Step { get; private set; }

    /// <summary>Registers a pickup at world time <paramref name="now"/> and returns its pitch factor.</summary>
    public float Next(double now)
    {
        Step = now - _last <= Window ? Math.Min(Step + 1, MaxSteps) : 0;
        _last = now;
        return Factor(Step);
    }

    public void Reset()
    {
        _last = double.NegativeInfinity;
        Step = 0;
    }

    /// <summary>The playback-rate factor of <paramref name="semitones"/> above the cue's own pitch.</summary>
    public static float Factor(int semitones) => MathF.Pow(2f, semitones / 12f);
}
