using Tierway.Engine.Scene;

namespace Tierway.Engine.Routines;

/// <summary>One running routine: its steps, its owner and when it resumes. Pooled by <see cref="RoutineScheduler"/>.</summary>
internal sealed class Routine
{
    public IEnumerator<Wait>? Steps;
    public Component? Owner;
    public double ResumeAt;
    public long YieldFrame;
    public bool Done;

    /// <summary>True while a step executes; a stop during it defers disposal to the step's end.</summary>
    public bool Running;

    public void Clear()
    {
        // Disposing an iterator from inside its own step would run its finally blocks
        // before the rest of the step; the scheduler disposes it once the step returns.
        if (!Running) Steps?.Dispose();
        Steps = null;
        Owner = null;
        Done = true;
    }
}
