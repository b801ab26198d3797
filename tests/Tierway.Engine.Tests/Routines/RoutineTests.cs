/*
 * Pins down the timing and lifetime of routines, which are iterators that yield a Wait and are
 * resumed by World.Frame. A test starts one or more routines on a Host, runs a set number of
 * frames, and compares a shared log of "name:frame" entries with the exact expected sequence. The
 * first step runs inside StartRoutine, so entries for frame 0 appear before any frame has run.
 * Several tests stop, destroy or throw in the middle of a step, where the order of cleanup matters
 * most.
 */
using Tierway.Engine.Routines;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Routines;

public class RoutineTests
{
    private const float Fps60 = 1f / 60f;

    private sealed class Host : Component
    {
        /// <summary>
        /// Lets a test run code during the update part of a frame; null means the update does
        /// nothing.
        /// </summary>
        public Action? OnUpdate;
        public override void Update() => OnUpdate?.Invoke();
    }

    private static (World World, Host Host) Scene()
    {
        var w = new World();
        return (w, w.CreateObject("host").AddComponent<Host>());
    }

    /// <summary>Logs "name:frame" at each step, waiting the given waits in turn.</summary>
    private static IEnumerator<Wait> Steps(World w, List<string> log, string name, params Wait[] waits)
    {
        // Sits before the first yield, so this entry records the moment the routine is started. A
        // routine given n waits therefore logs n + 1 entries if it runs to its end.
        log.Add($"{name}:{w.Time.frameCount}");
        foreach (var wait in waits)
        {
            yield return wait;
            log.Add($"{name}:{w.Time.frameCount}");
        }
    }

    private static void Run(World w, int frames, float dt = Fps60)
    {
        for (int i = 0; i < frames; i++) w.Frame(dt);
    }

    [Fact]
    public void First_step_runs_inside_the_start_call()
    {
        var (w, h) = Scene();
        var log = new List<string>();
        h.StartRoutine(Steps(w, log, "r", Wait.NextFrame));
        Assert.Equal(new[] { "r:0" }, log);
        Assert.Equal(1, w.Routines.CountOwnedBy(h));
        w.Frame(Fps60);
        Assert.Equal(new[] { "r:0", "r:1" }, log);
        // The log entry after the last wait and the end of the iterator fall in the same step, so
        // the routine is gone by the end of frame 1.
        Assert.Equal(0, w.Routines.Count);
    }

    /// <summary>
    /// The frame is the first whose summed time reaches the wait: 0.05 s in steps of 0.02 s needs
    /// three frames (0.06 s). Zero, negative and tiny waits still take one frame, and a wait
    /// shorter than the frame, such as 0.5 s at 1 s per frame, resumes just once.
    /// </summary>
    [Theory]
    [InlineData(0.3f, Fps60, 18)]
    [InlineData(0f, Fps60, 1)]
    [InlineData(-2f, Fps60, 1)]
    [InlineData(0.001f, Fps60, 1)]
    [InlineData(0.02f, 0.02f, 1)]
    [InlineData(0.05f, 0.02f, 3)]
    [InlineData(1f, 0.25f, 4)]
    [InlineData(1.3f, Fps60, 78)]
    [InlineData(0.5f, 1f, 1)]
    [InlineData(3f, 0.02f, 150)]   // 150 float steps of 0.02 sum a hair under 3
    [InlineData(1.8f, 0.02f, 90)]
    public void Wait_resumes_on_the_first_frame_whose_time_reaches_the_wait(float seconds, float dt, int frame)
    {
        var (w, h) = Scene();
        var log = new List<string>();
        h.StartRoutine(Steps(w, log, "r", Wait.For(seconds)));
        // Runs up to the frame before the expected one, so the next assertion fails if the routine
        // resumes early.
        Run(w, frame - 1, dt);
        Assert.Equal(new[] { "r:0" }, log);
        w.Frame(dt);
        Assert.Equal(new[] { "r:0", $"r:{frame}" }, log);
    }

    [Fact]
    public void Chained_waits_count_from_the_frame_each_one_started()
    {
        var (w, h) = Scene();
        var log = new List<string>();
        h.StartRoutine(Steps(w, log, "r", Wait.For(0.3f), Wait.For(0.2f), Wait.NextFrame, Wait.For(0f), Wait.For(1f)));
        Run(w, 120);
        // Each wait starts at the frame that yielded it: 0.3 s gives 18, 0.2 s adds 12 to reach
        // 30, the next two waits take one frame each, and 1 s adds 60 to reach 92.
        Assert.Equal(new[] { "r:0", "r:18", "r:30", "r:31", "r:32", "r:92" }, log);
    }

