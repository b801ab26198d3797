namespace Tierway.Engine.Routines;

/// <summary>
/// One step of a <see cref="StepRoutine{TState}"/>: runs step <paramref name="step"/> (0 first, then
/// 1, 2...) on the run's own <paramref name="state"/> (set at the start, kept between steps).
/// Returns false when the routine has ended; otherwise sets <paramref name="wait"/>, the wait
/// before the next step.
/// </summary>
public delegate bool RoutineStep<TState>(int step, ref TState state, out Wait wait);
