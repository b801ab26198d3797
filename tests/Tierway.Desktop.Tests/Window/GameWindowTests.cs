using Tierway.Audio;
using Tierway.Desktop.Tests.Support;

namespace Tierway.Desktop.Tests.Window;

/// <summary>The game itself in a real window, played by the autoplayer, checked through screenshots and its output.</summary>
public sealed class GameWindowTests
{
    private static (ProgramRunner.Result Run, PngImage Image) Play(int frames, string store = """{"Name":"Ada"}""", params string[] extra)
    {
        // Each run gets its own returning-player store, so the first-run screen is skipped.
        var prefsDir = Directory.CreateTempSubdirectory("tierway-prefs-").FullName;
        var prefs = Path.Combine(prefsDir, "prefs.json");
        File.WriteAllText(prefs, store);
        var run = ProgramRunner.RunWindowed(["--prefs", prefs, "--autoplay", "--screenshot", "shot.png", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstdout: {run.StdOut}\nstderr: {run.StdErr}");
        var path = Path.Combine(run.WorkingDirectory, "shot.png");
        Assert.True(File.Exists(path), "no screenshot written");
        return (run, PngImage.Load(path));
    }

    private static int Count(PngImage img, float x0, float x1, float y0, float y1, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = (int)(img.Height * y0); y < (int)(img.Height * y1); y++)
        for (int x = (int)(img.Width * x0); x < (int)(img.Width * x1); x++)
            if (match(img[x, y])) n++;
        return n;
    }

    // Frame 480 of the seeded autoplay: level 1 under way, a stack gathered, the meter part filled.
    [DisplayFact]
    public void Mid_run_the_counter_the_meter_and_the_character_are_in_their_places()
    {
        var (_, img) = Play(480);
        static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 150 && p.B < 90;
        static bool MeterFill((byte R, byte G, byte B, byte A) p) =>
            (p.R > 220 && p.G > 200 && p.B < 70) || (p.G > 200 && p.R < 90 && p.B < 90) || (p.R > 200 && p.G < 60 && p.B < 60);
        static bool Trousers((byte R, byte G, byte B, byte A) p) =>
            Math.Max(p.R, Math.Max(p.G, p.B)) < 120 && Math.Abs(p.R - p.G) < 25 && Math.Abs(p.G - p.B) < 30;

        // The coin counter's icon sits in the top right corner, nowhere else at the top.
        Assert.True(Count(img, 0.6f, 1f, 0f, 0.1f, Gold) > 200, "no coin icon top right");
        Assert.True(Count(img, 0f, 0.4f, 0f, 0.1f, Gold) < 50, "gold in the top left");
        // The meter floats just over the character's head, in the band below the screen centre.
        Assert.True(Count(img, 0f, 1f, 0.55f, 0.75f, MeterFill) > 60, "no meter fill below the centre");
        Assert.True(Count(img, 0f, 1f, 0.2f, 0.45f, MeterFill) < 200, "meter colours high up the screen");
        // The character runs in the lower middle: its dark trousers are there and not at the sides.
        Assert.True(Count(img, 0.25f, 0.85f, 0.65f, 0.95f, Trousers) > 500, "no character in the lower middle");
        Assert.True(Count(img, 0f, 0.2f, 0.65f, 1f, Trousers) < 100, "dark figure at the left edge");
    }

    [DisplayFact]
    public void Stored_settings_are_applied_at_boot_and_the_picture_keeps_its_logical_size()
    {
        // Full screen, quiet and reduced motion from the store: the window goes borderless and
        // keeps drawing the game at its logical size.
        var (run, img) = Play(120, """{"Name":"Ada","FullScreen":1,"Volume":20,"ReducedMotion":1}""");
        Assert.Equal((540, 960), (img.Width, img.Height));
        Assert.DoesNotContain("error", run.StdErr);
    }

    [DisplayFact]
    public void A_full_size_screenshot_has_the_full_screen_picture_at_the_screens_pixels()
    {
        var (run, img) = Play(120, """{"Name":"Ada","FullScreen":1}""", "--screenshot-full-size");
        Assert.DoesNotContain("error", run.StdErr);
        // The letterboxed picture of a full screen, the game's shape to a pixel (576 x 1024 on the
        // tests' own 1280 x 1024 screen), not the logical 540 x 960 stretched.
        Assert.True(Math.Abs(img.Width * 960 - img.Height * 540) <= 960, $"{img.Width}x{img.Height} is not the game's shape");
        if (!ProgramRunner.HasDisplay) Assert.Equal((576, 1024), (img.Width, img.Height));
        Assert.True(Count(img, 0f, 1f, 0f, 1f, p => p.R + p.G + p.B > 60) > img.Width * img.Height / 2, "the picture is mostly dark");
    }

    // The frame is drawn straight into the window, shaken there; the frame a screenshot is taken
    // of is drawn still. Frame 120 of the seeded autoplay is inside the shake of its first hit
    // (frames 117 to 126), in a window of the game's size and full screen with bars.
    [DisplayTheory]
    [InlineData("""{"Name":"Ada"}""")]
    [InlineData("""{"Name":"Ada","FullScreen":1}""", "--screenshot-full-size")]
    public void A_screenshot_never_catches_the_shake(string store, params string[] extra)
    {
        var (_, shaken) = Play(120, store, extra);
        var (_, still) = Play(120, store, [.. extra, "--no-shake"]);
        Assert.Equal((still.Width, still.Height), (shaken.Width, shaken.Height));
        int differ = 0;
        for (int y = 0; y < still.Height; y++)
        for (int x = 0; x < still.Width; x++)
            if (still[x, y] != shaken[x, y]) differ++;
        Assert.Equal(0, differ);
    }

    [DisplayFact]
    public void The_autoplayed_run_moves_the_track_on()
    {
        var (_, early) = Play(5);
        var (_, later) = Play(300);
        Assert.Equal((early.Width, early.Height), (later.Width, later.Height));

        // The track between the top bar and the character: pickups and gates come closer as it runs.
        int changed = 0, total = 0;
        for (int y = early.Height / 5; y < early.Height * 3 / 5; y += 2)
        for (int x = 0; x < early.Width; x += 2)
        {
            total++;
            var a = early[x, y];
            var b = later[x, y];
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) changed++;
        }
        Assert.True(changed > total / 50, $"only {changed} of {total} track pixels changed between frame 5 and 300");
    }

    [DisplayFact]
    public void The_game_starts_with_at_most_one_audio_warning_and_nothing_else()
    {
        var (run, _) = Play(10);
        var lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // No device (as on a build machine): the single warning; with a device: silence.
        Assert.True(lines.Length == 0 || (lines.Length == 1 && lines[0] == RaylibAudioPlayer.NoDeviceWarning),
            "stderr:\n" + run.StdErr);
    }
}
