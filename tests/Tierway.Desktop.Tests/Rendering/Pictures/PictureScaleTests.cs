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

    /// <summary>Full screen on a screen of twice and four times the game's size.</summary>
    public static TheoryData<string, int> Screens => new() { { "1080x1920", 2 }, { "2160x3840", 4 } };

    [XvfbTheory]
    [MemberData(nameof(Screens))]
    public void A_full_screen_picture_shrunk_back_matches_the_games_own_size_region_by_region(string screen, int times)
    {
        var (small, big) = Pair(screen);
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

    // Stripes drawn into the atlas once went missing when it was drawn bigger (their clip stayed at
    // the game's size), leaving the band's empty part a flat dark: the mean barely moves, but the
    // pattern between neighbouring pixels is gone.
    [XvfbTheory]
    [MemberData(nameof(Screens))]
    public void A_full_screen_picture_shrunk_back_keeps_the_fine_patterns_of_the_games_own_size(string screen, int times)
    {
        var (small, big) = Pair(screen);

        var worst = (Ratio: double.MaxValue, Small: 0.0, X: 0, Y: 0);
        for (int y = 0; y + Fine <= small.Height; y += Fine / 2)
        for (int x = 0; x + Fine < small.Width; x += Fine / 2)
        {
            double s = Detail(small, 1, x, y), b = Detail(big, times, x, y);
            // Only where the small picture has a pattern to lose.
            if (s > 8.0 && b / s < worst.Ratio) worst = (b / s, s, x, y);
        }
        // Shrunk text and far-off scenery keep half their detail or more; the band drawn flat kept a quarter.
        Assert.True(worst.Ratio > 0.36, $"region at ({worst.X}, {worst.Y}) keeps {worst.Ratio:P0} of its detail ({worst.Small:F1} levels)");
    }

    // About the height of the meter's band, so its stripes fill one.
    private const int Fine = 12;

    /// <summary>
    /// How much neighbouring pixels differ across a region, per channel on average, with the big
    /// picture first shrunk back by averaging each <paramref name="times"/> × <paramref name="times"/> block.
    /// </summary>
    private static double Detail(PngImage image, int times, int x0, int y0)
    {
        double sum = 0;
        for (int y = y0; y < y0 + Fine; y++)
        for (int x = x0; x < x0 + Fine; x++)
        {
            var a = Shrunk(image, times, x, y);
            var b = Shrunk(image, times, x + 1, y);
            sum += (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3.0;
        }
        return sum / (Fine * Fine);
    }

    private static (double R, double G, double B) Shrunk(PngImage image, int times, int x, int y)
    {
        double r = 0, g = 0, b = 0;
        for (int dy = 0; dy < times; dy++)
        for (int dx = 0; dx < times; dx++)
        {
            var p = image[x * times + dx, y * times + dy];
            r += p.R;
            g += p.G;
            b += p.B;
        }
        int n = times * times;
        return (r / n, g / n, b / n);
    }

    /// <summary>The start screen at the game's own size, and full screen on <paramref name="screen"/>.</summary>
    private static (PngImage Small, PngImage Big) Pair(string screen) =>
        (Shot("540x960", """{"Name":"Ada"}"""), Shot(screen, """{"Name":"Ada","FullScreen":1}""", "--screenshot-full-size"));

    // Both tests look at the same pictures; each is drawn once for the class.
    private static readonly Dictionary<string, PngImage> Shots = new();

    private static PngImage Shot(string screen, string store, params string[] extra)
    {
        string key = screen + store + string.Join(' ', extra);
        lock (Shots)
        {
            if (!Shots.TryGetValue(key, out var shot)) Shots[key] = shot = Draw(screen, store, extra);
            return shot;
        }
    }

    private static PngImage Draw(string screen, string store, string[] extra)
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
