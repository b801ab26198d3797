using System.Numerics;
using Tierway.Rendering.Passes;

namespace Tierway.Desktop.Tests.Rendering.Passes;

public sealed class ViewBoundsTests
{
    // A camera looking down +z, 60 degrees high, half as wide as high: the sides at x = ±0.289 z, y = ±0.577 z.
    private static readonly ViewBounds View = new(Vector3.UnitX, Vector3.UnitY, 60f, 0.5f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, false)] // straight ahead
    [InlineData(2.8f, 0f, 10f, 0.1f, false)] // just inside the right edge
    [InlineData(-2.95f, 0f, 10f, 0.1f, false)] // past the left edge by less than its reach
    [InlineData(3.2f, 0f, 10f, 0.1f, true)] // wholly beyond the right edge
    [InlineData(-3.2f, 0f, 10f, 0.1f, true)] // and the left
    [InlineData(0f, 6.0f, 10f, 0.1f, true)] // above the top
    [InlineData(0f, -5.9f, 10f, 0.5f, false)] // below the bottom but reaching into the view
    [InlineData(3.5f, 0f, 10f, 1f, false)] // a large reach pulls it back in
    [InlineData(0.5f, 0f, -0.5f, 1f, false)] // around the eye itself
    public void A_sphere_is_out_only_when_wholly_beyond_a_side(float x, float y, float z, float reach, bool outside)
    {
        var at = new Vector3(x, y, z);
        Assert.Equal(outside, View.Outside(at, at.Z, reach));
    }

    [Fact]
    public void A_part_reaches_past_its_own_size_by_its_shadow_and_glow()
    {
        // A floating part's shadow lies on the floor below it: its height counts.
        Assert.True(ViewBounds.Reach(0.5f, 2f) >= 0.5f * 2f + 2f);
        Assert.True(ViewBounds.Reach(0.5f, -1f) >= ViewBounds.Reach(0.5f, 0f));
        Assert.True(ViewBounds.Reach(0.2f, 0f) > 0.2f + 0.75f); // the pickup halo's radius
    }
}
