namespace Tierway.Game;

/// <summary>Which finish multiplier a level ended with: the one on the step where the character stopped.</summary>
public static class FinishMultiplier
{
    /// <summary>The stopping step's <see cref="EndStep.multiples"/> (a door it could not pass, or the final step); 0 when none stopped it.</summary>
    public static int Reached(List<EndStep> steps)
    {
        int multiplier = 0;
        foreach (var s in steps)
            if (!s.IsDestroyed && (s.waitNext || (s.final && s.used))) multiplier = s.multiples;
        return multiplier;
    }
}
