/*
 * Measures heap allocation around bursts of tweens, routines and delayed calls, and around setting
 * text, to show that Reserve makes the room beforehand. Scene builds a fresh world with one Busy
 * component, Reserve makes room in the chosen pool and StartBurst fills it. Allocation is the
 * difference between two readings of the thread's allocated byte counter, so nothing else that
 * allocates may stand between the readings.
 */
using Tierway.Engine.Routines;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Engine.Tests.Scene;

/// <summary>Room made at a build: a burst that size in play allocates nothing, in a world that never ran one.</summary>
public class ReserveTests
{
    /// <summary>
    /// Must exceed what a fresh world already has room for, or the unreserved burst would allocate
    /// nothing and the comparison would fail.
    /// </summary>
    private const int Burst = 40;

    private sealed class Busy : Component
    {
        public readonly RoutinePool<int> Waits;
        public readonly Action Tick;
        public int Ticks;

        /// <summary>
        /// The routine pool and the delegate are made once here, so a burst measures the world's
        /// pools and not the caller's own objects.
        /// </summary>
        public Busy()
        {
            Waits = new RoutinePool<int>(WaitStep);
            Waits.Reserve(Burst);
            Tick = () => Ticks++;
        }

        private static bool WaitStep(int step, ref int _, out Wait wait)
        {
            wait = Wait.For(1f);
            return step == 0;
        }
    }

    public enum Pool { Tweens, Routines, DelayedCalls }

    private static void Reserve(World w, Pool pool)
    {
        switch (pool)
        {
            case Pool.Tweens: w.Tweens.Reserve(Burst); break;
            case Pool.Routines: w.Routines.Reserve(Burst); break;
            case Pool.DelayedCalls: w.Invokes.Reserve(Burst); break;
        }
    }

    /// <summary>
    /// Starts the burst without running a frame, so nothing finishes meanwhile and the returned
    /// live count should equal Burst.
    /// </summary>
    private static int StartBurst(World w, Busy busy, Pool pool)
    {
        for (int i = 0; i < Burst; i++)
        {
            switch (pool)
            {
                case Pool.Tweens: w.Tweens.MoveX(busy.transform, i, 1f); break;
                case Pool.Routines: busy.StartRoutine(busy.Waits.Rent(i)); break;
                case Pool.DelayedCalls: busy.Invoke(busy.Tick, 1f); break;
            }
        }
        return pool switch
        {
            Pool.Tweens => w.Tweens.ActiveCount,
            Pool.Routines => w.Routines.Count,
            _ => w.Invokes.Count,
        };
    }

    /// <summary>
    /// Runs one frame so that first-frame work such as Start is over before anything is measured.
    /// </summary>
    private static (World, Busy) Scene()
    {
        var w = new World();
        var busy = w.CreateObject("busy").AddComponent<Busy>();
        w.Frame(0.02f);
        return (w, busy);
    }

    [Theory]
    [InlineData(Pool.Tweens)]
    [InlineData(Pool.Routines)]
    [InlineData(Pool.DelayedCalls)]
    public void A_reserved_burst_allocates_nothing_and_an_unreserved_one_does(Pool pool)
    {
        // The code runs once elsewhere, so only the pools are measured.
        var (warm, warmBusy) = Scene();
        StartBurst(warm, warmBusy, pool);

        var (cold, coldBusy) = Scene();
        // This counter covers only the current thread and does not fall after a collection, so
        // tests on other threads and garbage collection do not disturb the difference.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        StartBurst(cold, coldBusy, pool);
        long unreserved = GC.GetAllocatedBytesForCurrentThread() - a0;

        // A third world, because the cold one has already grown its pool.
        var (w, busy) = Scene();
        Reserve(w, pool);
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        int running = StartBurst(w, busy, pool);
        long reserved = GC.GetAllocatedBytesForCurrentThread() - b0;

        Assert.True(unreserved > 0, "the burst should have grown a pool");
        Assert.Equal(0, reserved);
        // Shows that the burst really started; zero bytes would prove nothing if no work had been
        // done.
        Assert.Equal(Burst, running);
    }

    [Fact]
    public void Reserving_twice_or_below_what_is_kept_makes_nothing_more()
    {
        var (w, busy) = Scene();
        w.Tweens.Reserve(Burst);
        w.Routines.Reserve(8);
        w.Invokes.Reserve(8);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        // Asks for 20 where 40 are already kept; neither this nor the equal requests after it may
        // allocate.
        w.Tweens.Reserve(Burst / 2);
        w.Tweens.Reserve(Burst);
        w.Routines.Reserve(8);
        w.Invokes.Reserve(8);
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, a1 - a0);
        Assert.Equal(Burst, StartBurst(w, busy, Pool.Tweens));
    }

    [Theory]
    [InlineData("", 11)]
    [InlineData("12", 40)]
    public void A_text_reserved_for_a_length_takes_characters_that_long_without_allocating_and_keeps_what_it_shows(string shown, int length)
    {
        var t = new Text();
        t.SetText(shown.AsSpan());
        int version = t.Version;
        t.Reserve(length);

        Assert.Equal(shown, t.chars.ToString());
        // Reserving room changes no characters, so the version must not move.
        Assert.Equal(version, t.Version);

        // Built before the first reading, so the string's own allocation is not counted.
        var longest = new string('9', length);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        t.SetText(longest.AsSpan());
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        Assert.Equal(0, bytes);
        Assert.Equal(longest, t.chars.ToString());
    }
}
