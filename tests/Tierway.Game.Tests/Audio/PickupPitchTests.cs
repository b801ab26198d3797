/*
 * Checks how PickupPitch turns pickup times into pitch factors: quick pickups climb a semitone
 * each up to a cap, and a long gap or Reset goes back to the base pitch.
 */
namespace Tierway.Game.Tests.Audio;

public sealed class PickupPitchTests
{
    /// <summary>
    /// Pickup times in seconds, then the step expected after each. Gaps of 0.5 and 0.59 s keep
    /// climbing, while 0.7 s goes back to 0; the 0.2 s row stops at 7.
    /// </summary>
    public static TheoryData<double[], int[]> Sequences => new()
    {
        { new[] { 1.0 }, new[] { 0 } },
        { new[] { 1.0, 1.5, 2.0, 2.59 }, new[] { 0, 1, 2, 3 } },
        { new[] { 1.0, 1.5, 2.2, 2.3 }, new[] { 0, 1, 0, 1 } },
        { Enumerable.Range(0, 11).Select(i => i * 0.2).ToArray(), new[] { 0, 1, 2, 3, 4, 5, 6, 7, 7, 7, 7 } },
        { new[] { 0.0, 0.1, 0.2, 5.0, 5.1 }, new[] { 0, 1, 2, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Quick_pickups_climb_a_semitone_each_to_a_cap_and_a_pause_starts_again(double[] times, int[] steps)
    {
        var pitch = new PickupPitch();

        var got = times.Select(t => (Factor: pitch.Next(t), pitch.Step)).ToArray();

        Assert.Equal(steps, got.Select(g => g.Step));
        for (var i = 0; i < steps.Length; i++)
            Assert.Equal(MathF.Pow(2f, steps[i] / 12f), got[i].Factor, 5);
    }

    [Fact]
    public void Reset_forgets_the_run()
    {
        var pitch = new PickupPitch();
        pitch.Next(0.0);
        pitch.Next(0.1);

        pitch.Reset();

        Assert.Equal(0, pitch.Step);
        Assert.Equal(1f, pitch.Next(0.2));
    }

    [Fact]
    public void Seven_semitones_is_a_fifth()
    {
        Assert.Equal(1.4983f, PickupPitch.Factor(PickupPitch.MaxSteps), 3);
    }
}
