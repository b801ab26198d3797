using System.Collections;

namespace Tierway.Engine.Routines;

/// <summary>
/// A routine written as a step method rather than an iterator, so one object serves start after
/// start: an iterator method makes a new object per call, this one comes from a
/// <see cref="RoutinePool{TState}"/> and goes back to it when the scheduler ends it (done, stopped,
/// or its owner destroyed). Once back it reads as ended.
/// </summary>
public sealed class StepRoutine<TState> : IEnumerator<Wait>
{
    private readonly RoutinePool<TState> _home;
    private TState _state = default!;
    private int _next;
    private bool _running;
    private Wait _current;

    internal StepRoutine(RoutinePool<TState> home) => _home = home;

    public Wait Current => _current;

    object IEnumerator.Current => _current;

    public bool MoveNext() => _running && _home.Method(_next++, ref _state, out _current);

    /// <summary>Back to the first step; the state stays as the steps left it.</summary>
    public void Reset() => _next = 0;

    /// <summary>Ends the run and returns the object to its pool; later calls do nothing.</summary>
    public void Dispose()
    {
        if (!_running) return;
        _running = false;
        _state = default!;
        _home.Return(this);
    }

    internal void Begin(TState state)
    {
        _state = state;
        _next = 0;
        _current = default;
        _running = true;
    }
}
