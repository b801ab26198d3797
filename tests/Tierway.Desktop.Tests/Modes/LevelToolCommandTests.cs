/*
 * Runs the real program on level files and checks its exit codes and output. LevelFiles gives a
 * test its own folder to write a short valid level or a broken one into, and ProgramRunner starts
 * the program without a display. Two tests play a file through --level, and two judge files or
 * numbered levels through --check.
 */
using System.Text.Json;
using Tierway.Desktop.Tests.Support;
using Tierway.Game.Tests.Levels;

namespace Tierway.Desktop.Tests.Modes;

/// <summary>--check and --level as commands: exit codes, output, and the file really played.</summary>
public sealed class LevelToolCommandTests
{
    [Fact]
    public void A_level_file_is_played_as_every_level_headless()
    {
        using var dir = new LevelFiles();
        string path = dir.Write("short.json", LevelFiles.Short);
        // The one file serves for all three levels asked for, and --json puts one result object
        // per level on the first lines of stdout.
        var run = ProgramRunner.RunWithoutDisplay("--headless", "--autoplay", "--level", path, "--levels", "3", "--json", "--prefs", "p.json");
        Assert.True(run.ExitCode == 0, run.StdErr);
        var lines = run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < 3; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var level = doc.RootElement;
            Assert.Equal("won", level.GetProperty("result").GetString());
            // The built-in levels take half a minute and more; this file's 30 m run takes seconds.
            Assert.InRange(level.GetProperty("seconds").GetDouble(), 1, 20);
        }
    }

    [Theory]
    [InlineData("broken.json", "error: broken.json: $.track[0].items[0].value: expected an integer")]
    // A file that cannot be read is named by the path as given: "null" alone would hide /dev/null.
    [InlineData("gone.json", "error: {path}: cannot be read: no such file")]
    public void A_bad_level_file_stops_with_one_line_naming_it(string name, string expected)
    {
        using var dir = new LevelFiles();
        // gone.json is only named and never written, so reading it fails; broken.json exists and
        // fails on its content.
        string path = name == "gone.json" ? Path.Combine(dir.Folder, name) : dir.Write(name, LevelFiles.Broken);
        var run = ProgramRunner.RunWithoutDisplay("--headless", "--autoplay", "--level", path, "--prefs", "p.json");
        Assert.Equal(1, run.ExitCode);
        // The path is filled in here because the temporary folder is known only at run time.
        // Matching the start leaves room for more detail, while the next check forbids a second
        // line such as a stack trace.
        Assert.StartsWith(expected.Replace("{path}", path, StringComparison.Ordinal), run.StdErr);
        Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Check_exits_0_for_a_good_file_and_1_when_one_is_bad()
    {
        using var dir = new LevelFiles();
        string good = dir.Write("short.json", LevelFiles.Short);
        string bad = dir.Write("broken.json", LevelFiles.Broken);
        var pass = ProgramRunner.RunWithoutDisplay("--check", good, "--seeds", "2");
        Assert.True(pass.ExitCode == 0, pass.StdOut + pass.StdErr);
        Assert.Contains("pass: careful wins every seed 1..2", pass.StdOut);
        // One bad file fails the whole check even beside a good one. The verdict goes to stdout,
        // whereas a bad file given to --level is told on stderr.
        var fail = ProgramRunner.RunWithoutDisplay("--check", good, bad, "--seeds", "2");
        Assert.Equal(1, fail.ExitCode);
        Assert.Contains("broken.json: invalid", fail.StdOut);
    }

    [Fact]
    public void Check_by_number_prints_json_lines_and_draws_a_map_of_each_level()
    {
        string maps = Directory.CreateTempSubdirectory("tierway-maps-").FullName;
        try
        {
            var run = ProgramRunner.RunWithoutDisplay("--check", "--levels", "2", "--seeds", "1", "--json", "--map", maps);
            Assert.True(run.ExitCode == 0, run.StdErr);
            var lines = run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            for (int n = 1; n <= 2; n++)
            {
                // Results come in level order, so level n is on line n - 1; its map has a
                // three-digit number, as in level001.png.
                using var doc = JsonDocument.Parse(lines[n - 1]);
                Assert.Equal(n, doc.RootElement.GetProperty("level").GetInt32());
                var map = PngImage.Load(Path.Combine(maps, $"level{n:000}.png"));
                // The scan below turns index i into column i % 1200 and row i / 1200, so 1201 is
                // the pixel at (1, 1). Alpha is ignored.
                Assert.Equal(1200, map.Width);
                // The track is drawn: the run's floor colour is on the picture.
                Assert.Contains(Enumerable.Range(0, map.Width * map.Height), i => map[i % map.Width, i / map.Width] is (206, 208, 218, _));
            }
            // With --json the summary goes to stderr, which keeps stdout to the two JSON lines
            // counted above.
            Assert.Contains("checked 2 levels", run.StdErr);
        }
        finally
        {
            Directory.Delete(maps, recursive: true);
        }
    }
}
