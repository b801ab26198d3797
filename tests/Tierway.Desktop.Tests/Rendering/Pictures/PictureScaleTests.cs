using System.Globalization;
using Tierway.Desktop.Tests.Support;

namespace Tierway.Desktop.Tests.Rendering.Pictures;

/// <summary>
/// The same frame drawn at the game's own size and full screen at a whole multiple of it: shrunk
/// back, the big picture must match the small one region by region. A picture cut from the wrong
/// place of the sprite atlas (the meter's striped band once showed a slice of an avatar when
/// drawn bigger) changes one small region completely, which no blur of scaling does.
/// </summary>
public sealed class PictureScaleTests
{
    // Small enough that the meter's band fills most of one.
    private const int Region = 24;

    [XvfbTheory]
    [InlineData("1080x1920", 2)]
    [InlineData("2160x3840", 4)]
    public void A_full_screen_picture_shrunk_back_matches_the_games_own_size_region_by_region(string screen, int times)
    {
        var small = Shot("540x960", """{"Name":"Ada"}""");
        var big = Shot(screen, """{"Name":"Ada","FullScreen":1}""", "--screenshot-full-size");
        Assert.Equal((540 * times, 960 * times), (big.Width, big.Height));

        var worst = (Diff: 0.0, X: 0, Y: 0);
        for (int y = 0; y + Region <= small.Height; y += Region / 2)
        for (int x = 0; x + Region <= small.Width; x += Region / 2)
        {
            double d = RegionDifference(small, big, times, x, y);
            if (d > worst.Diff) worst = (d, x, y);
        }
        // Scaled text and edges move the mean by a few levels; a wrong picture by far more.
        Assert.True(worst.Diff < 14.0, $"region at ({worst.X}, {worst.Y}) differs by {worst.Diff:F1} levels on average");
    }

    private static PngImage Shot(string screen, string store, params string[] extra)
    {
        var dir = Directory.CreateTempSubdirectory("tierway-scale-").FullName;
        var prefs = Path.Combine(dir, "prefs.json");
        File.WriteAllText(prefs, store);
        // The start screen: the meter with its band, the counters, the buttons and the pictures of the atlas.
        var run = ProgramRunner.RunOnScreen(screen, ["--prefs", prefs, "--screenshot", "shot.png", "--frames", 150.ToString(CultureInfo.InvariantCulture), .. extra]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstdout: {run.StdOut}\nstderr: {run.StdErr}");
        return PngImage.Load(Path.Combine(run.WorkingDirectory, "shot.png"));
    }

    /// <summary>
    /// How far apart the region's mean colours are, per channel: the mean, not pixel by pixel,
    /// because a label measured at another size lands a pixel or two aside.
    /// </summary>
    private static double RegionDifference(PngImage small, PngImage big, int times, int x0, int y0)
    {
        Span<long> a = stackalloc long[3], b = stackalloc long[3];
        for (int y = y0; y < y0 + Region; y++)
        for (int x = x0; x < x0 + Region; x++)
        {
            var s = small[x, y];
            a[0] += s.R;
            a[1] += s.G;
            a[2] += s.B;
            for (int dy = 0; dy < times; dy++)
            for (int dx = 0; dx < times; dx++)
            {
                var p = big[x * times + dx, y * times + dy];
                b[0] += p.R;
                b[1] += p.G;
                b[2] += p.B;
            }
        }
        double n = Region * Region, m = n * times * times;
        return (Math.Abs(a[0] / n - b[0] / m) + Math.Abs(a[1] / n - b[1] / m) + Math.Abs(a[2] / n - b[2] / m)) / 3.0;
    }
}
