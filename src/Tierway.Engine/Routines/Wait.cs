namespace Tierway.Engine.Routines;

/// <summary>What a routine waits for before its next step: some seconds of frame time, or one frame.</summary>
public readonly struct Wait
{
    private Wait(float seconds) => Seconds = seconds;

    /// <summary>Seconds to wait; 0 or less resumes on the next frame.</summary>
    public float Seconds { get; }

    public static Wait For(float seconds) => new(seconds);

    public static Wait NextFrame => new(0f);
}
