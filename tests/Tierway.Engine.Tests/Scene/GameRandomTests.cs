/*
 * Checks the random generator's bounds, spread and repeatability. Seeds are fixed, so a result
 * does not vary between runs, and the bounds tests draw thousands of values to reach the edges of
 * each range. The seed tests compare whole sequences, including those drawn from two worlds built
 * with equal seed options.
 */
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Scene;

public class GameRandomTests
{
    /// <summary>
    /// The bounds may come in either order, and the first is the included one: Range(3, -3) gives
    /// -2 to 3. Equal bounds return that value.
    /// </summary>
    [Theory]
    [InlineData(3, -3, -2, 3)]
    [InlineData(-10, 10, -10, 9)]
    [InlineData(0, 2, 0, 1)]
    [InlineData(5, 6, 5, 5)]
    [InlineData(6, 5, 6, 6)]
    [InlineData(4, 4, 4, 4)]
    public void Whole_number_range_takes_first_bound_inclusive_second_exclusive(int a, int b, int lo, int hi)
    {
        var r = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(a, b);
            Assert.InRange(v, lo, hi);
            seen.Add(v);
        }
        // Shows that each value in the range turned up; for 3 and -3 that is 3 - (-2) + 1 = 6
        // distinct values.
        Assert.Equal(hi - lo + 1, seen.Count);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(10f, -10f)]
    [InlineData(3f, 3f)]
    public void Float_range_stays_within_the_bounds_in_either_order(float a, float b)
    {
        var r = new GameRandom(7);
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            float v = r.Range(a, b);
            Assert.InRange(v, lo, hi);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // Spread over the range, not stuck at one end.
        Assert.True(max - min >= (hi - lo) * 0.95f);
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseed_restarts_it()
    {
        var a = new GameRandom(123);
        var b = new GameRandom(123);
        var c = new GameRandom(124);
        // ToArray fixes the values; a lazy query would draw fresh numbers each time it was
        // compared.
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));
        a.Reseed(123);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));
    }

    [Fact]
    public void World_random_follows_the_seed_option()
    {
        var a = new World(new WorldOptions { Seed = 9 });
        var b = new World(new WorldOptions { Seed = 9 });
        Assert.Equal(
            Enumerable.Range(0, 20).Select(_ => a.Random.NextFloat()),
            Enumerable.Range(0, 20).Select(_ => b.Random.NextFloat()));
    }

    [Fact]
    public void Next_float_is_in_unit_interval_with_a_plausible_mean()
    {
        var r = new GameRandom(0);
        double sum = 0;
        for (int i = 0; i < 10000; i++)
        {
            float v = r.NextFloat();
            // The upper limit is the largest float below 1, so a result of exactly 1 fails.
            Assert.InRange(v, 0f, 0.99999994f);
            sum += v;
        }
        Assert.InRange(sum / 10000, 0.48, 0.52);
    }
}
