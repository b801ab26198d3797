/*
 * Drives LevelWatch by hand on a level file in a temporary folder. A test changes the file, calls
 * Check twice, gives the host a frame, and then looks at the level being played, the error panel
 * and the two writers. Check is called twice because one look at a changed file is not enough to
 * load it. The current level is read through the static LevelManage.levelManage, so it is not tied
 * to a host variable.
 */
using Tierway.Engine.Preferences;
using Tierway.Frames;
using Tierway.Game.Tests.Levels;
using Tierway.Game;

namespace Tierway.Desktop.Tests.Frames;

/// <summary>--watch: a changed file replaces the level; a broken one keeps the last good level and says why on screen.</summary>
public sealed class LevelWatchTests
{
    private static GameHost BootOn(string path) => GameHost.Boot(new GameOptions { Content = SingleLevel.Content(LevelFile.Load(path)) });

    /// <summary>
    /// Swaps the quoted name in the shared level text and leaves the rest alone, so the file's size
    /// depends on the name's length: "Secnd" gives the same size as "First".
    /// </summary>
    private static string Named(string name) => LevelFiles.Short.Replace("\"Short\"", $"\"{name}\"", StringComparison.Ordinal);

    [Fact]
    public void Saves_reload_the_level_and_a_broken_save_shows_its_error_until_fixed()
    {
        using var dir = new LevelFiles();
        string path = dir.Write("mine.json", Named("First"));
        var prefs = new MemoryPreferences();
        prefs.SetString(PrefKeys.Name, "Ada");
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Content = SingleLevel.Content(LevelFile.Load(path)) });
        host.Frame();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var watch = new LevelWatch(path, host, stdout, stderr);
        // The write time is kept here and moved on by a full second per save, so quick saves
        // differ even where the file system keeps coarse times.
        var stamp = File.GetLastWriteTimeUtc(path);

        void Save(string json)
        {
            File.WriteAllText(path, json);
            stamp = stamp.AddSeconds(1);
            File.SetLastWriteTimeUtc(path, stamp);
            // A change counts once two looks agree.
            watch.Check();
            watch.Check();
            host.Frame();
        }
        string Playing() => LevelManage.levelManage.thisLevel!.name;

        // A look at an unchanged file must not replace the level.
        watch.Check();
        Assert.Equal("First", Playing());

        Save(Named("Second"));
        Assert.Equal("Second", Playing());
        Assert.False(watch.Panel.Visible);
        Assert.Contains("mine.json: reloaded", stdout.ToString());

        // The broken save must leave "Second" playing, and the next good save must both load and
        // take the panel away.
        Save(LevelFiles.Broken);
        Assert.Equal("Second", Playing());
        Assert.True(watch.Panel.Visible);
        Assert.Contains("mine.json: $.track[0].items[0].value: expected an integer", watch.Panel.Shown);
        Assert.Contains("error: mine.json: $.track[0].items[0].value", stderr.ToString());

        Save(Named("Third"));
        Assert.Equal("Third", Playing());
        Assert.False(watch.Panel.Visible);
    }

    /// <summary>
    /// In each row the write time stays the same, and "Secnd" and "Fifth" are as long as "First",
    /// so there neither time nor size gives the change away and the watcher has to notice it some
    /// other way.
    /// </summary>
    [Theory]
    [InlineData("renamed over it, same size, its time copied (touch -r)", "Secnd")]
    [InlineData("written in place, longer, its time copied back", "Second level")]
    [InlineData("written in place, same size, its time copied back", "Fifth")]
    public void A_replacement_that_keeps_the_old_write_time_is_still_a_change(string how, string name)
    {
        using var dir = new LevelFiles();
        string path = dir.Write("mine.json", Named("First"));
        var host = BootOn(path);
        host.Frame();
        var stdout = new StringWriter();
        var watch = new LevelWatch(path, host, stdout, TextWriter.Null);
        var time = File.GetLastWriteTimeUtc(path);
        // The description also picks the branch: a row whose text starts with "renamed" takes the
        // move, any other is written in place.
        if (how.StartsWith("renamed", StringComparison.Ordinal))
        {
            string fresh = dir.Write("fresh.json", Named(name));
            File.SetLastWriteTimeUtc(fresh, time);
            // The move puts a different file under the old name, while the other branch keeps the
            // file and changes its content.
            File.Move(fresh, path, overwrite: true);
        }
        else
        {
            File.WriteAllText(path, Named(name));
            File.SetLastWriteTimeUtc(path, time);
        }
        // Makes sure the time really was kept; otherwise a plain time check would be enough to
        // pass.
        Assert.Equal(File.GetLastWriteTimeUtc(path), time);

        watch.Check();
        watch.Check();
        host.Frame();

        Assert.Equal(name, LevelManage.levelManage.thisLevel!.name);
        Assert.Contains("mine.json: reloaded", stdout.ToString());
    }

    [Fact]
    public void A_save_half_written_is_not_loaded_until_it_settles()
    {
        using var dir = new LevelFiles();
        string path = dir.Write("mine.json", Named("First"));
        var host = BootOn(path);
        var stderr = new StringWriter();
        var watch = new LevelWatch(path, host, TextWriter.Null, stderr);
        // Each of the two looks sees a different state of the file, so neither confirms the other,
        // and the cut-off JSON must not be reported as an error.
        File.WriteAllText(path, "{ \"name\": ");
        watch.Check();
        File.WriteAllText(path, Named("Second") + " ");
        watch.Check();
        Assert.Equal("", stderr.ToString());
        Assert.False(watch.Panel.Visible);
    }

    [Theory]
    [InlineData("fifo", "it is not a regular file (a device, pipe or socket)")]
    [InlineData("link to /dev/zero", "it is not a regular file (a device, pipe or socket)")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("too large", "it is larger than 4 MiB")]
    public void A_watched_file_replaced_by_no_level_file_keeps_the_last_good_level_and_never_blocks(string kind, string reason)
    {
        using var dir = new LevelFiles();
        string path = dir.Write("mine.json", Named("First"));
        var host = BootOn(path);
        host.Frame();
        var stderr = new StringWriter();
        var watch = new LevelWatch(path, host, TextWriter.Null, stderr);
        // The old file has to go first, since mkfifo, a new link and a new folder all fail on a
        // name that is taken.
        File.Delete(path);
        switch (kind)
        {
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The spaces after the JSON would not stop it from parsing, so the size alone is the
            // reason for refusing it.
            default: File.WriteAllText(path, Named("Huge") + new string(' ', LevelFile.MaxBytes)); break;
        }

        // On a worker, so a watcher that did open the pipe is freed below instead of hanging the run;
        // joined on this thread, since the game's managers belong to the thread that booted it.
        var looks = new Thread(() =>
        {
            watch.Check();
            watch.Check();
        }) { IsBackground = true };
        // As a background thread it cannot keep the test process alive if it stays stuck, which
        // matters for the kinds that have no pipe to free.
        looks.Start();
        bool ended = looks.Join(TimeSpan.FromSeconds(30));
        // Opening the write end releases a reader that is waiting in its open, and closing it at
        // once gives that reader the end of the file.
        if (!ended && kind == "fifo")
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        Assert.True(ended, "the watcher blocked on " + kind);

        host.Frame();
        Assert.Equal("First", LevelManage.levelManage.thisLevel!.name);
        Assert.True(watch.Panel.Visible);
        // The whole of stderr is compared, so the second look must not repeat the message.
        Assert.Equal($"error: {path}: cannot be read: {reason} (playing the last good version)", stderr.ToString().TrimEnd());
    }
}
