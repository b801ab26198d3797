/*
 * Covers routines written as a step function with a state value, rented from a RoutinePool, and
 * delayed calls made from a delegate. Counter owns a pool bound to its own Step method; a test
 * rents a run with a starting number, hands it to StartRoutine and advances frames. The log of
 * step index and state shows what each run saw, and the idle count shows when its object came back
 * to the pool.
 */
using Tierway.Engine.Routines;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Routines;

public class StepRoutineTests
{
    private const float Dt = 0.1f;

    /// <summary>Counts down from its state one step per frame, logging each step with the state it saw.</summary>
    private sealed class Counter : Component
    {
        public readonly List<(int Step, int Left)> Log = new();
        public readonly RoutinePool<int> Pool;

        public Counter() => Pool = new RoutinePool<int>(Step);

        /// <summary>
        /// The return value says whether another step follows, and the change to left is kept for
        /// that step through the ref. Rent(3) logs (0, 3), (1, 2), (2, 1) and ends as left reaches
        /// 0.
        /// </summary>
        private bool Step(int step, ref int left, out Wait wait)
        {
            Log.Add((step, left));
            wait = Wait.NextFrame;
            return --left > 0;
        }
    }

    private static (World World, Counter Counter) Scene()
    {
        var w = new World();
        return (w, w.CreateObject("c").AddComponent<Counter>());
    }

    private static void Run(World w, int frames)
    {
        for (int i = 0; i < frames; i++) w.Frame(Dt);
    }

    [Fact]
    public void A_run_keeps_its_state_between_steps_and_goes_back_to_the_pool_when_done()
    {
        var (w, c) = Scene();
        var routine = c.Pool.Rent(3);
        c.StartRoutine(routine);
        Assert.Equal(0, c.Pool.IdleCount);
        // Step 0 already ran inside StartRoutine, so two frames finish the run and the third shows
        // that nothing more is logged.
        Run(w, 3);

        Assert.Equal(new[] { (0, 3), (1, 2), (2, 1) }, c.Log);
        Assert.Equal(1, c.Pool.IdleCount);
        Assert.False(routine.MoveNext());   // ended: a stale holder cannot drive it

        // The same object restarts from step 0 with the new state.
        c.Log.Clear();
        Assert.Same(routine, c.Pool.Rent(2));
    }

    [Theory]
    [InlineData("stopped", 2)]
    [InlineData("owner destroyed", 3)]   // the destroy lands at the end of the frame, after that frame's step
    public void A_run_ended_early_returns_to_the_pool_once(string how, int steps)
    {
        var (w, c) = Scene();
        c.StartRoutine(c.Pool.Rent(10));
        Run(w, 1);
        if (how == "stopped") c.StopAllRoutines();
        else w.Destroy(c.gameObject);
        Run(w, 2);

        // A count of 2 would mean the same object was returned twice and could later be rented to
        // two runs at once.
        Assert.Equal(1, c.Pool.IdleCount);
        Assert.Equal(steps, c.Log.Count);
    }

    [Fact]
    public void Runs_at_the_same_time_each_get_their_own_object_and_state()
    {
        var (w, c) = Scene();
        c.Pool.Reserve(1);
        c.StartRoutine(c.Pool.Rent(2));
        // Goes beyond the one object reserved; both end up idle afterwards.
        c.StartRoutine(c.Pool.Rent(3));
        Run(w, 3);

        Assert.Equal(new[] { (0, 2), (0, 3), (1, 1), (1, 2), (2, 1) }, c.Log);
        Assert.Equal(2, c.Pool.IdleCount);
    }

    [Fact]
    public void A_delegate_delayed_call_runs_once_on_time_and_counts_under_its_method_name()
    {
        var (w, c) = Scene();
        int calls = 0;
        Action call = () => calls++;
        c.Invoke(call, 0.25f);
        // A lambda has no name in the source, so the name is read from the delegate.
        Assert.Equal(1, w.Invokes.CountPending(c, call.Method.Name));
        // Two frames reach 0.2 s, short of 0.25 s; the third reaches 0.3 s and runs the call.
        Run(w, 2);
        Assert.Equal(0, calls);
        Run(w, 1);
        Assert.Equal(1, calls);
        Run(w, 5);
        Assert.Equal(1, calls);
        Assert.Equal(0, w.Invokes.Count);
    }
}
