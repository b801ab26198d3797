using Tierway.Desktop.Tests.Support;

namespace Tierway.Desktop.Tests.Window;

/// <summary>Names beyond the glyphs loaded at start are drawn with their own letters, not the font's stand-in.</summary>
public sealed class NameGlyphTests
{
    private static PngImage Shoot(string name)
    {
        var dir = Directory.CreateTempSubdirectory("tierway-glyphs-").FullName;
        var prefs = Path.Combine(dir, "prefs.json");
        File.WriteAllText(prefs, System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object> { ["Name"] = name, ["imageNum"] = 1 }));
        var run = ProgramRunner.RunWindowed("--prefs", prefs, "--screenshot", "shot.png", "--frames", "2");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\nstdout: {run.StdOut}\nstderr: {run.StdErr}");
        return PngImage.Load(Path.Combine(run.WorkingDirectory, "shot.png"));
    }

    // A missing glyph is drawn as '?', so a name whose letters were never loaded looks like its question marks.
    [DisplayTheory]
    [InlineData("Жанна", "?????")]
    [InlineData("Łukasz", "?ukasz")]
    public void A_name_in_other_letters_is_not_drawn_as_question_marks(string name, string asMissing)
    {
        var real = Shoot(name);
        var missing = Shoot(asMissing);
        // The profile's name sits in the pill at the top left.
        int differing = 0;
        for (int y = 0; y < real.Height * 8 / 100; y++)
        for (int x = real.Width * 12 / 100; x < real.Width * 37 / 100; x++)
            if (real[x, y] != missing[x, y]) differing++;
        Assert.True(differing > 100, $"only {differing} pixels differ: '{name}' is drawn like '{asMissing}'");
    }
}
