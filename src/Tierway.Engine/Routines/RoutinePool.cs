namespace Tierway.Engine.Routines;

/// <summary>
/// Idle <see cref="StepRoutine{TState}"/> objects running one step method. <see cref="Rent"/> hands
/// one out at its first step, making a new one only when all are running, so the pool grows to the
/// most that ever run at once; <see cref="Reserve"/> makes them up front (at a build) instead.
/// A component keeps the pool, made once with its step method, and rents a routine from it per start.
/// </summary>
public sealed class RoutinePool<TState>
{
    private readonly Stack<StepRoutine<TState>> _idle = new();

    public RoutinePool(RoutineStep<TState> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        Method = method;
    }

    internal RoutineStep<TState> Method { get; }

    /// <summary>Routines waiting to be handed out.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>Makes idle routines until at least <paramref name="count"/> wait in the pool.</summary>
    public void Reserve(int count)
    {
        while (_idle.Count < count) _idle.Push(new StepRoutine<TState>(this));
    }

    /// <summary>A routine at its first step with <paramref name="state"/>, for <see cref="Scene.Component.StartRoutine"/>.</summary>
    public StepRoutine<TState> Rent(TState state)
    {
        var r = _idle.Count > 0 ? _idle.Pop() : new StepRoutine<TState>(this);
        r.Begin(state);
        return r;
    }

    internal void Return(StepRoutine<TState> routine) => _idle.Push(routine);
}
