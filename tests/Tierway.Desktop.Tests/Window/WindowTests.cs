/*
 * Runs the program on its test scene, with a few frames and a screenshot, and judges the outcome
 * from the picture's pixels or the printed output. Shoot does the run and stops the test if the
 * program fails or writes no picture; the tests then count pixels by colour and position. The
 * limits are loose where shading can vary and exact where a flat colour or a complete absence is
 * expected.
 */
using Tierway.Frames;
using Tierway.Desktop.Tests.Support;

namespace Tierway.Desktop.Tests.Window;

/// <summary>The real program in a real window (the current display or Xvfb), checked through its screenshots.</summary>
public sealed class WindowTests
{
    /// <summary>
    /// The screenshot path is relative, so the file is looked up below the run's own working
    /// directory. Extra arguments are appended after the defaults, and a failed run reports both
    /// output streams.
    /// </summary>
    private static (ProgramRunner.Result Run, PngImage Image) Shoot(params string[] extra)
    {
        var args = new List<string> { "--test-scene", "--screenshot", "shots/out.png", "--frames", "3" };
        args.AddRange(extra);
        var run = ProgramRunner.RunWindowed(args.ToArray());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstdout: {run.StdOut}\nstderr: {run.StdErr}");
        var path = Path.Combine(run.WorkingDirectory, "shots", "out.png");
        Assert.True(File.Exists(path), "no screenshot written");
        return (run, PngImage.Load(path));
    }

    /// <summary>
    /// Compares channels with wide limits so that darker shades still count: (130, 20, 130) passes,
    /// while white fails on its green.
    /// </summary>
    private static bool IsMagenta((byte R, byte G, byte B, byte A) p) => p.R > 120 && p.B > 120 && p.G < 60;

    [DisplayFact]
    public void Screenshot_shows_the_scene_right_way_round()
    {
        var (_, img) = Shoot();
        Assert.Equal(540, img.Width);
        Assert.Equal(960, img.Height);

        var colours = new HashSet<int>();
        long magenta = 0, magentaLeft = 0, sumX = 0;
        for (int y = 0; y < img.Height; y++)
        for (int x = 0; x < img.Width; x++)
        {
            var p = img[x, y];
            // Packs the three channels into one int, so the set counts distinct colours with alpha
            // left out.
            colours.Add(p.R << 16 | p.G << 8 | p.B);
            if (!IsMagenta(p)) continue;
            magenta++;
            sumX += x;
            if (x < img.Width / 2) magentaLeft++;
        }
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: the picture is (nearly) flat");

        // The magenta box stands at +x of a camera looking down +z: it must be on the right.
        Assert.True(magenta > 1000, $"only {magenta} magenta pixels");
        // The mean column must lie beyond 324 of 540. The count asserted just before also keeps
        // this division from dividing by zero.
        Assert.True(sumX / magenta > img.Width * 0.6, $"magenta centre at x = {sumX / magenta}, not right of centre");
        // Allows under 2% on the left: with 5000 magenta pixels, at most 99.
        Assert.True(magentaLeft < magenta / 50, $"{magentaLeft} of {magenta} magenta pixels on the left half");

        // Right way up: the sky (the camera's clear colour) on top, the lit ground at the bottom.
        var sky = img[5, 250];
        Assert.Equal((115, 179, 242), (sky.R, sky.G, sky.B));
        var ground = img[img.Width / 2, img.Height - 200];
        Assert.NotEqual((115, 179, 242), (ground.R, ground.G, ground.B));

        // The white title label sits near the top.
        int whiteTop = 0;
        for (int y = 0; y < img.Height; y++)
        for (int x = 0; x < img.Width; x++)
        {
            var p = img[x, y];
            if (p.R < 235 || p.G < 235 || p.B < 235) continue;
            if (y < img.Height / 6) whiteTop++;
        }
        Assert.True(whiteTop > 500, $"only {whiteTop} white label pixels in the top sixth");
    }

    [DisplayFact]
    public void World_labels_are_hidden_by_the_scene_in_front_and_by_screen_panels()
    {
        var (_, img) = Shoot();
        static bool Green((byte R, byte G, byte B, byte A) p) => p.G > 230 && p.R < 30 && p.B < 30;
        // Pixels: the canvas is 1080 × 1920 reference units on 540 × 960, centre up.
        float cx = 270f + PlaceholderScene.CoverCentre.X * 0.5f, cy = 480f - PlaceholderScene.CoverCentre.Y * 0.5f;
        // Half the panel's width at half a pixel per unit: 200 units would reach 50 pixels either
        // side of the centre. The same reach is used vertically.
        float half = PlaceholderScene.CoverSize.X * 0.25f;
        int open = 0, covered = 0, hidden = 0;
        for (int y = 0; y < img.Height; y++)
        for (int x = 0; x < img.Width; x++)
        {
            if (!Green(img[x, y])) continue;
            // The panel is tested first, so a green pixel inside both areas counts as covered, not
            // hidden.
            if (MathF.Abs(x - cx) <= half && MathF.Abs(y - cy) <= half) covered++;
            else if (MathF.Abs(x - 270) < 60 && MathF.Abs(y - 349) < 40) hidden++;
            else open++;
        }
        // Without this check the two zeros below would also hold for a picture with no green label
        // at all.
        Assert.True(open > 200, $"the open label shows {open} pixels");
        Assert.Equal(0, covered);
        Assert.Equal(0, hidden);
    }

    [DisplayTheory]
    [InlineData(300, 400)]
    [InlineData(720, 1280)]
    [InlineData(960, 540)]
    public void Screenshot_has_the_logical_size(int width, int height)
    {
        var (_, img) = Shoot("--size", $"{width}x{height}");
        Assert.Equal((width, height), (img.Width, img.Height));
        // Whatever the shape, the camera's view keeps +x on the right.
        long magenta = 0, sumX = 0;
        for (int y = 0; y < img.Height; y++)
        for (int x = 0; x < img.Width; x++)
            if (IsMagenta(img[x, y])) { magenta++; sumX += x; }
        // Must come before the mean, which divides by this count.
        Assert.True(magenta > 0, "the +x box is not visible");
        Assert.True(sumX / magenta > width / 2, "the +x box is not right of centre");
    }

    [DisplayFact]
    public void Profile_reports_frame_times_at_exit()
    {
        // The percentiles are looked for in standard output, which is complete because the run has
        // ended by now.
        var (run, _) = Shoot("--profile", "--fps");
        Assert.Contains("p50", run.StdOut);
        Assert.Contains("p99", run.StdOut);
    }
}
