/*
 * Exercises delayed method calls on scene components: when they fire, which names are accepted,
 * and what cancels them. Each test builds a world, schedules through Invoke, then advances the
 * clock by hand with Frame. The component writes the current frame number into its lists when
 * called, so a test can assert both how often and on which frame a call ran. The world's pending
 * count shows whether a schedule was released afterwards.
 */
using Tierway.Engine.Routines;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Routines;

public class InvokeTests
{
    private const float Fps60 = 1f / 60f;

    private class Target : Component
    {
        public List<long> Calls = new();
        public List<long> PrivateCalls = new();
        public void Ping() => Calls.Add(Time.frameCount);
        private void Hidden() => PrivateCalls.Add(Time.frameCount);
        public void WithArgument(int value) => Calls.Add(value);
        public void Boom() => throw new InvalidOperationException("boom");
    }

    private sealed class DerivedTarget : Target { }

    private static (World World, Target Target) Scene()
    {
        var w = new World();
        return (w, w.CreateObject("t").AddComponent<Target>());
    }

    private static void Run(World w, int frames, float dt = Fps60)
    {
        for (int i = 0; i < frames; i++) w.Frame(dt);
    }

    [Theory]
    [InlineData(0.3f, Fps60, 18)]
    [InlineData(0f, Fps60, 1)]
    [InlineData(-1f, Fps60, 1)]
    [InlineData(0.75f, 0.25f, 3)]
    [InlineData(3f, 0.02f, 150)]
    public void Delayed_call_runs_once_on_the_frame_that_reaches_the_delay(float seconds, float dt, int frame)
    {
        var (w, t) = Scene();
        t.Invoke(nameof(Target.Ping), seconds);
        Assert.Equal(1, w.Invokes.CountPending(t, nameof(Target.Ping)));
        // Stops one frame short so an early call shows up in the empty check; the three extra
        // frames then catch a repeat. For 0.3 s at 1/60 s, 17 frames leave it pending and the 18th
        // runs it.
        Run(w, frame - 1, dt);
        Assert.Empty(t.Calls);
        Run(w, 3, dt);
        Assert.Equal(new long[] { frame }, t.Calls);
        Assert.Equal(0, w.Invokes.Count);
    }

    [Fact]
    public void Private_and_inherited_methods_can_be_invoked_and_each_schedule_runs()
    {
        var w = new World();
        var t = w.CreateObject("t").AddComponent<DerivedTarget>();
        // Hidden is private to the base class, and reflection on a derived type does not return
        // its base's private methods, so the lookup has to reach the base type itself.
        t.Invoke("Hidden", 0.1f);
        t.Invoke(nameof(Target.Ping), 0.1f);
        t.Invoke(nameof(Target.Ping), 0.2f);
        Run(w, 20);
        Assert.Equal(new long[] { 6 }, t.PrivateCalls);
        // At 60 frames per second 0.1 s is 6 frames and 0.2 s is 12, so the second Ping neither
        // replaces nor merges with the first.
        Assert.Equal(new long[] { 6, 12 }, t.Calls);
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("WithArgument")]
    [InlineData("ping")]
    public void Unknown_or_unsuitable_method_fails_when_scheduled(string name)
    {
        var (w, t) = Scene();
        // Rejection comes from the Invoke call itself, with no frame run. The three names cover a
        // missing method, one that takes a parameter, and a wrong letter case.
        var ex = Assert.Throws<MissingMethodException>(() => t.Invoke(name, 1f));
        Assert.Contains(name, ex.Message);
        Assert.Contains(nameof(Target), ex.Message);
        Assert.Equal(0, w.Invokes.Count);
    }

    [Fact]
    public void Stopping_routines_leaves_delayed_calls_alone()
    {
        var (w, t) = Scene();
        t.Invoke(nameof(Target.Ping), 0.1f);
        t.StartRoutine(Forever());
        t.StopAllRoutines();
        Run(w, 10);
        Assert.Single(t.Calls);

        static IEnumerator<Wait> Forever()
        {
            while (true) yield return Wait.NextFrame;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_the_component_or_its_object_drops_its_delayed_calls(bool wholeObject)
    {
        var w = new World();
        var doomed = w.CreateObject("doomed").AddComponent<Target>();
        var survivor = w.CreateObject("survivor").AddComponent<Target>();
        doomed.Invoke(nameof(Target.Ping), 0.2f);
        survivor.Invoke(nameof(Target.Ping), 0.2f);
        // Both calls fall due on frame 12, so after two frames they are still pending when the
        // destroy is requested.
        Run(w, 2);
        if (wholeObject) w.Destroy(doomed.gameObject);
        else w.Destroy(doomed);
        Run(w, 20);
        Assert.Empty(doomed.Calls);
        Assert.Single(survivor.Calls);
        Assert.Equal(0, w.Invokes.Count);
    }

    [Fact]
    public void A_throwing_call_surfaces_its_own_exception()
    {
        var (w, t) = Scene();
        t.Invoke(nameof(Target.Boom), 0f);
        // Assert.Throws demands the exact type, so an exception wrapped by reflection would fail
        // here.
        var ex = Assert.Throws<InvalidOperationException>(() => w.Frame(Fps60));
        Assert.Equal("boom", ex.Message);
        // A second frame that does not throw shows the failed call is not retried.
        w.Frame(Fps60);
        Assert.Equal(0, w.Invokes.Count);
    }
}
