using System.Numerics;
using Tierway.Input;

namespace Tierway.Desktop.Tests.Input;

public sealed class LetterboxTests
{
    [Theory]
    // Same shape: no bars.
    [InlineData(540, 960, 540, 960, 0f, 0f, 1f)]
    // Wider window: bars left and right.
    [InlineData(540, 960, 1280, 960, 370f, 0f, 1f)]
    // Taller window, half size: bars top and bottom.
    [InlineData(540, 960, 270, 1000, 0f, 260f, 0.5f)]
    public void Letterbox_fits_and_centres(int lw, int lh, int ww, int wh, float x, float y, float scale)
    {
        var box = Letterbox.Fit(lw, lh, ww, wh);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(lw * scale, box.Width, 3);
    }

    [Fact]
    public void Letterbox_maps_window_pixels_back_to_logical_ones()
    {
        var box = Letterbox.Fit(540, 960, 1080, 960 * 2 + 100);
        Assert.Equal(new Vector2(0f, 0f), box.ToLogical(new Vector2(0f, 50f)));
        Assert.Equal(new Vector2(540f, 960f), box.ToLogical(new Vector2(1080f, 1970f)));
        Assert.Equal(new Vector2(270f, 480f), box.ToLogical(new Vector2(540f, 1010f)));
        // A point on the top bar lies above the picture.
        Assert.True(box.ToLogical(new Vector2(10f, 10f)).Y < 0f);
    }

    [Fact]
    public void Letterbox_survives_a_zero_sized_window()
    {
        var box = Letterbox.Fit(540, 960, 0, 0);
        Assert.True(box.Scale > 0f);
        Assert.True(float.IsFinite(box.ToLogical(Vector2.Zero).X));
    }
}
