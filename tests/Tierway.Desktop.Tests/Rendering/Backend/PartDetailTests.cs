using Tierway.Rendering.Backend;

namespace Tierway.Desktop.Tests.Rendering.Backend;

public sealed class PartDetailTests
{
    // 831 pixels per metre at one metre: a 960-pixel-high picture through a 60° field of view.
    private const float PixelsPerMetre = 831f;

    [Theory]
    [InlineData(0.035f, 8f, 0)]  // a hand's dot far ahead: a few pixels across
    [InlineData(0.06f, 4.5f, 0)] // a hand near the camera, about 11 pixels
    [InlineData(0.15f, 4.5f, 1)] // the head, about 28 pixels
    [InlineData(0.6f, 3f, 2)]    // a large ball close up
    [InlineData(0.15f, 0f, 2)]   // at the eye: finest, not a division by zero
    public void Round_parts_get_as_many_slices_as_their_size_on_screen_needs(float radius, float distance, int expected)
    {
        Assert.Equal(expected, PartBatch.DetailFor(radius, distance, PixelsPerMetre, 2f));
    }

    [Fact]
    public void The_chosen_level_keeps_the_outline_within_the_error_unless_it_is_the_finest()
    {
        for (float px = 1f; px < 400f; px *= 1.1f)
        {
            int d = PartBatch.DetailFor(px / PixelsPerMetre, 1f, PixelsPerMetre, 2f);
            float error = px * (1f - MathF.Cos(MathF.PI / PartBatch.DetailSlices[d]));
            Assert.True(error <= 2f || d == PartBatch.DetailSlices.Length - 1, $"{px:F0} px radius: {error:F2} px off at level {d}");
            if (d > 0)
            {
                float coarser = px * (1f - MathF.Cos(MathF.PI / PartBatch.DetailSlices[d - 1]));
                Assert.True(coarser > 2f, $"{px:F0} px radius could use level {d - 1}");
            }
        }
    }
}
