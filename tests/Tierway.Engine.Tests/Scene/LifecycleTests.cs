/*
 * Pins down when the engine calls a component's lifecycle methods and in what order. The tests
 * build a small World, attach Probe components that write each call to a log list, advance time
 * with Frame, then compare the log with the expected sequence. Probes in one test usually share a
 * single list, so order across objects shows up as well as order within one object. Awake can fire
 * before any frame runs, so several tests clear the log between setup and the frame they measure.
 */
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Scene;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Tests replace this list through the initializer with one shared list. That is what makes
        /// the order between probes visible.
        /// </summary>
        public List<string> Log = new();
        public string Id = "";
        /// <summary>
        /// Both hooks run after the log line is written, so whatever a hook causes appears later in
        /// the log than the call that caused it.
        /// </summary>
        public Action<Probe>? OnAwake;
        public Action<Probe>? OnUpdate;

        public override void Awake() { Log.Add($"{Id}.Awake"); OnAwake?.Invoke(this); }
        public override void Start() => Log.Add($"{Id}.Start");
        public override void FixedUpdate() => Log.Add($"{Id}.Fixed");
        public override void Update() { Log.Add($"{Id}.Update"); OnUpdate?.Invoke(this); }
        public override void LateUpdate() => Log.Add($"{Id}.Late");
        public override void OnDestroy() => Log.Add($"{Id}.Destroy");
    }

    [Fact]
    public void First_frame_runs_start_then_fixed_then_update_then_late_in_creation_order()
    {
        var w = new World();
        var log = new List<string>();
        var a = w.CreateObject("a");
        var b = w.CreateObject("b");
        // b's component is created first although its object came second.
        b.AddComponent(new Probe { Log = log, Id = "b" });
        a.AddComponent(new Probe { Log = log, Id = "a" });
        // AddComponent on an active object runs Awake before it returns, so the log is already
        // filled without a frame. The order follows component creation, b then a, not object
        // creation.
        Assert.Equal(new[] { "b.Awake", "a.Awake" }, log);
        log.Clear();

        // A frame of 0.02 holds exactly one fixed step, so each probe logs Fixed once.
        w.Frame(0.02f);

        // Each phase finishes for both probes before the next begins: both Starts come before the
        // first Fixed, and so on.
        Assert.Equal(new[] { "b.Start", "a.Start", "b.Fixed", "a.Fixed", "b.Update", "a.Update", "b.Late", "a.Late" }, log);
    }

    [Fact]
    public void Start_runs_once()
    {
        var w = new World();
        var log = new List<string>();
        w.CreateObject("a").AddComponent(new Probe { Log = log, Id = "a" });
        for (int i = 0; i < 3; i++) w.Frame(0.02f);
        Assert.Single(log, "a.Start");
        Assert.Equal(3, log.Count(s => s == "a.Update"));
    }

    [Fact]
    public void Template_awake_runs_after_the_whole_instance_exists()
    {
        var w = new World();
        var seen = new List<int>();
        // The builder receives the world and returns the root. Awake is held back until it
        // returns, so the hook counts 2 children; had it run inside AddComponent it would have
        // seen 0.
        var t = new Template("t", world =>
        {
            var root = world.CreateObject("root");
            root.AddComponent(new Probe { OnAwake = p => seen.Add(p.transform.childCount) });
            world.CreateObject("child", root.transform);
            world.CreateObject("child2", root.transform);
            return root;
        });
        w.Instantiate(t);
        Assert.Equal(new[] { 2 }, seen);
    }

    [Fact]
    public void Inactive_object_gets_awake_on_first_activation_and_start_on_the_next_frame()
    {
        var w = new World();
        var log = new List<string>();
        var parent = w.CreateObject("parent");
        // Deactivated before the child exists, so AddComponent on the child finds it inactive in
        // the hierarchy and holds its Awake.
        parent.SetActive(false);
        var child = w.CreateObject("child", parent.transform);
        child.AddComponent(new Probe { Log = log, Id = "c" });

        w.Frame(0.02f);
        Assert.Empty(log);
        // The child's own flag stays on; only the inactive parent keeps it out of play.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);

        // Activation runs the pending Awake before SetActive returns, while Start waits for the
        // next frame.
        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake" }, log);

        w.Frame(0.02f);
        Assert.Equal(new[] { "c.Awake", "c.Start", "c.Fixed", "c.Update", "c.Late" }, log);

        // Awake is once only, across deactivation and reactivation.
        parent.SetActive(false);
        w.Frame(0.02f);
        parent.SetActive(true);
        Assert.Single(log, "c.Awake");
        Assert.Single(log, "c.Start");
    }

    [Fact]
    public void Template_instanced_under_inactive_parent_waits_for_activation()
    {
        var w = new World();
        var log = new List<string>();
        var parent = w.CreateObject("parent");
        parent.SetActive(false);
        var t = new Template("t", world =>
        {
            var root = world.CreateObject("root");
            root.AddComponent(new Probe { Log = log, Id = "r" });
            return root;
        });
        // Instancing under an inactive parent defers the Awake that Instantiate would otherwise
        // run, until the parent is activated.
        w.Instantiate(t, parent.transform);
        w.Frame(0.02f);
        Assert.Empty(log);
        parent.SetActive(true);
        w.Frame(0.02f);
        Assert.Equal(new[] { "r.Awake", "r.Start", "r.Fixed", "r.Update", "r.Late" }, log);
    }

    [Fact]
    public void Active_in_hierarchy_follows_own_flag_and_every_ancestor()
    {
        var w = new World();
        var a = w.CreateObject("a");
        var b = w.CreateObject("b", a.transform);
        var c = w.CreateObject("c", b.transform);

        b.SetActive(false);
        Assert.Equal((true, false, false), (a.activeInHierarchy, b.activeInHierarchy, c.activeInHierarchy));

        // With c's own flag off, turning b back on restores b but not c.
        c.SetActive(false);
        b.SetActive(true);
        Assert.Equal((true, true, false), (a.activeInHierarchy, b.activeInHierarchy, c.activeInHierarchy));

        // Now the reverse: c's own flag goes on while its ancestor a is off, so c stays inactive
        // until a returns.
        a.SetActive(false);
        c.SetActive(true);
        Assert.False(c.activeInHierarchy);
        a.SetActive(true);
        Assert.True(c.activeInHierarchy);

        // Moving under an inactive parent deactivates; moving out reactivates.
        var off = w.CreateObject("off");
        off.SetActive(false);
        b.transform.SetParent(off.transform);
        Assert.False(c.activeInHierarchy);
        // A null parent makes b a root again, so c depends only on its own flag and b's.
        b.transform.SetParent(null);
        Assert.True(c.activeInHierarchy);
    }

    [Fact]
    public void Disabled_component_and_inactive_object_get_no_per_frame_calls()
    {
        var w = new World();
        var log = new List<string>();
        var a = w.CreateObject("a");
        var pa = a.AddComponent(new Probe { Log = log, Id = "a" });
        var b = w.CreateObject("b");
        b.AddComponent(new Probe { Log = log, Id = "b" });
        // Both probes have had Awake by now; disabling and deactivating come after it, and the
        // clear drops those two Awake lines.
        pa.enabled = false;
        b.SetActive(false);
        log.Clear();

        w.Frame(0.02f);
        Assert.Empty(log);

        // Start was held while the component was disabled, so it runs in the first frame after
        // enabling, ahead of the other phases.
        pa.enabled = true;
        w.Frame(0.02f);
        Assert.Equal(new[] { "a.Start", "a.Fixed", "a.Update", "a.Late" }, log);
    }

    [Fact]
    public void Component_created_during_update_starts_next_frame_and_order_holds_after_removals()
    {
        var w = new World();
        var log = new List<string>();
        var probes = new List<Probe>();
        for (int i = 0; i < 4; i++)
            probes.Add(w.CreateObject($"o{i}").AddComponent(new Probe { Log = log, Id = $"p{i}" }));
        probes[0].OnUpdate = p =>
        {
            // The hook removes itself first, so only one late component is made however many
            // frames follow.
            p.OnUpdate = null;
            w.CreateObject("late").AddComponent(new Probe { Log = log, Id = "n" });
        };
        w.Destroy(probes[1].gameObject);
        // Removes just the component and leaves its object alive, unlike the line before, which
        // destroys a whole object.
        w.Destroy(probes[2]);
        w.Frame(0.02f);
        log.Clear();

        w.Frame(0.02f);

        // Only n still needs Start. The survivors p0 and p3 keep their relative order across the
        // gap, and n, created last, comes last in each phase.
        Assert.Equal(new[] { "n.Start", "p0.Fixed", "p3.Fixed", "n.Fixed", "p0.Update", "p3.Update", "n.Update", "p0.Late", "p3.Late", "n.Late" }, log);
        Assert.Equal(new Component[] { probes[0], probes[3] }, w.Components.Take(2));
        Assert.Null(probes[2].gameObject.GetComponent<Probe>());
    }

    [Fact]
    public void Destroy_immediate_during_update_does_not_skip_or_break_the_frame()
    {
        var w = new World();
        var log = new List<string>();
        var probes = new List<Probe>();
        for (int i = 0; i < 4; i++)
            probes.Add(w.CreateObject($"o{i}").AddComponent(new Probe { Log = log, Id = $"p{i}" }));
        // Removes an entry that has already been updated, in the middle of the pass. If the later
        // entries shifted down under the loop, p2 would be skipped.
        probes[1].OnUpdate = _ => w.DestroyImmediate(probes[0].gameObject);
        w.Frame(0.02f);
        log.Clear();

        // Replaces the earlier hook, so p1 now destroys itself during its own Update.
        probes[1].OnUpdate = _ => w.DestroyImmediate(probes[1].gameObject);
        w.Frame(0.02f);

        // Destroy is logged at once, between p1.Update and p2.Update. p1 gets no Late, while p2
        // and p3 still get their full frame.
        Assert.Equal(new[] { "p1.Fixed", "p2.Fixed", "p3.Fixed", "p1.Update", "p1.Destroy", "p2.Update", "p3.Update", "p2.Late", "p3.Late" }, log);
        Assert.Equal(new Component[] { probes[2], probes[3] }, w.Components);
    }

    [Fact]
    public void Fixed_update_sees_the_fixed_step_as_delta_time()
    {
        var w = new World();
        var fixedDt = new List<float>();
        var frameDt = new List<float>();
        var go = w.CreateObject("a");
        go.AddComponent(new DeltaProbe { Fixed = fixedDt, Frame = frameDt });
        // 0.05 holds two whole steps of 0.02 with 0.01 left over, hence two fixed calls and one
        // Update that sees the full 0.05.
        w.Frame(0.05f);
        Assert.Equal(new[] { 0.02f, 0.02f }, fixedDt);
        Assert.Equal(new[] { 0.05f }, frameDt);
    }

    /// <summary>
    /// Reads the same Time.deltaTime in both callbacks; its value depends on the phase, and
    /// inFixedStep tells which phase is running.
    /// </summary>
    private sealed class DeltaProbe : Component
    {
        public List<float> Fixed = new();
        public List<float> Frame = new();
        public override void FixedUpdate() { Assert.True(Time.inFixedStep); Fixed.Add(Time.deltaTime); }
        public override void Update() { Assert.False(Time.inFixedStep); Frame.Add(Time.deltaTime); }
    }
    [Fact]
    public void Awake_that_instantiates_another_template_awakes_everything_exactly_once()
    {
        var w = new World();
        var log = new List<string>();
        var inner = new Template("inner", world =>
        {
            var root = world.CreateObject("inner");
            root.AddComponent(new Probe { Log = log, Id = "i" });
            return root;
        });
        var outer = new Template("outer", world =>
        {
            var root = world.CreateObject("outer");
            // Instantiates the inner template while the outer instance is still being awakened: a
            // is in its Awake and b has not had its turn.
            root.AddComponent(new Probe { Log = log, Id = "a", OnAwake = p => world.Instantiate(inner, p.transform) });
            root.AddComponent(new Probe { Log = log, Id = "b" });
            return root;
        });

        var o = w.Instantiate(outer);
        w.Frame(0.02f);

        // Sorted, so this checks that each Awake ran exactly once and leaves open where i.Awake
        // falls; a duplicate would lengthen the list.
        Assert.Equal(new[] { "a.Awake", "b.Awake", "i.Awake" }, log.Where(s => s.EndsWith(".Awake")).OrderBy(s => s));
        Assert.Equal(new[] { "a.Start", "b.Start", "i.Start" }, log.Where(s => s.EndsWith(".Start")));
        Assert.True(log.IndexOf("a.Awake") < log.IndexOf("b.Awake"));
        Assert.Equal("inner", o.transform.GetChild(0).gameObject.name);
    }
}
