namespace Tierway.Engine.Scene;

/// <summary>
/// Injected time. Inside a physics step <see cref="deltaTime"/> is the fixed step; elsewhere it
/// is the frame time the host passed in. Nothing here reads a clock.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds (0.02 by default).</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps one frame may run; the rest of a long stall is dropped.</summary>
    public int maxStepsPerFrame { get; set; } = 5;

    /// <summary>
    /// Longest frame time a frame runs with; a longer one (a stall) counts as this long for the
    /// physics steps, routines, tweens, delayed calls and the clock alike, so no timer runs
    /// ahead of the moves it times. No limit unless the host sets one.
    /// </summary>
    public float maximumDeltaTime { get; set; } = float.PositiveInfinity;

    /// <summary>The frame time play runs with: the host's, cut to <see cref="maximumDeltaTime"/>; the step length inside a physics step.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>
    /// The frame's time as the host passed it, before the cut: how long the frame really took,
    /// for whatever measures the machine (the frame-rate overlay) rather than plays the game.
    /// </summary>
    public float realDeltaTime { get; internal set; }

    /// <summary>Simulated seconds since the world was created.</summary>
    public double time { get; internal set; }

    public long frameCount { get; internal set; }
    public long fixedStepCount { get; internal set; }

    /// <summary>
    /// Slack when checking whether a timed event is due. Frame times arrive as floats, so
    /// 150 frames of 0.02 sum to a hair under 3 s; without slack a 3 s wait would end a frame
    /// late. Ten microseconds is far below any frame time.
    /// </summary>
    public const double DueTolerance = 1e-5;

    /// <summary>True while physics steps run.</summary>
    public bool inFixedStep { get; internal set; }
}
