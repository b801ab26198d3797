/*
 * Checks DepthOrder, a list of fixed room that is filled with Add and read back by index, farthest
 * item first. Its order must be stable for equal depths, and Clear must make the room usable
 * again.
 */
using Tierway.Rendering.Passes;

namespace Tierway.Desktop.Tests.Rendering.Passes;

public sealed class DepthOrderTests
{
    [Theory]
    [InlineData(new[] { 5f, 30f, 12f }, "b c a")]          // farthest first
    [InlineData(new[] { 10f, 10f, 10f }, "a b c")]         // equal depths keep their order
    [InlineData(new[] { 1f, 20f, 20f, 3f }, "b c d a")]    // ties among others
    [InlineData(new[] { -2f, 4f }, "b a")]                 // behind the eye sorts nearest
    public void Labels_are_drawn_farthest_first(float[] depths, string expected)
    {
        var order = new DepthOrder<string>(8);
        // Items are named by arrival: depths 5, 30, 12 become a, b, c and come back as b c a.
        for (int i = 0; i < depths.Length; i++) order.Add(((char)('a' + i)).ToString(), depths[i]);
        Assert.Equal(expected, string.Join(" ", Enumerable.Range(0, order.Count).Select(i => order[i])));
    }

    [Fact]
    public void Past_its_room_an_item_is_left_out_and_clearing_starts_afresh()
    {
        var order = new DepthOrder<string>(2);
        order.Add("a", 1f);
        order.Add("b", 2f);
        order.Add("c", 3f);
        Assert.Equal(2, order.Count);
        // The refused c was the farthest of the three, so room goes by arrival and not by depth.
        Assert.Equal("b", order[0]);
        order.Clear();
        Assert.Equal(0, order.Count);
        order.Add("d", 1f);
        Assert.Equal("d", order[0]);
    }
}
