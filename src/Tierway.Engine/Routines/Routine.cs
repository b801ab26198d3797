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

    public void Clear()
    {
        Steps?.Dispose();
        Steps = null;
        Owner = null;
        Done = true;
    }
}
