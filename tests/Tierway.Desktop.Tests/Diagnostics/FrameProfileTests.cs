/*
 * Checks that FrameProfile picks percentiles from the samples by size, whatever order they came
 * in, and gives 0 when it has none.
 */
using Tierway.Diagnostics;

namespace Tierway.Desktop.Tests.Diagnostics;

public sealed class FrameProfileTests
{
    [Fact]
    public void Frame_profile_percentiles_use_nearest_rank()
    {
        var p = new FrameProfile(capacity: 1000);
        Assert.Equal(0, p.Percentile(50));
        // Added from the largest down, so picking by arrival would give 2, not 99, as the 99th
        // percentile.
        for (int i = 100; i >= 1; i--) p.Add(i);
        Assert.Equal(50, p.Percentile(50));
        Assert.Equal(99, p.Percentile(99));
        Assert.Equal(100, p.Percentile(100));
        Assert.Equal(1, p.Percentile(0));
    }
}
