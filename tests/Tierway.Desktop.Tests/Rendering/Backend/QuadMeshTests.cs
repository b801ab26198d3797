using Tierway.Rendering.Backend;

namespace Tierway.Desktop.Tests.Rendering.Backend;

public sealed class QuadMeshTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(6)]
    [InlineData(QuadMesh.MaxCapacity + 4)]
    public void A_capacity_must_be_whole_quads_within_sixteen_bit_indices(int capacity)
    {
        // Checked before anything is asked of the graphics device.
        Assert.Throws<ArgumentOutOfRangeException>(() => new QuadMesh(capacity));
    }
}
