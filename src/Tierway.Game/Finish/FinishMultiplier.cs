namespace Tierway.Game;

/// <summary>Which finish multiplier a level ended with: the one on the step where the character stopped.</summary>
public static class FinishMultiplier
{
    /// <summary>The stopping step's <see cref="EndStep.multiples"/> (a door it could not pass, or the final step); 0 when none stopped it.</summary>
    public static int Reached(List<EndStep> steps) => TryReached(steps, out int m) ? m : 0;

    /// <summary>False when no step stopped the character.</summary>
    public static bool TryReached(List<EndStep> steps, out int multiplier)
    {
        multiplier = 0;
        bool found = false;
        foreach (var s in steps)
        {
            if (s.IsDestroyed || !(s.waitNext || (s.final && s.used))) continue;
            multiplier = s.multiples;
            found = true;
        }
        return found;
    }
}