    [Fact]
    public void Routine_started_in_update_counts_from_that_frame_and_does_not_resume_in_it()
    {
        var (w, h) = Scene();
        var log = new List<string>();
        Run(w, 5);
        h.OnUpdate = () =>
        {
            // Cleared before starting, otherwise each later update would start another copy.
            h.OnUpdate = null;
            h.StartRoutine(Steps(w, log, "r", Wait.For(0f), Wait.For(0.3f)));
        };
        Run(w, 30);
        // Five frames have already run, so the start falls in frame 6. The zero wait must not
        // resume in that same frame, hence 7, and 0.3 s counted from there is 18 frames, giving
        // 25.
        Assert.Equal(new[] { "r:6", "r:7", "r:25" }, log);
    }

    [Fact]
    public void Routine_started_inside_another_routines_step_runs_its_first_step_inline_and_waits_a_frame()
    {
        var (w, h) = Scene();
        var log = new List<string>();
        IEnumerator<Wait> Outer()
        {
            log.Add($"outer:{w.Time.frameCount}");
            yield return Wait.NextFrame;
            h.StartRoutine(Steps(w, log, "inner", Wait.NextFrame, Wait.NextFrame));
            log.Add($"outer-after:{w.Time.frameCount}");
            yield return Wait.NextFrame;
            log.Add($"outer:{w.Time.frameCount}");
        }
        h.StartRoutine(Outer());
        Run(w, 5);
        // "inner:1" precedes "outer-after:1" because StartRoutine returns after the inner first
        // step. The inner routine joins while frame 1 is resuming routines and must not be picked
        // up again in that pass. In frame 2 the outer one goes first, having been started first.
        Assert.Equal(new[] { "outer:0", "inner:1", "outer-after:1", "outer:2", "inner:2", "inner:3" }, log);
        Assert.Equal(0, w.Routines.Count);
    }

    [Fact]
    public void Stop_all_cancels_only_the_callers_routines()
    {
        var w = new World();
        var a = w.CreateObject("a").AddComponent<Host>();
        var b = w.CreateObject("b").AddComponent<Host>();
        var log = new List<string>();
        a.StartRoutine(Steps(w, log, "a1", Wait.For(0.1f), Wait.For(0.1f)));
        a.StartRoutine(Steps(w, log, "a2", Wait.NextFrame));
        b.StartRoutine(Steps(w, log, "b", Wait.NextFrame, Wait.NextFrame));

        a.StopAllRoutines();
        Run(w, 20);

        // The first steps of a1 and a2 ran inside their start calls, so the stop can cancel just
        // what follows them.
        Assert.Equal(new[] { "a1:0", "a2:0", "b:0", "b:1", "b:2" }, log);
        Assert.Equal(0, w.Routines.CountOwnedBy(a));
    }

    [Fact]
    public void Stop_all_from_inside_a_step_finishes_that_step_then_ends_the_routine()
    {
        var (w, h) = Scene();
        var log = new List<string>();
        IEnumerator<Wait> Selfish()
        {
            try
            {
                log.Add("step0");
                yield return Wait.NextFrame;
                // The iterator is still executing here, so it cannot be disposed yet: its finally
                // block has to wait until the step reaches its next yield, or cleanup would run
                // ahead of code that still depends on it.
                h.StopAllRoutines();
                log.Add("rest of step1");
                yield return Wait.NextFrame;
                log.Add("step2");
            }
            finally
            {
                log.Add("finally");
            }
        }
        h.StartRoutine(Selfish());
        h.StartRoutine(Steps(w, log, "sibling", Wait.NextFrame, Wait.NextFrame));
        Run(w, 4);
        // The sibling was started second, so it is cancelled before its turn in frame 1 and never
        // logs "sibling:1".
        Assert.Equal(new[] { "step0", "sibling:0", "rest of step1", "finally" }, log);
        Assert.Equal(0, w.Routines.Count);

        // The component can start new routines afterwards.
        h.StartRoutine(Steps(w, log, "again", Wait.NextFrame));
        w.Frame(Fps60);
        Assert.Equal(new[] { "again:4", "again:5" }, log.Skip(4));
    }

