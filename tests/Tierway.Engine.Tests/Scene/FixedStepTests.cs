/*
 * Checks how World.Frame turns uneven frame times into whole fixed steps of 0.02 s. A component
 * counts its FixedUpdate calls, and the tests feed in frame times and compare that count with the
 * clock values in World.Time. Time short of a step is carried to the next frame, while caps on
 * steps and on frame time limit what one long frame can do.
 */
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Scene;

public class FixedStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public override void FixedUpdate() => Steps++;
    }

    private static (World World, StepCounter Counter) Scene()
    {
        var w = new World();
        return (w, w.CreateObject("c").AddComponent<StepCounter>());
    }

    /// <summary>
    /// The second array holds running totals, not steps per frame. For 0.05 then 0.03: the first
    /// frame runs 2 steps and keeps 0.01, the second has 0.04 and runs 2 more, giving 4. Zero,
    /// negative, NaN and infinite times add nothing, so the 0.02 after them still gives exactly one
    /// step.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f }, new[] { 1 })]
    [InlineData(new[] { 0.019f, 0.001f }, new[] { 0, 1 })]
    [InlineData(new[] { 0.05f, 0.03f }, new[] { 2, 4 })]                 // remainder carried
    [InlineData(new[] { 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f }, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 0.1f }, new[] { 5 })]                             // exactly the cap
    [InlineData(new[] { 1f, 0.02f }, new[] { 5, 6 })]                     // a stall drops its backlog
    [InlineData(new[] { 0f, -1f, float.NaN, float.PositiveInfinity, 0.02f }, new[] { 0, 0, 0, 0, 1 })]
    public void Frames_run_whole_fixed_steps_from_the_accumulated_time(float[] deltas, int[] totalSteps)
    {
        var (w, c) = Scene();
        for (int i = 0; i < deltas.Length; i++)
        {
            w.Frame(deltas[i]);
            Assert.Equal(totalSteps[i], c.Steps);
        }
        Assert.Equal(totalSteps[^1], (int)w.Time.fixedStepCount);
    }

    /// <summary>
    /// A bad frame still counts as a frame, so frameCount reaches 3, but it has a deltaTime of 0
    /// and leaves the clock at 0.5.
    /// </summary>
    [Fact]
    public void Bad_frame_times_do_not_advance_the_clock()
    {
        var (w, _) = Scene();
        w.Frame(0.5f);
        w.Frame(float.NaN);
        w.Frame(-3f);
        Assert.Equal(0.5, w.Time.time, 6);
        Assert.Equal(0f, w.Time.deltaTime);
        Assert.Equal(3, w.Time.frameCount);
    }

    [Fact]
    public void Step_cap_is_configurable()
    {
        var (w, c) = Scene();
        // A frame of 0.1 s holds five steps, so a count of 2 can come only from this cap.
        w.Time.maxStepsPerFrame = 2;
        w.Frame(0.1f);
        Assert.Equal(2, c.Steps);
    }

    [Fact]
    public void Sixty_seconds_at_sixty_frames_per_second_run_three_thousand_steps()
    {
        var (w, c) = Scene();
        for (int i = 0; i < 3600; i++) w.Frame(1f / 60f);
        // 3600 frames of 1/60 s make 60 s, or 3000 steps. The range allows one fewer because the
        // summed float times may end just short of the last step.
        Assert.InRange(c.Steps, 2999, 3000);
    }

    // A stall of 5 s under a cap of 0.1 s plays as 0.1 s everywhere: steps, clock, frame time
    // and delayed calls, so a timer cannot run out while the moves it times have barely begun.
    [Fact]
    public void A_stall_beyond_the_frame_time_cap_counts_as_the_cap_for_steps_clock_and_timers()
    {
        var (w, c) = Scene();
        w.Time.maximumDeltaTime = 0.1f;
        int calls = 0;
        c.Invoke(() => calls++, 0.3f);

        w.Frame(5f);
        Assert.Equal(5, c.Steps);
        Assert.Equal(0.1, w.Time.time, 6);
        Assert.Equal(0.1f, w.Time.deltaTime);
        // What the frame really took stays for whatever measures the machine.
        Assert.Equal(5f, w.Time.realDeltaTime);
        Assert.Equal(0, calls);

        // Counted time goes 0.1, 0.2, 0.25, 0.35, so the 0.3 s call is still waiting after the
        // third frame and runs in the fourth. The steps add up as 5 + 5 + 2 + 5 = 17, with 0.01 s
        // left over.
        w.Frame(5f);
        w.Frame(0.05f);
        Assert.Equal(0, calls);
        w.Frame(5f);
        Assert.Equal(1, calls);
        Assert.Equal(17, c.Steps);
    }
}
