using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Routines;

/// <summary>
/// Delayed calls, by method name or by delegate. They run after the given seconds on the component
/// they were scheduled on, independent of its routines; a destroyed component's calls are dropped.
/// A delegate kept by its component is called directly, without reflection and without allocating.
/// </summary>
public sealed class InvokeScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    private readonly World _world;
    private readonly List<Entry> _pending = new();

    private struct Entry
    {
        public Component Target;
        public MethodInfo? Method;
        public Action? Call;
        public double DueAt;
        public long Frame;
        public string? Name;
    }

    internal InvokeScheduler(World world) => _world = world;

    public int Count => _pending.Count;

    /// <summary>Makes room for <paramref name="count"/> pending calls, so scheduling that many allocates nothing.</summary>
    public void Reserve(int count) => _pending.EnsureCapacity(count);

    /// <summary>Pending calls of <paramref name="methodName"/> on <paramref name="target"/>, by name or by delegate.</summary>
    public int CountPending(Component target, string methodName)
    {
        int n = 0;
        foreach (var e in _pending)
            if (e.Target == target && (e.Name ?? e.Call!.Method.Name) == methodName) n++;
        return n;
    }

    internal void Schedule(Component target, string methodName, float seconds)
    {
        var type = target.GetType();
        if (!Methods.TryGetValue((type, methodName), out var method))
            method = Methods.GetOrAdd((type, methodName), FindMethod(type, methodName));
        _pending.Add(new Entry
        {
            Target = target,
            Method = method,
            DueAt = _world.Time.time + Math.Max(0f, seconds),
            Frame = _world.Time.frameCount,
            Name = methodName,
        });
    }

    internal void Schedule(Component target, Action call, float seconds)
    {
        ArgumentNullException.ThrowIfNull(call);
        _pending.Add(new Entry
        {
            Target = target,
            Call = call,
            DueAt = _world.Time.time + Math.Max(0f, seconds),
            Frame = _world.Time.frameCount,
        });
    }

    private static MethodInfo FindMethod([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name)
    {
        // Private methods of a base class are only visible from the type that declares them.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        throw new MissingMethodException($"{type.Name} has no parameterless method '{name}' to invoke by name");
    }

    internal void Tick()
    {
        var now = _world.Time.time;
        var frame = _world.Time.frameCount;
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _pending[i];
            if (e.Target is null) continue;
            if (e.Target.IsDestroyed) { Clear(i); continue; }
            if (e.Frame >= frame || now + GameTime.DueTolerance < e.DueAt) continue;
            Clear(i);
            if (e.Call is not null)
            {
                try { e.Call(); }
                catch (Exception ex) when (_world.ReportError(ex, e.Target)) { }
                continue;
            }
            try
            {
                e.Method!.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                if (!_world.ReportError(ex.InnerException, e.Target))
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            }
        }
        int w = 0;
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Target is not null) _pending[w++] = _pending[i];
        if (w < _pending.Count) _pending.RemoveRange(w, _pending.Count - w);
    }

    private void Clear(int i)
    {
        var e = _pending[i];
        e.Target = null!;
        _pending[i] = e;
    }
}
