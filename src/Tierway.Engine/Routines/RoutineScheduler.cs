using Tierway.Engine.Scene;

namespace Tierway.Engine.Routines;

/// <summary>
/// Runs timed routines. A routine's first step runs inside <see cref="Start"/>; after a
/// <see cref="Wait"/> of N seconds it resumes on the first later frame whose time has reached
/// the yield time plus N (so N ≤ 0 means the next frame). Routines resume after the frame's
/// per-frame calls, in the order they were started.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    // Room for a busy scene's routines up front: the list does not grow in play.
    private readonly List<Routine> _running = new(64);
    private readonly Stack<Routine> _pool = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    /// <summary>
    /// Makes routine records up front so that <paramref name="count"/> routines can run at once
    /// without the scheduler allocating in play (call it at a build).
    /// </summary>
    public void Reserve(int count)
    {
        _running.EnsureCapacity(count);
        _pool.EnsureCapacity(count);
        for (int made = _pool.Count + _running.Count; made < count; made++) _pool.Push(new Routine());
    }

    /// <summary>Routines owned by <paramref name="owner"/> that have not ended.</summary>
    public int CountOwnedBy(Component owner)
    {
        int n = 0;
        for (int i = 0; i < _running.Count; i++)
            if (!_running[i].Done && _running[i].Owner == owner) n++;
        return n;
    }

    internal void Start(Component owner, IEnumerator<Wait> steps)
    {
        if (owner.IsDestroyed || owner.gameObject.IsDestroyed) { steps.Dispose(); return; }
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Steps = steps;
        r.Owner = owner;
        r.Done = false;
        _running.Add(r);
        Advance(r);
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.Done && r.Owner == owner) r.Clear();
        }
    }

    private void Advance(Routine r)
    {
        var steps = r.Steps!;
        bool more;
        r.Running = true;
        try
        {
            more = steps.MoveNext();
        }
        catch
        {
            r.Running = false;
            if (!r.Done) r.Clear();
            steps.Dispose();
            throw;
        }
        r.Running = false;
        if (r.Done)
        {
            // Stopped from inside its own step.
            steps.Dispose();
            return;
        }
        if (!more) { r.Clear(); return; }
        r.ResumeAt = _world.Time.time + Math.Max(0f, r.Steps!.Current.Seconds);
        r.YieldFrame = _world.Time.frameCount;
    }

    /// <summary>Resumes the routines whose wait is over; called once per frame.</summary>
    internal void Tick()
    {
        var now = _world.Time.time;
        var frame = _world.Time.frameCount;
        // Routines started during this pass are in the list but wait for a later frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.Done) continue;
            if (r.Owner!.IsDestroyed) { r.Clear(); continue; }
            if (r.YieldFrame >= frame || now + GameTime.DueTolerance < r.ResumeAt) continue;
            var owner = r.Owner;
            try { Advance(r); }
            catch (Exception ex) when (_world.ReportError(ex, owner)) { }
        }
        Compact();
    }

    /// <summary>Ends routines whose owner is gone.</summary>
    internal void DropDestroyedOwners()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.Done && r.Owner!.IsDestroyed) r.Clear();
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            // A routine stopped mid-step stays listed until its step returns, so it is not reused under it.
            if (r.Done && !r.Running) { _pool.Push(r); continue; }
            _running[w++] = r;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }
}
