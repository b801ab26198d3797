/*
 * Checks platform helpers with numbers small enough to work out by hand: the letterbox that fits
 * the picture into a window and maps points back, the preference path, the display check and the
 * frame time percentiles. Variables and server answers come from lambdas, except where the probe
 * is called directly.
 */
using System.Numerics;
using Tierway.Platform;

namespace Tierway.Desktop.Tests;

public sealed class PlatformTests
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
        // The smaller of the two ratios is the scale. For 1280x960 they are 2.37 and 1, so the
        // picture stays 540 wide and the 740 pixels left over are split into 370 a side.
        var box = Letterbox.Fit(lw, lh, ww, wh);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(lw * scale, box.Width, 3);
    }

    [Fact]
    public void Letterbox_maps_window_pixels_back_to_logical_ones()
    {
        // The width sets the scale to 2, the picture is 1920 high and each bar takes 50. Window y
        // 1970 therefore maps to (1970 - 50) / 2 = 960.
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
        // Both ratios are 0 here, and mapping back divides by the scale, so Fit has to give a
        // positive one.
        var box = Letterbox.Fit(540, 960, 0, 0);
        Assert.True(box.Scale > 0f);
        Assert.True(float.IsFinite(box.ToLogical(Vector2.Zero).X));
    }

    [Theory]
    [InlineData("/x/cfg", "/home/ada", null, "/x/cfg/tierway/prefs.json")]
    [InlineData(null, "/home/ada", null, "/home/ada/.config/tierway/prefs.json")]
    [InlineData("", "/home/ada", null, "/home/ada/.config/tierway/prefs.json")]
    [InlineData("relative/cfg", "/home/ada", null, "/home/ada/.config/tierway/prefs.json")]
    [InlineData("/x/cfg", "/home/ada", "/tmp/mine.json", "/tmp/mine.json")]
    public void Preference_file_location(string? xdg, string home, string? flag, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        // No platform is passed, and the expected paths are the Linux ones.
        Assert.Equal(expected, PreferencePaths.Resolve(flag, k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData(":0", null, true, true)]
    [InlineData(":0", "wayland-0", true, true)]
    [InlineData(":93", null, false, false)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData("", "", true, false)]
    [InlineData(null, null, true, false)]
    public void Display_check(string? display, string? wayland, bool serverAnswers, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var asked = new List<string>();
        Assert.Equal(expected, DisplayCheck.HasDisplay(k => env.GetValueOrDefault(k), d =>
        {
            asked.Add(d);
            return serverAnswers;
        }));
        // The list shows that the server is asked once, and not at all without a display name.
        Assert.Equal(string.IsNullOrEmpty(display) ? [] : new[] { display }, asked);
    }

    [Fact]
    public void A_display_naming_no_server_cannot_be_opened()
    {
        // No server listens on display 93 of this machine (the tests never start one there).
        Assert.False(XDisplayProbe.CanOpen(":93"));
        Assert.False(XDisplayProbe.CanOpen("not a display name"));
    }

    [Fact]
    public void Frame_profile_percentiles_use_nearest_rank()
    {
        var p = new FrameProfile(capacity: 1000);
        Assert.Equal(0, p.Percentile(50));
        // Added from high to low, so the percentiles must not depend on arrival order. With 100
        // samples the nearest rank of p is the p-th smallest, so 50 gives 50 and not the midpoint
        // 50.5; rank 0 is raised to the first sample.
        for (int i = 100; i >= 1; i--) p.Add(i);
        Assert.Equal(50, p.Percentile(50));
        Assert.Equal(99, p.Percentile(99));
        Assert.Equal(100, p.Percentile(100));
        Assert.Equal(1, p.Percentile(0));
    }
}
