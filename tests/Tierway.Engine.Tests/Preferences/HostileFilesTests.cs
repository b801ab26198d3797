/*
 * Puts the JSON preferences file through hard conditions on a Unix file system and checks what a
 * player keeps. Each test arranges files in a temporary folder, opens the profile through
 * StoreSessions, sets values, flushes, and then looks at the disk, the warnings and a fresh
 * reading. In these tests _s.Open() stands for the next game once earlier ones have ended, and
 * _s.Also() for one running beside them. A refused save shows as a false Flush while the values
 * stay readable in memory. Tests that open a path with JsonFilePreferences.Open directly do so to
 * inspect a file without starting another session.
 */
using System.Text;
using Tierway.Engine.Files;
using Tierway.Engine.Preferences;
using Tierway.Engine.Tests.Files;

namespace Tierway.Engine.Tests.Preferences;

/// <summary>
/// The preferences file in a setup that is out to hurt it: a device or pipe in its place, links
/// planted at the names a save uses, a read-only file, a huge file, a second game on the profile.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileFilesTests : IDisposable
{
    /// <summary>
    /// Holds the folder, the log and the opened games of one test. xUnit makes a new instance for
    /// each case, so warnings counted in one never include those of another.
    /// </summary>
    private readonly StoreSessions _s = new();

    public void Dispose() => _s.Dispose();

    private string PrefsPath => _s.PrefsPath;

    [Theory]
    [InlineData("fifo")]
    [InlineData("socket")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/null")]
    public void A_device_pipe_or_socket_is_played_without_saving_and_left_in_place(string kind)
    {
        // Null for all kinds but the socket, whose file exists only while the socket is open; the
        // using keeps it there until the last check.
        using var made = SpecialFiles.Make(kind, PrefsPath);
        // Taken before the profile is opened, so the comparison below also catches a lock,
        // temporary or moved-aside file made by the opening itself.
        var before = Directory.GetFileSystemEntries(_s.Dir.Root).Order().ToArray();

        // A pipe would block a plain open, /dev/zero fill the memory: neither may happen.
        var prefs = _s.Open();
        prefs.SetInt("Level", 3);

        // The value is held in memory even though nothing can be saved.
        Assert.Equal(3, prefs.GetInt("Level"));
        Assert.False(prefs.Saves);
        Assert.False(prefs.Flush());
        Assert.Equal(FileKind.Special, FileKinds.Of(PrefsPath));
        Assert.Equal(before, Directory.GetFileSystemEntries(_s.Dir.Root).Order().ToArray());
        var warning = Assert.Single(_s.Warnings());
        Assert.Contains("not a regular file", warning);
        Assert.Contains("playing without saving", warning);
    }

    [Fact]
    public void Dev_null_is_neither_moved_nor_replaced()
    {
        var prefs = _s.Open("/dev/null");
        prefs.SetInt("coin", 5);

        Assert.False(prefs.Flush());
        Assert.Equal(FileKind.Special, FileKinds.Of("/dev/null"));
        // A trailing dot in the prefix leaves out /dev/null itself and catches any name made by
        // adding a suffix to it, such as a lock or a moved-aside copy.
        Assert.DoesNotContain(Directory.GetFiles("/dev"), f => f.StartsWith("/dev/null.", StringComparison.Ordinal));
        Assert.Single(_s.Warnings());
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    [InlineData(".bak.tmp")]
    public void A_link_planted_at_a_name_the_save_uses_is_never_written_through(string suffix)
    {
        // Stands at the far end of the link. Its text changes if any save writes through the link
        // instead of replacing it.
        var victim = _s.Dir.File("victim");
        File.WriteAllText(victim, "someone else's file");
        var first = _s.Open();
        first.SetInt("Level", 1);
        Assert.True(first.Flush());
        // Planted while the game runs, as another user of a shared folder could.
        if (File.Exists(PrefsPath + suffix)) File.Delete(PrefsPath + suffix);
        File.CreateSymbolicLink(PrefsPath + suffix, victim);

        // Two saves follow the planting, one by the running game and one by the next, so the
        // helper names are met both in mid-session and after a fresh start.
        first.SetInt("Level", 2);
        Assert.True(first.Flush());
        var next = _s.Open();
        next.SetInt("Level", 3);
        Assert.True(next.Flush());

        Assert.Equal("someone else's file", File.ReadAllText(victim));
        Assert.Equal(3, _s.Open().GetInt("Level"));
        // The backup holds the value from before the last save: 2, once 3 is written.
        Assert.Equal(2, JsonFilePreferences.Open(PrefsPath + ".bak", _s.Log).GetInt("Level"));
        // A null LinkTarget shows that the backup is a file of its own, so a link planted there
        // was replaced.
        Assert.Null(new FileInfo(PrefsPath + ".bak").LinkTarget);
    }

    // What a run as another user (sudo), a stray mkdir or a planted link leaves at the lock's name.
    public static TheoryData<string> UnusableLocks() => new() { "directory", "link to a file", "dangling link", "fifo", "another user's file" };

    [Theory]
    [MemberData(nameof(UnusableLocks))]
    public void A_lock_that_cannot_be_taken_counts_as_in_use_for_every_game(string kind)
    {
        var earlier = _s.Open();
        earlier.SetInt("Level", 4);
        Assert.True(earlier.Flush());
        var victim = _s.Dir.File("victim");
        File.WriteAllText(victim, "someone else's file");
        // Leaves no game holding the profile, so the refusals below come from the unusable lock
        // and not from a lock still held.
        _s.Open().Dispose();
        File.Delete(PrefsPath + ".lock");
        // Undone when the method ends, before the class is disposed. For root the file is made
        // immutable, and the folder could not be removed while it stays so.
        using var unwritable = MakeLock(kind, PrefsPath + ".lock", victim);
        var before = File.ReadAllBytes(PrefsPath);

        // Two games at once: with nobody able to lock, nobody may write.
        var games = new[] { _s.Open(), _s.Also() };
        for (int i = 0; i < games.Length; i++)
        {
            Assert.Equal(4, games[i].GetInt("Level"));
            Assert.False(games[i].Saves);
            // Each game sets a different value, 10 and 11, so a write by either would change the
            // bytes compared below.
            games[i].SetInt("Level", 10 + i);
            Assert.False(games[i].Flush());
        }

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal("someone else's file", File.ReadAllText(victim));
        var warnings = _s.Warnings();
        // One warning for each game, given at opening; the refused flushes add none.
        Assert.Equal(2, warnings.Length);
        Assert.All(warnings, w => Assert.Contains($"counts as in use: its lock file {PrefsPath}.lock ", w));
        Assert.All(warnings, w => Assert.Contains("; playing without saving", w));
    }

    /// <summary>
    /// Puts something unusable at the lock's name. Kinds without a case here, such as the fifo, are
    /// passed on to SpecialFiles. A result that is not null has to be disposed to undo the change.
    /// </summary>
    private static IDisposable? MakeLock(string kind, string path, string victim)
    {
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(path);
                return null;
            case "link to a file":
                File.CreateSymbolicLink(path, victim);
                return null;
            case "dangling link":
                // The target is a name that does not exist, so the link itself is present but
                // leads nowhere.
                File.CreateSymbolicLink(path, victim + "-gone");
                return null;
            case "another user's file":
                // The file must exist first, because Unwritable starts by reading its current
                // mode.
                File.WriteAllText(path, "");
                return SpecialFiles.Unwritable(path);
            default:
                return SpecialFiles.Make(kind, path);
        }
    }

    [Fact]
    public void A_folder_that_is_not_writable_is_said_once_at_the_start_and_the_writable_file_kept()
    {
        File.WriteAllText(PrefsPath, "{\"Level\": 3}\n");
        // Without a lock file left over, the game would have to create one, which the read-only
        // folder does not allow.
        File.Delete(PrefsPath + ".lock");
        // The block ends before the file is read back and the folder removed, so the permissions
        // are restored by then.
        using (SpecialFiles.Unwritable(_s.Dir.Root))
        {
            var prefs = _s.Open();
            Assert.Equal(3, prefs.GetInt("Level"));
            prefs.SetInt("Level", 4);
            Assert.False(prefs.Saves);
            Assert.False(prefs.Flush());
            // The second refusal is there to show that the warning is not repeated.
            Assert.False(prefs.Flush());
        }

        var warning = Assert.Single(_s.Warnings());
        Assert.StartsWith($"preferences folder {_s.Dir.Root} is not writable", warning);
        Assert.EndsWith("; playing without saving", warning);
        Assert.Equal("{\"Level\": 3}\n", File.ReadAllText(PrefsPath));
    }

    /// <summary>
    /// The binary digits are the permission bits for owner, group and others, three each: 444, 600
    /// and 664 in octal.
    /// </summary>
    [Theory]
    [InlineData(0b100_100_100)]
    [InlineData(0b110_000_000)]
    [InlineData(0b110_110_100)]
    public void A_save_keeps_the_mode_the_player_gave_the_file(int mode)
    {
        var prefs = _s.Open();
        prefs.SetInt("Level", 1);
        Assert.True(prefs.Flush());
        // Set after the first save, so the second has an existing mode to carry over. In the 444
        // row the file is read-only even for its owner, and the save must still succeed.
        File.SetUnixFileMode(PrefsPath, (UnixFileMode)mode);

        prefs.SetInt("Level", 2);
        Assert.True(prefs.Flush());

        Assert.Equal((UnixFileMode)mode, File.GetUnixFileMode(PrefsPath));
        Assert.Equal(2, _s.Open().GetInt("Level"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_link_the_player_made_at_the_file_is_kept_and_its_target_replaced(int links)
    {
        // The profile kept elsewhere (a synced folder), reached through one link or a chain.
        var elsewhere = Directory.CreateDirectory(_s.Dir.File("synced")).FullName;
        var target = Path.Combine(elsewhere, "real.json");
        File.WriteAllText(target, "{\"Level\": 5}");
        var next = target;
        // With one link the loop does not run and the profile points straight at the target. With
        // three, hop1 leads to the target, hop2 to hop1 and the profile to hop2.
        for (int i = 1; i < links; i++)
        {
            var hop = _s.Dir.File("hop" + i);
            File.CreateSymbolicLink(hop, next);
            next = hop;
        }
        File.CreateSymbolicLink(PrefsPath, next);

        var prefs = _s.Open();
        Assert.Equal(5, prefs.GetInt("Level"));
        prefs.SetInt("Level", 6);
        Assert.True(prefs.Flush());

        // LinkTarget gives the immediate target, so this shows that the player's own link was left
        // as it was, not just that it still reaches the file.
        Assert.Equal(next, new FileInfo(PrefsPath).LinkTarget);
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.Equal(6, _s.Open().GetInt("Level"));
        // The lock is named after the file reached, so a game that reaches it by another path meets it.
        Assert.Equal(["real.json", "real.json.lock"], Directory.GetFiles(elsewhere).Select(Path.GetFileName).Order());
        // The lock sits beside the real file, not beside the link.
        Assert.Equal(target + ".lock", prefs.LockPath);
        Assert.Empty(_s.Warnings());
    }

    [Fact]
    public void A_huge_text_value_is_cut_so_the_next_start_reads_the_save()
    {
        var prefs = _s.Open();
        prefs.SetInt("Level", 7);
        // A surrogate pair straddles the cut: it goes whole or not at all.
        prefs.SetString("Name", new string('a', JsonFilePreferences.MaxTextChars - 1) + "\U0001F600" + new string('b', 2 << 20));
        Assert.True(prefs.Flush());

        var next = _s.Open();
        Assert.Equal(7, next.GetInt("Level"));
        // The limit is 4096 characters and the pair would take places 4096 and 4097. Keeping its
        // first half would leave a broken character, so the text ends at 4095.
        Assert.Equal(new string('a', JsonFilePreferences.MaxTextChars - 1), next.GetString("Name"));
        Assert.Empty(_s.Siblings(".corrupt"));
        Assert.Contains("only the first 4095 are kept", Assert.Single(_s.Warnings()));
    }

    [Fact]
    public void Values_too_many_for_a_readable_file_are_not_written_and_the_last_save_stays()
    {
        var prefs = _s.Open();
        prefs.SetInt("Level", 2);
        Assert.True(prefs.Flush());
        var text = new string('x', JsonFilePreferences.MaxTextChars);
        // At 4096 characters a value, 1024 values already make 4 MiB of text. The names and
        // punctuation push the file over the limit.
        for (int i = 0; i * text.Length < JsonFilePreferences.MaxFileBytes; i++) prefs.SetString("k" + i, text);

        Assert.False(prefs.Flush());
        // Tried twice, as a failed save must not repeat its warning each time.
        Assert.False(prefs.Flush());

        Assert.Contains("more than the 4 MiB a saved file may hold", Assert.Single(_s.Warnings()));
        Assert.Equal(2, _s.Open().GetInt("Level"));
        Assert.Single(_s.Warnings());
    }

    // Files a hand or another tool wrote, near the limit: what loads must save and load again.
    public static TheoryData<string, bool> NearTheLimit() => new()
    {
        { "compact, 60,000 keys", true },
        { "compact, too many keys to fit once indented", false },
        { "texts far over the cut", true },
    };

    [Theory]
    [MemberData(nameof(NearTheLimit))]
    public void A_profile_that_loads_can_be_saved_and_read_again(string kind, bool loads)
    {
        var json = new StringBuilder("{\"Level\":3,\"coin\":30000");
        int keys = kind switch { "compact, 60,000 keys" => 60_000, "compact, too many keys to fit once indented" => 300_000, _ => 0 };
        // The larger set stores 0 to stay short: 300,000 entries come to about 3.49 million bytes,
        // under the limit of 4,194,304. Three more bytes of layout for each entry would already
        // exceed it.
        for (int i = 0; i < keys; i++) json.Append(",\"k").Append(i).Append("\":").Append(keys > 100_000 ? 0 : i);
        if (kind == "texts far over the cut")
            for (int i = 0; i < 40; i++) json.Append(",\"t").Append(i).Append("\":\"").Append('x', 20_000).Append('"');
        json.Append('}');
        Assert.InRange(json.Length, 1, JsonFilePreferences.MaxFileBytes);
        File.WriteAllText(PrefsPath, json.ToString());

        var prefs = _s.Open();
        // A profile that is refused starts from defaults, as there is no backup here to fall back
        // on.
        Assert.Equal(loads ? 3 : 0, prefs.GetInt("Level"));
        if (!loads)
        {
            Assert.Contains("once written out", Assert.Single(_s.Warnings()));
            Assert.Single(_s.Siblings(".corrupt"));
            return;
        }

        prefs.SetInt("Level", 4);
        Assert.True(prefs.Flush());
        var next = _s.Open();
        Assert.Equal(4, next.GetInt("Level"));
        Assert.Equal(30000, next.GetInt("coin"));
        // The last key shows that the whole set came back. The default of -1 cannot be mistaken
        // for a stored value.
        if (keys > 0) Assert.Equal(keys - 1, next.GetInt("k" + (keys - 1), -1));
        Assert.All(Enumerable.Range(0, kind == "texts far over the cut" ? 40 : 0),
            i => Assert.Equal(JsonFilePreferences.MaxTextChars, next.GetString("t" + i).Length));
        Assert.DoesNotContain(_s.Warnings(), w => w.Contains("cannot save"));
        // The long texts are cut in the save, never lost: the file as it was is kept aside.
        Assert.Equal(kind == "texts far over the cut" ? 1 : 0, _s.Siblings(".unread").Length);
    }

    [Fact]
    public void A_read_only_file_keeps_saving_and_the_backup_is_replaced_never_rewritten()
    {
        var prefs = _s.Open();
        prefs.SetInt("Level", 1);
        Assert.True(prefs.Flush());
        prefs.SetInt("Level", 2);
        // After two saves the backup holds Level 1, the value that the second name made below must
        // keep.
        Assert.True(prefs.Flush());
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.SetUnixFileMode(prefs.BackupPath, UnixFileMode.UserRead);
        // A second name for the old backup: a copy written in place would change it too.
        var oldBackup = _s.Dir.File("old-backup");
        // Both names share one file on disk. Replacing the backup leaves this name on the old
        // content, while writing into it would show up here.
        SpecialFiles.HardLink(prefs.BackupPath, oldBackup);

        for (int level = 3; level <= 5; level++)
        {
            prefs.SetInt("Level", level);
            Assert.True(prefs.Flush(), $"level {level}");
        }

        Assert.Equal(5, _s.Open().GetInt("Level"));
        // Three more saves end with 5 in the file and 4, the save before it, in the backup.
        Assert.Equal(4, JsonFilePreferences.Open(prefs.BackupPath, _s.Log).GetInt("Level"));
        Assert.Equal(1, JsonFilePreferences.Open(oldBackup, _s.Log).GetInt("Level"));
        // The old backup was read-only for its owner, so a writable one is a new file that did not
        // take over that mode.
        Assert.True((File.GetUnixFileMode(prefs.BackupPath) & UnixFileMode.UserWrite) != 0);
        Assert.Empty(_s.Siblings(".tmp"));
        Assert.Empty(_s.Siblings(".bak.tmp"));
    }

    [Theory]
    [InlineData(JsonFilePreferences.MaxFileBytes, true)]
    [InlineData(JsonFilePreferences.MaxFileBytes + 1, false)]
    [InlineData(8 * JsonFilePreferences.MaxFileBytes, false)]
    public void A_file_larger_than_the_limit_is_damaged_and_kept_aside(int size, bool loads)
    {
        var head = "{\"Level\": 7, \"pad\": \"";
        // The 2 leaves room for the closing quote and brace. All characters are ASCII, so the
        // length in characters equals the size in bytes, which the next line confirms.
        var text = head + new string('x', size - head.Length - 2) + "\"}";
        Assert.Equal(size, Encoding.UTF8.GetByteCount(text));
        // Holds 6 where the main file holds 7, so the value read tells which of the two was used.
        File.WriteAllText(PrefsPath + ".bak", "{\"Level\": 6}");
        File.WriteAllText(PrefsPath, text);

        var prefs = _s.Open();

        Assert.Equal(loads ? 7 : 6, prefs.GetInt("Level"));
        if (loads)
        {
            // The pad is read, then cut as any long text is.
            Assert.Equal(JsonFilePreferences.MaxTextChars, prefs.GetString("pad").Length);
            Assert.Contains("only the first 4096 are kept", Assert.Single(_s.Warnings()));
            return;
        }

        var aside = _s.Dir.File("prefs.json.corrupt-" + FixedClock.Stamp);
        // The full size shows that the file was moved aside whole, not cut to what had been read.
        Assert.Equal(size, new FileInfo(aside).Length);
        Assert.Contains("larger than 4 MiB", Assert.Single(_s.Warnings()));
    }

    [Fact]
    public void A_second_game_on_the_profile_reads_it_but_never_writes_it()
    {
        var first = _s.Open();
        first.SetInt("Level", 4);
        Assert.True(first.Flush());

        var second = _s.Also();
        Assert.Equal(4, second.GetInt("Level"));
        Assert.False(second.Saves);
        Assert.Contains("in use by another running game", Assert.Single(_s.Warnings()));
        second.SetInt("Level", 9);
        Assert.False(second.Flush());

        // The first game must still be able to save after the second was refused.
        first.SetInt("Level", 5);
        Assert.True(first.Flush());
        Assert.Equal(5, _s.Open().GetInt("Level"));
        // Once the first game has ended the profile is free again.
        var later = _s.Open();
        Assert.True(later.Saves);
        later.SetInt("Level", 6);
        Assert.True(later.Flush());
    }

    // How a second game reaches a profile a first one holds, and whether the first had saved yet.
    public static TheoryData<string, bool> SecondPaths() => new()
    {
        { "symbolic link", true },
        { "symbolic link", false },
        { "link to a link", true },
        { "hard link", true },
        { "hard link made before the first save", true },
        { "deleted lock", true },
        { "deleted lock", false },
        { "lock replaced by a new file", true },
    };

    [Theory]
    [MemberData(nameof(SecondPaths))]
    public void Two_games_on_one_profile_by_any_path_never_both_save(string how, bool saved)
    {
        // A hard link needs an existing file, so one is written before the first game opens. The
        // link itself is made after the opening but before the first save.
        if (how == "hard link made before the first save") File.WriteAllText(PrefsPath, "{\"Level\": 1}");
        var first = _s.Open();
        var alias = _s.Dir.File("alias.json");
        if (how == "hard link made before the first save") SpecialFiles.HardLink(PrefsPath, alias);
        if (saved)
        {
            first.SetInt("Level", 4);
            Assert.True(first.Flush());
        }

        switch (how)
        {
            case "symbolic link": File.CreateSymbolicLink(alias, PrefsPath); break;
            case "link to a link":
                File.CreateSymbolicLink(_s.Dir.File("hop.json"), PrefsPath);
                File.CreateSymbolicLink(alias, _s.Dir.File("hop.json"));
                break;
            case "hard link": SpecialFiles.HardLink(PrefsPath, alias); break;
            case "hard link made before the first save": break;
            case "deleted lock":
                // On Unix, deleting the name does not end a lock held on the open file. A second
                // game finds the name free and can create and lock a new file there, so two games
                // may each hold a lock.
                File.Delete(first.LockPath);
                alias = PrefsPath;
                break;
            case "lock replaced by a new file":
                File.Delete(first.LockPath);
                File.WriteAllText(first.LockPath, "");
                alias = PrefsPath;
                break;
        }

        var second = _s.Also(alias);
        // Both games have a change waiting before either flushes, so each flush has something to
        // write.
        first.SetInt("Level", 5);
        second.SetInt("Level", 9);
        bool firstSaved = first.Flush();
        bool secondSaved = second.Flush();

        // One of the two writes, the other is told why it does not; the file holds the writer's value.
        Assert.NotEqual(firstSaved, secondSaved);
        Assert.Contains(_s.Warnings(), w => w.Contains("in use by another running game"));
        // Which game wins is left open; the check follows whichever flush reported success.
        Assert.Equal(firstSaved ? 5 : 9, _s.Open().GetInt("Level"));
        Assert.Empty(_s.Siblings(".tmp"));
    }

    [Fact]
    public void A_damaged_file_held_by_another_game_is_not_moved()
    {
        var first = _s.Open();
        // Damaged after the first game has read it, so the second is the one to meet the broken
        // text.
        File.WriteAllText(PrefsPath, "{oops");

        var second = _s.Also();

        Assert.False(second.Saves);
        Assert.Equal("{oops", File.ReadAllText(PrefsPath));
        Assert.Empty(_s.Siblings(".corrupt"));
        // Keeps the first game reachable until here, so garbage collection cannot release its hold
        // on the profile midway.
        GC.KeepAlive(first);
    }

    [Fact]
    public void Flushes_while_held_are_written_once_at_the_release()
    {
        var prefs = _s.Open();
        prefs.SetInt("Level", 1);
        prefs.SetInt("coin", 10);
        Assert.True(prefs.Flush());

        prefs.HoldFlushes();
        prefs.SetInt("coin", 60);
        // True here means accepted, not written: the save is put off until the release.
        Assert.True(prefs.Flush());
        // Holds nest, so this second one needs a release of its own.
        prefs.HoldFlushes();
        prefs.SetInt("Level", 2);
        Assert.True(prefs.Flush());
        Assert.True(prefs.ReleaseFlushes());
        // Nothing reaches the file until the outer hold ends.
        Assert.Equal(1, JsonFilePreferences.Open(PrefsPath, _s.Log).GetInt("Level"));
        Assert.Equal(10, JsonFilePreferences.Open(PrefsPath, _s.Log).GetInt("coin"));
        Assert.True(prefs.ReleaseFlushes());

        var after = _s.Open();
        Assert.Equal(2, after.GetInt("Level"));
        Assert.Equal(60, after.GetInt("coin"));
        // The backup still has the coins from before the hold, so there was one write. Had an
        // inner flush reached the disk, the backup would hold 60.
        Assert.Equal(10, JsonFilePreferences.Open(after.BackupPath, _s.Log).GetInt("coin"));
        // This game never held its flushes, and a release without a hold is an error.
        Assert.Throws<InvalidOperationException>(() => after.ReleaseFlushes());
    }
}
