using System.Numerics;
using Tierway.Rendering.Backend;
using Tierway.Rendering.Passes;

namespace Tierway.Desktop.Tests.Rendering.Passes;

public sealed class SceneFadeTests
{
    [Theory]
    [InlineData(10f, 1f)]    // near: whole
    [InlineData(26f, 1f)]    // where the fade starts
    [InlineData(32f, 0.5f)]  // half way
    [InlineData(38f, 0f)]    // gone at the far end
    [InlineData(120f, 0f)]   // a label at the horizon does not pile up there
    [InlineData(3.75f, 0.5f)] // half faded close to the eye
    [InlineData(1f, 0f)]     // at the eye: gone rather than huge
    public void World_labels_fade_in_from_afar_and_out_at_the_eye(float depth, float alpha)
    {
        Assert.Equal(alpha, SceneFade.LabelAlpha(depth), 3);
    }

    [Fact]
    public void Parts_fade_in_before_the_fog_swallows_them_and_never_brighten_as_they_recede()
    {
        Assert.Equal(1f, SceneFade.Ahead(SceneFade.PartsFrom, SceneFade.PartsFrom, SceneFade.PartsTo));
        Assert.Equal(0f, SceneFade.Ahead(SceneFade.PartsTo, SceneFade.PartsFrom, SceneFade.PartsTo));
        float last = 1f;
        for (float d = 0f; d < 150f; d += 0.5f)
        {
            float a = SceneFade.Ahead(d, SceneFade.PartsFrom, SceneFade.PartsTo);
            Assert.InRange(a, 0f, last);
            last = a;
        }
    }

    private static ScreenBox Box(float x0, float y0, float x1, float y1)
    {
        var b = ScreenBox.Empty;
        b.Add(new Vector2(x1, y1));
        b.Add(new Vector2(x0, y0));
        return b;
    }

    // The runner stands 8 m ahead of the eye, covering pixels 240–300 across and 100–400 up.
    public static TheoryData<string, ScreenBox, float, bool> Parts => new()
    {
        { "a beam across the picture between eye and runner", Box(0f, 300f, 540f, 360f), 3f, true },
        { "a post beside the runner, nearer the eye", Box(40f, 0f, 90f, 600f), 3f, false },
        { "a door behind the runner", Box(0f, 0f, 540f, 960f), 12f, false },
        { "a part level with the runner, inside the margin", Box(200f, 150f, 350f, 250f), 7.8f, false },
        { "a fan at a gate half a metre nearer, over the runner", Box(200f, 150f, 350f, 250f), 7.5f, true },
        { "a part touching the runner's box only at its edge", Box(300f, 100f, 360f, 400f), 3f, false },
        { "a part reaching behind the eye", ScreenBox.Everywhere, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Only_parts_nearer_the_eye_that_cover_the_runner_fade(string what, ScreenBox part, float depth, bool hides)
    {
        var runner = Box(240f, 100f, 300f, 400f);
        Assert.True(hides == SceneFade.Hides(part, depth, runner, 8f), what);
    }

    [Fact]
    public void A_box_grown_from_no_points_overlaps_nothing()
    {
        Assert.False(ScreenBox.Empty.Overlaps(Box(0f, 0f, 540f, 960f)));
        Assert.False(Box(0f, 0f, 540f, 960f).Overlaps(ScreenBox.Empty));
    }

    [Theory]
    [InlineData(6f, 6f, true)]       // a corner pad is square
    [InlineData(6f, 6.03f, true)]    // within rounding
    [InlineData(6f, 40f, false)]     // a run
    [InlineData(6f, 4f, false)]      // a short stretch, open only at its ends
    public void Only_square_floor_pieces_lose_their_edge_lines(float width, float length, bool corner)
    {
        Assert.Equal(corner, PartBatch.IsCorner(width, length));
    }
}
