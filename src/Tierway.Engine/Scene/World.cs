using System.Runtime.ExceptionServices;
using Tierway.Engine.Audio;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Haptics;
using Tierway.Engine.Input;
using Tierway.Engine.Physics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Routines;
using Tierway.Engine.Tweening;

namespace Tierway.Engine.Scene;

/// <summary>
/// One scene with its services. <see cref="Frame"/> is the only way time passes:
/// <list type="number">
/// <item>time advances by the injected frame time; pending starts run;</item>
/// <item>pointer presses and releases are dispatched;</item>
/// <item>physics steps run from an accumulator (fixed step, capped per frame): each runs
/// FixedUpdate on every component, then moves bodies and reports trigger entries;</item>
/// <item>Update on every component, then due routines, delayed calls, tweens, then LateUpdate;</item>
/// <item>objects and components destroyed during the frame are removed.</item>
/// </list>
/// Components are called in creation order; that order is stable, and determinism rests on it.
/// A world is built and run on one thread.
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    // Per-callback lists in creation order, holding only the types that override the callback.
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _updating = new();
    private readonly List<Component> _lateUpdating = new();
    private readonly List<Component> _fixedUpdating = new();
    private readonly List<Component> _pendingAwake = new();
    // Room for a burst of destroys (a gate clears a whole stack in one frame) without growing mid-play.
    private readonly List<GameObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(64);
    private readonly List<(GameObject Target, double DueAt)> _delayedDestroys = new(64);
    private int _buildDepth;
    private int _creationCounter;
    private double _accumulator;
    private bool _anyDestroyed;
    private bool _inFrame;
    // An OnDestroy that threw with no error handler: rethrown once the destroys in progress are done.
    private ExceptionDispatchInfo? _destroyFailure;
    private int _destroyDepth;

    /// <summary>Counts transform changes; kept world placements compare against it.</summary>
    internal long TransformClock;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new GameTime { fixedDeltaTime = options.FixedDeltaTime };
        Random = new GameRandom(options.Seed);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Log = options.Log ?? new Log(LogLevel.Warning, TextWriter.Null);
        Prefs = options.Prefs ?? new MemoryPreferences();
        Haptics = options.Haptics ?? new RecordingHaptics(Prefs, Log);
        Audio = options.Audio ?? new RecordingAudio(Prefs, Log);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Input = new PointerInput(this);
        _errorHandler = options.ErrorHandler;
    }

    private readonly Action<Exception, object?>? _errorHandler;

    /// <summary>
    /// Hands an exception thrown by a component callback to the error handler, if the world has
    /// one, and returns true so play goes on with the next callback; without a handler it returns
    /// false and the exception propagates out of <see cref="Frame"/>.
    /// </summary>
    public bool ReportError(Exception ex, object? source)
    {
        if (_errorHandler is null) return false;
        _errorHandler(ex, source);
        return true;
    }

    public GameTime Time { get; }

    /// <summary>
    /// The clock as it stands: frames run, seconds passed and the physics step's unspent time.
    /// Setting it lets a replay that starts mid-session pick up where that session was.
    /// </summary>
    public (long Frames, double Seconds, double Unstepped) Clock
    {
        get => (Time.frameCount, Time.time, _accumulator);
        set
        {
            Time.frameCount = value.Frames;
            Time.time = value.Seconds;
            _accumulator = value.Unstepped;
        }
    }
    public GameRandom Random { get; }
    public ScreenInfo Screen { get; }
    public ILog Log { get; }
    public IPreferenceStore Prefs { get; }
    public IHaptics Haptics { get; }
    public IAudio Audio { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public PointerInput Input { get; }

    /// <summary>
    /// Makes room for a scene of <paramref name="objects"/> objects and <paramref name="components"/>
    /// components up front (call it before a build): the lists are made once at their size instead
    /// of doubling their way there, which leaves a copy of each behind at every step.
    /// </summary>
    public void ReserveScene(int objects, int components)
    {
        _objects.EnsureCapacity(objects);
        _components.EnsureCapacity(components);
    }

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Every live component, in creation order.</summary>
    public IReadOnlyList<Component> Components => _components;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _objects.Add(go);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Builds <paramref name="template"/> and places it under <paramref name="parent"/> (appended
    /// last) by the template's own local values. Awake runs on the new components once the whole
    /// instance exists.
    /// </summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        _buildDepth++;
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null) root.transform.SetParent(parent, false);
        }
        finally
        {
            _buildDepth--;
        }
        if (_buildDepth == 0) FlushAwake();
        return root;
    }

    /// <summary>Destroys <paramref name="go"/> and its descendants at the end of this frame, or after a delay.</summary>
    public void Destroy(GameObject go, float delaySeconds = 0f)
    {
        if (go.IsDestroyed) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((go, Time.time + delaySeconds));
            return;
        }
        if (go.IsDestroyQueued) return;
        go.IsDestroyQueued = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys at once, with descendants.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        // OnDestroy handlers are guarded, so nothing here throws before the depth is back.
        _destroyDepth++;
        RemoveTree(go);
        go.transform.DetachForDestroy();
        _destroyDepth--;
        // Inside a frame the component and routine lists are being walked by index;
        // the dead entries are skipped and compacted at the end of the frame.
        if (!_inFrame) Purge();
        RethrowDestroyFailure();
    }

    /// <summary>The first active object carrying <paramref name="tag"/>, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.activeInHierarchy && o.tag == tag) return o;
        }
        return null;
    }

    /// <summary>Every active object carrying <paramref name="tag"/>, in creation order.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.activeInHierarchy && o.tag == tag) results.Add(o);
        }
    }

    /// <summary>The first active object named <paramref name="name"/>, or null.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.activeInHierarchy && o.name == name) return o;
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in creation order, inactive ones included.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> seconds (negative or non-finite values count as 0,
    /// longer ones as <see cref="GameTime.maximumDeltaTime"/>, though
    /// <see cref="GameTime.realDeltaTime"/> keeps them whole).
    /// </summary>
    public void Frame(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        Time.realDeltaTime = dt;
        dt = MathF.Min(dt, Time.maximumDeltaTime);
        _inFrame = true;
        try
        {
            RunFrame(dt);
        }
        finally
        {
            _inFrame = false;
        }
        Purge();
    }

    /// <summary>
    /// Dispatches the pointer's queued presses and releases and nothing else: no time passes and
    /// no lifecycle call, routine or tween runs. For a held game whose overlay still takes clicks.
    /// </summary>
    public void DispatchInput()
    {
        _inFrame = true;
        try
        {
            Input.Dispatch(0f);
        }
        finally
        {
            _inFrame = false;
        }
        Purge();
    }

    private void RunFrame(float dt)
    {
        Time.frameCount++;
        Time.time += dt;
        Time.deltaTime = dt;
        RunPendingStarts();

        Input.Dispatch(dt);

        _accumulator += dt;
        double step = Time.fixedDeltaTime;
        int steps = 0;
        while (_accumulator + 1e-9 >= step && step > 0)
        {
            if (steps == Time.maxStepsPerFrame)
            {
                // A stall: drop the backlog rather than spiral.
                _accumulator = 0;
                break;
            }
            _accumulator -= step;
            steps++;
            FixedStep((float)step);
        }

        Time.deltaTime = dt;
        RunPendingStarts();
        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updating[i];
            if (c.Started && c.isActiveAndEnabled)
            {
                try { c.Update(); }
                catch (Exception ex) when (ReportError(ex, c)) { }
            }
        }
        Routines.Tick();
        Invokes.Tick();
        Tweens.Update(dt);
        count = _lateUpdating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _lateUpdating[i];
            if (c.Started && c.isActiveAndEnabled)
            {
                try { c.LateUpdate(); }
                catch (Exception ex) when (ReportError(ex, c)) { }
            }
        }
        EndOfFrame();
    }

    private void FixedStep(float step)
    {
        Time.inFixedStep = true;
        Time.deltaTime = step;
        Time.fixedStepCount++;
        RunPendingStarts();
        int count = _fixedUpdating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _fixedUpdating[i];
            if (c.Started && c.isActiveAndEnabled)
            {
                try { c.FixedUpdate(); }
                catch (Exception ex) when (ReportError(ex, c)) { }
            }
        }
        Physics.Step(step);
        Time.inFixedStep = false;
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        bool any = false;
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (!c.Started && c.Awoken && c.isActiveAndEnabled)
            {
                c.Started = true;
                any = true;
                try { c.Start(); }
                catch (Exception ex) when (ReportError(ex, c)) { }
            }
        }
        if (any) _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void EndOfFrame()
    {
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            var (target, due) = _delayedDestroys[i];
            if (Time.time + GameTime.DueTolerance >= due)
            {
                Destroy(target);
                _delayedDestroys.RemoveAt(i--);
            }
        }
        // Destroying may queue more (OnDestroy handlers); drain until quiet.
        _destroyDepth++;
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) RemoveComponent(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var go = _destroyQueue[i];
                if (go.IsDestroyed) continue;
                RemoveTree(go);
                go.transform.DetachForDestroy();
            }
            _destroyQueue.Clear();
        }
        _destroyDepth--;
        Purge();
        RethrowDestroyFailure();
    }

    private void RemoveTree(GameObject go)
    {
        var kids = go.transform.ChildList;
        for (int i = 0; i < kids.Count; i++) RemoveTree(kids[i].gameObject);
        go.IsDestroyed = true;
        go.IsDestroyQueued = true;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            CallOnDestroy(c);
        }
        _anyDestroyed = true;
    }

    private void RemoveComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        CallOnDestroy(c);
        c.gameObject.RemoveComponent(c);
        _anyDestroyed = true;
    }

    /// <summary>
    /// OnDestroy is guarded like every callback, but a destroy is never left half done: without an
    /// error handler the first exception is kept and thrown once the queued destroys are through.
    /// </summary>
    private void CallOnDestroy(Component c)
    {
        if (!c.Awoken) return;
        try { c.OnDestroy(); }
        catch (Exception ex) when (ReportError(ex, c)) { }
        catch (Exception ex) { _destroyFailure ??= ExceptionDispatchInfo.Capture(ex); }
    }

    private void RethrowDestroyFailure()
    {
        // A destroy started from an OnDestroy leaves the throwing to the one that started it all.
        if (_destroyDepth > 0 || _destroyFailure is not { } failure) return;
        _destroyFailure = null;
        failure.Throw();
    }

    private void Purge()
    {
        if (!_anyDestroyed) return;
        _anyDestroyed = false;
        int w = 0;
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i].IsDestroyed) _components[w++] = _components[i];
        _components.RemoveRange(w, _components.Count - w);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _updating.RemoveAll(static c => c.IsDestroyed);
        _lateUpdating.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdating.RemoveAll(static c => c.IsDestroyed);
        w = 0;
        for (int i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed) _objects[w++] = _objects[i];
        _objects.RemoveRange(w, _objects.Count - w);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        Routines.DropDestroyedOwners();
        Tweens.DropDestroyedTargets();
        Physics.DropDestroyed();
    }

    internal void OnComponentAdded(Component c)
    {
        c.CreationIndex = _creationCounter++;
        _components.Add(c);
        var callbacks = CallbackCache.Of(c.GetType());
        if ((callbacks & Callbacks.Start) != 0) _pendingStart.Add(c);
        else c.Started = true;
        if ((callbacks & Callbacks.Update) != 0) _updating.Add(c);
        if ((callbacks & Callbacks.LateUpdate) != 0) _lateUpdating.Add(c);
        if ((callbacks & Callbacks.FixedUpdate) != 0) _fixedUpdating.Add(c);
        Physics.OnComponentAdded(c);
        if (_buildDepth > 0) _pendingAwake.Add(c);
        else TryAwake(c);
    }

    internal void OnActivated(GameObject go)
    {
        if (_buildDepth > 0) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) TryAwake(comps[i]);
    }

    private void TryAwake(Component c)
    {
        if (c.Awoken || c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        c.Awoken = true;
        try { c.Awake(); }
        catch (Exception ex) when (ReportError(ex, c)) { }
    }

    private void FlushAwake()
    {
        // Awake may instantiate more; new entries are appended and handled in this loop.
        for (int i = 0; i < _pendingAwake.Count; i++) TryAwake(_pendingAwake[i]);
        _pendingAwake.Clear();
    }
}