    [Fact]
    public void Stop_all_then_start_in_the_same_step_keeps_the_new_routine()
    {
        var (w, h) = Scene();
        var log = new List<string>();
        IEnumerator<Wait> Restarter()
        {
            yield return Wait.NextFrame;
            h.StopAllRoutines();
            // The stop covers the routines that exist when it is called. This one starts later in
            // the same step and must survive, while the running one ends at its next yield.
            h.StartRoutine(Steps(w, log, "fresh", Wait.NextFrame));
            yield return Wait.NextFrame;
            log.Add("old resumed");
        }
        h.StartRoutine(Restarter());
        Run(w, 4);
        Assert.Equal(new[] { "fresh:1", "fresh:2" }, log);
    }

    [Fact]
    public void Destroying_the_owner_ends_its_routines_and_disposes_them()
    {
        var (w, h) = Scene();
        var other = w.CreateObject("other").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator<Wait> Guarded()
        {
            try
            {
                while (true)
                {
                    log.Add($"tick:{w.Time.frameCount}");
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                log.Add("disposed");
            }
        }
        h.StartRoutine(Guarded());
        other.StartRoutine(Steps(w, log, "other", Wait.For(0.05f)));
        Run(w, 2);
        w.Destroy(h.gameObject);
        Run(w, 5);

        // Destroy is requested after frame 2 but takes effect at the end of frame 3, after
        // routines have resumed. That is why "tick:3" and "other:3" still come before "disposed".
        Assert.Equal(new[] { "tick:0", "other:0", "tick:1", "tick:2", "tick:3", "other:3", "disposed" }, log);
        Assert.Equal(0, w.Routines.Count);

        // A destroyed component cannot start routines.
        h.StartRoutine(Steps(w, log, "late", Wait.NextFrame));
        // Steps logs as soon as it starts, so an unchanged count of 7 shows that not even the
        // first step ran.
        Assert.Equal(7, log.Count);
    }

    [Fact]
    public void Routines_resume_in_the_order_they_were_started()
    {
        var w = new World();
        var a = w.CreateObject("a").AddComponent<Host>();
        var b = w.CreateObject("b").AddComponent<Host>();
        var log = new List<string>();
        // Started in the opposite order to object creation, so the expected log tells start order
        // apart from scene order.
        b.StartRoutine(Steps(w, log, "b", Wait.For(0.05f)));
        a.StartRoutine(Steps(w, log, "a", Wait.For(0.05f)));
        Run(w, 5);
        Assert.Equal(new[] { "b:0", "a:0", "b:3", "a:3" }, log);
    }

    [Fact]
    public void A_throwing_step_surfaces_and_ends_only_that_routine()
    {
        var (w, h) = Scene();
        var log = new List<string>();
        IEnumerator<Wait> Bad()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
        h.StartRoutine(Bad());
        h.StartRoutine(Steps(w, log, "ok", Wait.NextFrame, Wait.NextFrame));
        Assert.Throws<InvalidOperationException>(() => w.Frame(Fps60));
        Run(w, 2);
        // The exception leaves Frame while the second routine may still be waiting its turn. The
        // check holds whether that routine resumed in frame 1 or first in frame 2, since "ok:2" is
        // logged in both cases.
        Assert.Contains("ok:2", log);
        Assert.Equal(0, w.Routines.Count);
    }
    [Fact]
    public void Routine_stopped_mid_step_is_not_reused_while_that_step_still_runs()
    {
        var (w, h) = Scene();
        var junk = w.CreateObject("junk");
        var log = new List<string>();
        IEnumerator<Wait> Stopper()
        {
            try
            {
                // Runs inside StartRoutine as part of the first step, so the routine is stopped
                // before it has yielded even once.
                h.StopAllRoutines();
                w.DestroyImmediate(junk); // compacts the scene outside a frame
                // Starts a routine while the stopped one is still on the call stack. If it were
                // given the same slot, the 5 s wait yielded below could land on it and hold up its
                // next step.
                h.StartRoutine(Steps(w, log, "fresh", Wait.NextFrame, Wait.NextFrame));
                yield return Wait.For(5f);
                log.Add("old resumed");
            }
            finally
            {
                log.Add("old disposed");
            }
        }
        h.StartRoutine(Steps(w, log, "warm", Wait.NextFrame));
        w.Frame(Fps60); // "warm" ends and its slot goes back to the pool
        h.StartRoutine(Stopper());
        Run(w, 3);
        // "old disposed" comes before "fresh:2", so the stopped routine is cleaned up without
        // sitting out its 5 s wait, and the new one keeps its one-frame rhythm.
        Assert.Equal(new[] { "warm:0", "warm:1", "fresh:1", "old disposed", "fresh:2", "fresh:3" }, log);
        Assert.Equal(0, w.Routines.Count);
    }
}
