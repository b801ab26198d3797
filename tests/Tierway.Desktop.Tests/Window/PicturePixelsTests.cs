using System.Numerics;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Haptics;
using Tierway.Engine.Preferences;
using Tierway.Input;
using Tierway.Rendering.Passes;
using Tierway.Window;

namespace Tierway.Desktop.Tests.Window;

public sealed class PicturePixelsTests
{
    [Theory]
    // Window of the logical size: one pixel per logical pixel.
    [InlineData(540, 960, 1f, 540, 960, 0f, 0f)]
    // Twice the size: the picture has the window's pixels.
    [InlineData(1080, 1920, 1f, 1080, 1920, 0f, 0f)]
    // Full screen on 1280 x 1024: bars left and right, the corner on a whole pixel.
    [InlineData(1280, 1024, 1f, 576, 1024, 352f, 0f)]
    // An odd width leaves a half-pixel bar: the corner is snapped to a pixel.
    [InlineData(1081, 1920, 1f, 1080, 1920, 0f, 0f)]
    // A display at twice the density: screen units hold two pixels each.
    [InlineData(540, 960, 2f, 1080, 1920, 0f, 0f)]
    public void The_picture_has_the_pixels_it_is_shown_on_and_sits_on_whole_ones(int ww, int wh, float dpi, int pw, int ph, float x, float y)
    {
        var box = Letterbox.Fit(540, 960, ww, wh);
        var pixels = PicturePixels.Of(box, new Vector2(dpi, dpi));
        Assert.Equal((pw, ph), (pixels.Width, pixels.Height));

        var at = pixels.Place(box.X, box.Y);
        Assert.Equal((x, y), (at.X, at.Y));
        Assert.Equal(pw / dpi, at.Width, 3);
        // Shown one texel to one pixel: the corner lands on a whole pixel of the framebuffer.
        Assert.Equal(MathF.Round(at.X * dpi), at.X * dpi, 3);
    }

    // The picture is drawn straight into the window: its area there has the picture's pixels on
    // whole ones, and shaken (drawn larger, moved) it still covers every pixel of that area.
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1280, 1024, 1f)]
    [InlineData(1081, 1920, 1f)]
    [InlineData(540, 960, 2f)]
    public void The_picture_fills_its_area_of_the_window_still_and_shaken(int ww, int wh, float dpi)
    {
        var box = Letterbox.Fit(540, 960, ww, wh);
        var pixels = PicturePixels.Of(box, new Vector2(dpi, dpi));
        var placed = pixels.Place(box.X, box.Y);
        var clip = pixels.Area(placed);
        Assert.Equal((pixels.Width, pixels.Height), (clip.Width, clip.Height));
        Assert.Equal(((int)MathF.Round(box.X * dpi), (int)MathF.Round(box.Y * dpi)), (clip.X, clip.Y));

        var haptics = new RecordingHaptics(new MemoryPreferences(), new Log(LogLevel.Warning, TextWriter.Null));
        var shake = new ScreenShake();
        haptics.Request(HapticKind.HeavyImpact);
        for (int frame = 0; frame < 12; frame++)
        {
            shake.Update(haptics, 1f / 60f, 1f);
            var at = pixels.Area(shake.Cover(placed, box.Scale));
            Assert.True(at.X <= clip.X && at.Y <= clip.Y && at.X + at.Width >= clip.X + clip.Width && at.Y + at.Height >= clip.Y + clip.Height,
                $"frame {frame}: {at} leaves part of {clip} bare");
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -3f)]
    [InlineData(float.NaN, 1f)]
    public void A_display_without_a_usable_scale_counts_as_one(float dx, float dy)
    {
        var pixels = PicturePixels.Of(Letterbox.Fit(540, 960, 1080, 1920), new Vector2(dx, dy));
        Assert.Equal((1080, 1920), (pixels.Width, pixels.Height));
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.0667f, 1.5f)]
    [InlineData(2f, 2f)]
    [InlineData(2.0001f, 2f)]
    [InlineData(2.2f, 2.5f)]
    [InlineData(4f, 4f)]
    [InlineData(6f, 4f)]
    public void Fonts_and_baked_pictures_are_made_at_the_next_half_step_of_the_scale(float pixelScale, float detail) =>
        Assert.Equal(detail, GameRenderer.DetailFor(pixelScale));
}
