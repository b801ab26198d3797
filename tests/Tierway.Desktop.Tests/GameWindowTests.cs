using Tierway.Audio;
using Tierway.Desktop.Tests.Support;

namespace Tierway.Desktop.Tests;

/// <summary>The game itself in a real window, played by the autoplayer, checked through screenshots and its output.</summary>
public sealed class GameWindowTests
{
    private static (ProgramRunner.Result Run, PngImage Image) Play(int frames)
    {
        // Each run gets its own returning-player store, so the first-run screen is skipped.
        var prefsDir = Directory.CreateTempSubdirectory("tierway-prefs-").FullName;
        var prefs = Path.Combine(prefsDir, "prefs.json");
        File.WriteAllText(prefs, """{"Name":"Ada"}""");
        var run = ProgramRunner.RunWindowed("--prefs", prefs, "--autoplay", "--screenshot", "shot.png", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstdout: {run.StdOut}\nstderr: {run.StdErr}");
        var path = Path.Combine(run.WorkingDirectory, "shot.png");
        Assert.True(File.Exists(path), "no screenshot written");
        return (run, PngImage.Load(path));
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
