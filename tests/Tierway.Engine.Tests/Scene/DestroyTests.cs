/*
 * Checks when a destroyed object or component really goes away, and what its OnDestroy does on the
 * way. Each test builds a small World, requests a destroy, and then either steps the world with
 * Frame or reads it straight away after DestroyImmediate. A queued destroy leaves the tree,
 * lookups and components as they were until the end of the frame, while a delayed one waits for
 * the frame that reaches its delay. Components that write to a list shared across objects show
 * which OnDestroy calls ran and how often.
 */
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Scene;

public class DestroyTests
{
    /// <summary>
    /// Tests replace Log with one shared list, so calls on different objects land in the same
    /// place. OnUpdate lets a test run code in the middle of a frame; left null, Update does
    /// nothing.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Log = new();
        public Action? OnUpdate;
        public override void Update() => OnUpdate?.Invoke();
        public override void OnDestroy() => Log.Add($"{gameObject.name}.Destroy");
    }

    [Fact]
    public void Destroying_a_parent_mid_frame_keeps_the_tree_until_the_end_of_the_frame()
    {
        var w = new World();
        var log = new List<string>();
        var root = w.CreateObject("root");
        var parent = w.CreateObject("parent", root.transform);
        var child = w.CreateObject("child", parent.transform);
        child.tag = "Kid";
        parent.AddComponent(new Probe { Log = log });
        child.AddComponent(new Probe { Log = log });
        // Starts at -1, a count no transform can have, so the check for 1 fails if the root's
        // Update never ran.
        int childCountSeen = -1;
        GameObject? foundSeen = null;
        GameObject? taggedSeen = null;
        // The destroy is requested from inside Update, and the tree is read right after it in the
        // same callback. The guard keeps the recorded values from being overwritten should Update
        // run again once the parent is queued.
        root.AddComponent(new Probe
        {
            Log = log,
            OnUpdate = () =>
            {
                if (parent.IsDestroyQueued) return;
                w.Destroy(parent);
                childCountSeen = root.transform.childCount;
                foundSeen = w.Find("child");
                taggedSeen = w.FindWithTag("Kid");
            },
        });

        w.Frame(0.02f);

        // The values taken mid-frame still show the parent attached and its child reachable by
        // name and by tag. The checks after these read the world once Frame has returned, when
        // both are gone.
        Assert.Equal(1, childCountSeen);
        Assert.Same(child, foundSeen);
        Assert.Same(child, taggedSeen);
        Assert.Equal(0, root.transform.childCount);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(w.Find("child"));
        Assert.Equal(new[] { "root" }, w.Objects.Select(o => o.name));
        // Sorted before comparing, so the test demands one call per object but leaves the order
        // between parent and child open.
        Assert.Equal(new[] { "child.Destroy", "parent.Destroy" }, log.OrderBy(s => s));
    }

    [Fact]
    public void Destroy_immediate_removes_the_tree_at_once()
    {
        var w = new World();
        var root = w.CreateObject("root");
        var a = w.CreateObject("a", root.transform);
        w.CreateObject("a.kid", a.transform);
        var b = w.CreateObject("b", root.transform);

        // No Frame call follows, so the checks below hold only if the object, its child and its
        // place among the siblings are gone when this returns. With a removed, b moves from index
        // 1 to index 0.
        w.DestroyImmediate(a);

        Assert.Equal(1, root.transform.childCount);
        Assert.Same(b.transform, root.transform.GetChild(0));
        Assert.Null(w.Find("a.kid"));
        Assert.Equal(new[] { "root", "b" }, w.Objects.Select(o => o.name));
    }

    /// <summary>
    /// The frame count is the delay divided by the frame time: 0.5 / 0.1 = 5, and 0.3 at 60 frames
    /// per second = 18. The loop plays one frame fewer and expects the object alive after each,
    /// then the last frame must destroy it. Rounding in the summed float times must therefore
    /// neither bring the destroy forward nor push it back a frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.3f, 1f / 60f, 18)]
    [InlineData(1f, 0.25f, 4)]
    [InlineData(2f, 0.02f, 100)]
    public void Delayed_destroy_happens_at_the_end_of_the_frame_that_reaches_the_delay(float delay, float dt, int frames)
    {
        var w = new World();
        var go = w.CreateObject("x");
        w.Destroy(go, delay);
        for (int i = 1; i < frames; i++)
        {
            w.Frame(dt);
            Assert.False(go.IsDestroyed, $"destroyed early at frame {i}");
        }
        w.Frame(dt);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Destroyed_component_is_removed_but_its_object_stays()
    {
        var w = new World();
        var log = new List<string>();
        var go = w.CreateObject("x");
        var p = go.AddComponent(new Probe { Log = log });
        w.Destroy(p);
        // Queueing a component does not detach it, so GetComponent still returns it until the
        // frame has ended.
        Assert.Same(p, go.GetComponent<Probe>());
        w.Frame(0.02f);
        Assert.Null(go.GetComponent<Probe>());
        Assert.False(go.IsDestroyed);
        Assert.Equal(new[] { "x.Destroy" }, log);
    }

    [Fact]
    public void Destroying_twice_or_child_and_parent_together_destroys_each_once()
    {
        var w = new World();
        var log = new List<string>();
        var parent = w.CreateObject("parent");
        var child = w.CreateObject("child", parent.transform);
        parent.AddComponent(new Probe { Log = log });
        child.AddComponent(new Probe { Log = log });
        // The child is covered three ways: its own request, its parent's, and a delayed one. The
        // first frame destroys both objects; the second is longer than the 0.5 s delay, so a timed
        // request still pending would come due on an object already destroyed. Each name must
        // still be logged once.
        w.Destroy(child);
        w.Destroy(parent);
        w.Destroy(parent);
        w.Destroy(child, 0.5f);
        w.Frame(0.02f);
        w.Frame(1f);
        Assert.Equal(new[] { "child.Destroy", "parent.Destroy" }, log.OrderBy(s => s));
        Assert.Empty(w.Objects);
    }

    /// <summary>
    /// Logs before it throws, so the list shows that OnDestroy was reached even on the component
    /// that fails.
    /// </summary>
    private sealed class Faulty : Component
    {
        public List<string> Log = new();
        public bool Throws;

        public override void OnDestroy()
        {
            Log.Add(gameObject.name);
            if (Throws) throw new InvalidOperationException(gameObject.name + " failed");
        }
    }

    public enum DestroyWay { QueuedObjects, QueuedComponents, Immediate }

    /// <summary>
    /// Runs each way of destroying with and without an error handler. With one, the exception goes
    /// to the handler together with the component that threw; without one, it comes out of the call
    /// that did the destroying. The end state must be the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(DestroyWay.QueuedObjects, true)]
    [InlineData(DestroyWay.QueuedObjects, false)]
    [InlineData(DestroyWay.QueuedComponents, true)]
    [InlineData(DestroyWay.QueuedComponents, false)]
    [InlineData(DestroyWay.Immediate, true)]
    [InlineData(DestroyWay.Immediate, false)]
    public void A_throwing_OnDestroy_never_leaves_a_destroy_half_done(DestroyWay way, bool handled)
    {
        var errors = new List<(Exception, object?)>();
        var w = new World(new WorldOptions { ErrorHandler = handled ? (ex, source) => errors.Add((ex, source)) : null });
        var log = new List<string>();
        var root = w.CreateObject("root");
        var probes = new List<Faulty>();
        // Only b throws, and it sits in the middle, so there is one component before the failure
        // and one after it that must still be destroyed.
        foreach (var name in new[] { "a", "b", "c" })
            probes.Add(w.CreateObject(name, root.transform).AddComponent(new Faulty { Log = log, Throws = name == "b" }));
        var b = probes[1];

        // Kept as a delegate so the same steps can be called directly or handed to Assert.Throws.
        // The queued ways include the Frame call, because that is where their OnDestroy runs and
        // the exception appears.
        Action destroy = way switch
        {
            DestroyWay.QueuedObjects => () => { foreach (var p in probes) w.Destroy(p.gameObject); w.Frame(0.02f); },
            DestroyWay.QueuedComponents => () => { foreach (var p in probes) w.Destroy(p); w.Frame(0.02f); },
            _ => () => w.DestroyImmediate(root),
        };
        if (handled)
        {
            destroy();
            var (error, source) = Assert.Single(errors);
            Assert.Equal("b failed", error.Message);
            Assert.Same(b, source);
        }
        else
        {
            Assert.Equal("b failed", Assert.Throws<InvalidOperationException>(destroy).Message);
        }

        // Everything queued was destroyed, the ones after the throw included.
        Assert.Equal(new[] { "a", "b", "c" }, log);
        Assert.All(probes, p => Assert.True(p.IsDestroyed));
        // Destroying components leaves their objects in the world without the component. The other
        // ways remove the objects too, and the immediate way starts at root, so nothing remains.
        if (way == DestroyWay.QueuedComponents)
        {
            Assert.All(probes, p => Assert.Null(p.gameObject.GetComponent<Faulty>()));
            Assert.Equal(new[] { "root", "a", "b", "c" }, w.Objects.Select(o => o.name));
        }
        else
        {
            Assert.Equal(way == DestroyWay.Immediate ? Array.Empty<string>() : new[] { "root" }, w.Objects.Select(o => o.name));
        }
        // The failure is reported once; later frames play on.
        w.Frame(0.02f);
        Assert.Equal(new[] { "a", "b", "c" }, log);
    }

    [Fact]
    public void A_burst_of_destroys_in_one_frame_grows_no_list()
    {
        // A gate clears a whole stack at once; the first such frame once grew the destroy queue mid-play.
        var w = new World();
        var root = w.CreateObject("root");
        var stack = new List<GameObject>();
        // Makes 42 items: the last two are spent on warming up and 40 are left for the measured
        // burst.
        for (int i = 0; i < 42; i++) stack.Add(w.CreateObject("item" + i, root.transform));
        w.Frame(0.02f);
        // Two destroys first, so the destroy path's code is warm, not its lists.
        w.Destroy(stack[40]);
        w.Destroy(stack[41]);
        w.Frame(0.02f);
        // Takes out the two items already destroyed, so the burst queues live objects only.
        stack.RemoveRange(40, 2);

        // Counts bytes allocated by this thread alone, so tests running on other threads do not
        // disturb the result. The measured span covers both the queueing and the frame that
        // carries it out; a foreach over a List adds nothing, as its enumerator is a struct.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var item in stack) w.Destroy(item);
        w.Frame(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, root.transform.childCount);
    }
}

