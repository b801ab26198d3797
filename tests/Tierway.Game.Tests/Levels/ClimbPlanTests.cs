/*
 * Checks the numbers and stretch kinds ClimbPlan gives for each level from First to Last, without
 * generating or playing a level. One test follows the difficulty from level to level, the other
 * follows which kinds have been met so far.
 */
namespace Tierway.Game.Tests.Levels;

/// <summary>The climb's plan: the steps its difficulty takes and where each kind of stretch is taught.</summary>
public class ClimbPlanTests
{
    private static readonly int[] Numbers = Enumerable.Range(ClimbPlan.First, ClimbPlan.Last - ClimbPlan.First + 1).ToArray();

    [Fact]
    public void The_marks_rest_at_least_every_six_levels_never_jump_and_stay_off_the_wall()
    {
        // Stands in as the difficulty before the climb's first level, so that the first step is
        // measured like the others.
        double level4 = 21;
        double Before(int n) => n == ClimbPlan.First ? level4 : ClimbPlan.Difficulty(n - 1);
        // A breather is a level at least 8 below the one before it: after 30, a level of 22 or
        // less.
        var breathers = Numbers.Where(n => ClimbPlan.Difficulty(n) <= Before(n) - 8).ToArray();
        // Slides a window of six levels, n to n + 5, and stops at the last one that still fits
        // whole.
        for (int n = ClimbPlan.First; n + 5 <= ClimbPlan.Last; n++)
            Assert.True(breathers.Any(b => b >= n && b < n + 6), $"no breather in levels {n} to {n + 5}");
        foreach (int n in Numbers)
        {
            Assert.True(ClimbPlan.Difficulty(n) - Before(n) <= 15, $"level {n} rises too far");
            Assert.InRange(ClimbPlan.Difficulty(n), 5, 37);
        }
        // Range takes a start and a count, so this averages levels 20 to 30.
        Assert.InRange(Enumerable.Range(20, 11).Average(ClimbPlan.Difficulty), 27, 33);
    }

    // Taught before tested: a kind first comes on a breather with no other kind of its sort, and is used from then on only.
    [Fact]
    public void Each_kind_is_first_met_alone_on_a_breather_and_never_before()
    {
        // These two count as known from the start, so no level has to introduce them.
        var met = new HashSet<StretchKind> { StretchKind.Alley, StretchKind.Breather };
        foreach (int n in Numbers)
        {
            var g = ClimbPlan.Generator(n);
            if (ClimbPlan.Introduced(n) is { } fresh)
            {
                Assert.True(ClimbPlan.Difficulty(n) <= ClimbPlan.Difficulty(n - 1) - 8 || n == ClimbPlan.First, $"level {n} brings {fresh} off a breather");
                Assert.Contains(fresh, StretchKinds.IsRich(fresh) ? g.Rich : g.Rest);
                Assert.Single(StretchKinds.IsRich(fresh) ? g.Rich : g.Rest);
                Assert.Equal(StretchKinds.Announce(fresh), g.Introduces);
                met.Add(fresh);
            }
            else Assert.Null(g.Introduces);
            // Runs after the new kind was added, so a level may use the kind it introduces, but
            // none that comes later.
            Assert.All(g.Rich.Concat(g.Rest), k => Assert.Contains(k, met));
        }
        // Nothing may be left over: by the last level every kind has been introduced.
        Assert.Equal(Enum.GetValues<StretchKind>().Length, met.Count);
    }
}
