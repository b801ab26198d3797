/*
 * Checks the JSON preferences store against real files in a temporary folder, from plain round
 * trips to damaged, half-written and unwritable files. A typical test writes or flushes a file,
 * opens a store through the session helper, reads values back, then looks at the warnings and at
 * files left beside the main one. Opening through the helper closes the stores it opened earlier,
 * so a second open reads what reached the disk. Folder and log are shared by the sessions of one
 * test, so warnings add up from open to open and the order of assertions matters.
 */
using System.Text.Json;
using System.Text;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Tests.Files;

namespace Tierway.Engine.Tests.Preferences;

public sealed class JsonFilePreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no case sees another's
    /// folder, log or stores.
    /// </summary>
    private readonly StoreSessions _sessions = new();
    private readonly TempDir _dir;
    private readonly Log _log;

    public JsonFilePreferencesTests()
    {
        _dir = _sessions.Dir;
        _log = _sessions.Log;
    }

    /// <summary>
    /// Closes the stores still open before the folder is deleted, an order the helper keeps.
    /// </summary>
    public void Dispose() => _sessions.Dispose();

    private string PrefsPath => _sessions.PrefsPath;

    /// <summary>
    /// Disposes the stores opened through the helper before, so finish setting and flushing on an
    /// older one first; its path properties are still read afterwards in places.
    /// </summary>
    private JsonFilePreferences Open(string? path = null) => _sessions.Open(path);

    /// <summary>
    /// Returns the warnings of the whole test so far, not just those of the latest store.
    /// </summary>
    private string[] Warnings() => _sessions.Warnings();

    /// <summary>
    /// The argument is the text right after "prefs.json", and the results are bare file names, so
    /// callers pass them through _dir.File before reading.
    /// </summary>
    private string[] Siblings(string prefix) => _sessions.Siblings(prefix);

    /// <summary>
    /// Besides scripts and emoji, the rows cover what JSON must escape, an empty key and an empty
    /// value, both of which count as real entries.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "Name", "Ada" },
        { "名前", "日本語の名前" },
        { "emoji 🎉", "😀👍🏽 family 👨‍👩‍👧" },
        { "quote\"back\\slash/", "line\nbreak\ttab\u0001\u007f end" },
        { "rtl", "שלום مرحبا" },
        { "combining", "e\u0301 Å Ω ж" },
        { "", "empty key" },
        { "blank", "" },
        { "html", "<script>&amp;'</script>" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Strings_round_trip_through_the_file(string key, string value)
    {
        var prefs = Open();
        prefs.SetString(key, value);
        prefs.SetInt("other", 1);
        Assert.True(prefs.Flush());

        // The fallback "missing" differs from all the values, so the empty-string row cannot pass
        // by the entry simply being lost.
        var again = Open();
        Assert.True(again.HasKey(key));
        Assert.Equal(value, again.GetString(key, "missing"));
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(340)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_round_trip_as_json_numbers(int value)
    {
        var prefs = Open();
        prefs.SetInt("coin", value);
        Assert.True(prefs.Flush());

        // The fallback 12345 is none of the tested values; with the default of 0, a lost entry
        // would pass the zero row.
        Assert.Equal(value, Open().GetInt("coin", 12345));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("coin").ValueKind);
        Assert.Equal(value, doc.RootElement.GetProperty("coin").GetInt32());
    }

    [Fact]
    public void Writes_one_flat_object_with_keys_in_ordinal_order()
    {
        var prefs = Open();
        prefs.SetString("Name", "Ada");
        prefs.SetInt("imageNum", 1);
        prefs.SetInt("coin", 340);
        prefs.SetInt("Level", 2);
        Assert.True(prefs.Flush());

        // Ordinal order compares character codes, so upper case sorts before lower: L (76), N
        // (78), c (99), i (105). The keys are set in another order to show that sorting happens,
        // and EnumerateObject yields them as they stand in the file.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "Level", "Name", "coin", "imageNum" }, names);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("Name").ValueKind);
        Assert.All(doc.RootElement.EnumerateObject(), p =>
            Assert.True(p.Value.ValueKind is JsonValueKind.Number or JsonValueKind.String));
    }

    [Fact]
    public void Reads_a_hand_written_file_with_comments_trailing_comma_and_bom()
    {
        // The byte order mark is part of the text and the encoder is told not to add its own, so
        // the file starts with exactly one.
        var text = "\uFEFF// my save\n{\"Level\": 2, \"coin\": 340, \"Name\": \"Ada\", \"imageNum\": 1,}";
        File.WriteAllText(PrefsPath, text, new UTF8Encoding(false));

        var prefs = Open();

        Assert.Equal(2, prefs.GetInt("Level"));
        Assert.Equal(340, prefs.GetInt("coin"));
        Assert.Equal("Ada", prefs.GetString("Name"));
        Assert.Equal(1, prefs.GetInt("imageNum"));
        Assert.Empty(Warnings());
    }

    /// <summary>
    /// Only a plain integer within the int range counts as a number here. 2.0 and 1e2 are whole in
    /// value but not in notation, and 2147483648 is one above int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("3.5")]
    [InlineData("2.0")]
    [InlineData("1e2")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("{\"a\": 1}")]
    [InlineData("[1, 2]")]
    public void Values_the_store_cannot_hold_read_as_absent_and_are_kept_before_overwrite(string json)
    {
        var original = "{\"coin\": " + json + ", \"Level\": 2}";
        File.WriteAllText(PrefsPath, original);

        var prefs = Open();

        // The bad entry is gone for both types, while its neighbour "Level" survives; the single
        // warning comes from opening, naming key and file.
        Assert.False(prefs.HasKey("coin"));
        Assert.Equal(-7, prefs.GetInt("coin", -7));
        Assert.Equal("d", prefs.GetString("coin", "d"));
        Assert.Equal(2, prefs.GetInt("Level"));
        var warning = Assert.Single(Warnings());
        Assert.Contains("\"coin\"", warning);
        Assert.Contains(PrefsPath, warning);

        // Saving would drop the entry that could not be read, so the first flush leaves a copy of
        // the original text beside the file.
        prefs.SetInt("Level", 3);
        Assert.True(prefs.Flush());
        var kept = Assert.Single(Siblings(".unread-"));
        Assert.Equal("prefs.json.unread-" + FixedClock.Stamp, kept);
        Assert.Equal(original, File.ReadAllText(_dir.File(kept)));

        // The second flush must not make another copy: the file it replaces was written by this
        // store and has nothing unread in it.
        prefs.SetInt("Level", 4);
        Assert.True(prefs.Flush());
        Assert.Single(Siblings(".unread-"));
        Assert.Equal(4, Open().GetInt("Level"));
    }

    [Fact]
    public void A_value_of_the_other_type_reads_as_absent_with_one_warning_per_key_and_the_file_kept()
    {
        // Hand-edited: quoted numbers, a number where text belongs.
        var original = "{\"Level\": \"7\", \"coin\": \"1234\", \"Name\": 5}";
        File.WriteAllText(PrefsPath, original);

        var prefs = Open();
        // Text and integers are both loadable, so opening is silent; a mismatch shows only when a
        // getter asks for the other type.
        Assert.Empty(Warnings());

        // The second read of "coin" adds no warning, and reading it as text still gives "1234".
        // Five mismatched or matching reads of three keys thus end in three warnings, in order of
        // first mismatch.
        Assert.Equal(0, prefs.GetInt("Level"));
        Assert.Equal(0, prefs.GetInt("coin"));
        Assert.Equal(0, prefs.GetInt("coin"));
        Assert.Equal("1234", prefs.GetString("coin"));
        Assert.Equal("", prefs.GetString("Name"));
        Assert.Equal(5, prefs.GetInt("Name"));

        var warnings = Warnings();
        Assert.Equal(3, warnings.Length);
        Assert.Contains("\"Level\" is text (7)", warnings[0]);
        Assert.Contains("\"coin\" is text (1234)", warnings[1]);
        Assert.Contains("\"Name\" is a number (5)", warnings[2]);

        // Zero equals what GetInt just returned, yet it must count as a change because the stored
        // value is the text "7".
        prefs.SetInt("Level", 0);
        prefs.SetInt("coin", 0);
        Assert.True(prefs.Flush());
        Assert.Equal(original, File.ReadAllText(_dir.File(Assert.Single(Siblings(".unread-")))));
        // A fallback of -1 tells a stored 0 from an absent key. The slice skips the three earlier
        // warnings, so only new ones would fail.
        Assert.Equal(0, Open().GetInt("Level", -1));
        Assert.Empty(Warnings()[3..]);
    }

    /// <summary>
    /// An empty or blank file counts as damaged, unlike a missing one, and so does valid JSON whose
    /// root is not an object.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "truncated", "{\"Level\": 2, \"coin\": 3"u8.ToArray() },
        { "random bytes", new byte[] { 0x8F, 0x00, 0xFF, 0x7B, 0x22, 0xC3, 0x28, 0x10, 0xFE, 0x9A } },
        { "empty", Array.Empty<byte>() },
        { "whitespace", " \n\t "u8.ToArray() },
        { "array", "[{\"Level\": 2}]"u8.ToArray() },
        { "string", "\"Level\""u8.ToArray() },
        { "number", "42"u8.ToArray() },
        { "two objects", "{\"a\": 1}{\"b\": 2}"u8.ToArray() },
        { "bad utf-8 in a key", new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D } },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_does_not_parse_is_moved_aside_and_play_goes_on_from_defaults(string name, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var prefs = Open();

        // Nothing read before the damage may leak through: the truncated row has a complete
        // "Level" and the two-object row a complete "a". The row name is passed as the failure
        // message.
        Assert.False(prefs.HasKey("Level"), name);
        Assert.False(prefs.HasKey("a"), name);
        Assert.False(File.Exists(PrefsPath));
        var aside = _dir.File("prefs.json.corrupt-" + FixedClock.Stamp);
        Assert.Equal(content, File.ReadAllBytes(aside));
        var warning = Assert.Single(Warnings());
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(aside, warning);

        // After the move the path is free, so a normal save works, and reopening it adds no second
        // warning.
        prefs.SetInt("Level", 1);
        Assert.True(prefs.Flush());
        Assert.Equal(1, Open().GetInt("Level"));
        Assert.Single(Warnings());
    }

    [Fact]
    public void A_moved_aside_name_already_taken_gets_a_counter()
    {
        // The fixed clock gives the same stamp each time, which forces the name clash; the earlier
        // file must stay untouched.
        var taken = _dir.File("prefs.json.corrupt-" + FixedClock.Stamp);
        File.WriteAllText(taken, "earlier");
        File.WriteAllText(PrefsPath, "{oops");

        Open();

        Assert.Equal("earlier", File.ReadAllText(taken));
        Assert.Equal("{oops", File.ReadAllText(taken + "-1"));
    }

    [Fact]
    public void The_backup_is_loaded_when_the_main_file_is_damaged()
    {
        var prefs = Open();
        prefs.SetInt("Level", 1);
        Assert.True(prefs.Flush());
        // The second flush turns the previous file into the backup, so the main file holds 2 and
        // the backup 1.
        prefs.SetInt("Level", 2);
        Assert.True(prefs.Flush());
        Assert.Equal(1, JsonFilePreferences.Open(prefs.BackupPath, _log).GetInt("Level"));

        var bytes = File.ReadAllBytes(PrefsPath);
        // Half of the file lacks its closing brace and cannot parse, which forces the fallback to
        // the older value 1.
        File.WriteAllBytes(PrefsPath, bytes[..(bytes.Length / 2)]);

        var recovered = Open();
        Assert.Equal(1, recovered.GetInt("Level"));
        var warning = Assert.Single(Warnings());
        Assert.Contains(recovered.BackupPath, warning);

        // The recovered values are written back as the main file.
        Assert.True(recovered.Flush());
        Assert.Equal(1, Open().GetInt("Level"));
        Assert.Single(Warnings());
    }

    [Fact]
    public void Defaults_are_used_when_main_and_backup_are_both_damaged()
    {
        File.WriteAllText(PrefsPath, "{\"Level\": ");
        File.WriteAllText(PrefsPath + ".bak", "not json");

        // One warning covers both failures, and the damaged backup stays where it is instead of
        // being moved aside.
        var prefs = Open();

        Assert.False(prefs.HasKey("Level"));
        Assert.Single(Warnings());
        Assert.Equal("not json", File.ReadAllText(PrefsPath + ".bak"));
    }

    [Fact]
    public void A_deleted_main_file_starts_fresh_even_with_a_backup_beside_it()
    {
        // Deleting the file is how a player resets; our own flush never leaves it missing.
        File.WriteAllText(PrefsPath + ".bak", "{\"coin\": 77}");

        var prefs = Open();

        Assert.False(prefs.HasKey("coin"));
        Assert.Empty(Warnings());
        prefs.SetInt("Level", 0);
        Assert.True(prefs.Flush());
        Assert.False(Open().HasKey("coin"));
    }

    /// <summary>
    /// The second row is complete, valid JSON, yet must be ignored too: until the rename, a
    /// temporary file is not a save.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": 9, \"co")]
    [InlineData("{\"Level\": 9, \"coin\": 1}")]
    public void A_crash_before_the_rename_leaves_the_old_file_whole(string strayTmp)
    {
        var prefs = Open();
        prefs.SetInt("Level", 5);
        Assert.True(prefs.Flush());
        File.WriteAllText(prefs.TempPath, strayTmp);

        var afterCrash = Open();
        Assert.Equal(5, afterCrash.GetInt("Level"));
        Assert.False(afterCrash.HasKey("coin"));
        Assert.Empty(Warnings());

        // The next save replaces the stray file and leaves none behind, with the pre-crash value 5
        // passing into the backup.
        afterCrash.SetInt("Level", 6);
        Assert.True(afterCrash.Flush());
        Assert.False(File.Exists(afterCrash.TempPath));
        Assert.Equal(6, Open().GetInt("Level"));
        Assert.Equal(5, JsonFilePreferences.Open(afterCrash.BackupPath, _log).GetInt("Level"));
    }

    [Fact]
    public void Flush_without_changes_writes_nothing()
    {
        var prefs = Open();
        Assert.True(prefs.Flush());
        Assert.False(File.Exists(PrefsPath));

        prefs.SetInt("Level", 2);
        Assert.True(prefs.Flush());
        // Deleting the file makes a write visible: setting the same 2 again is no change, so the
        // flush succeeds without recreating it.
        File.Delete(PrefsPath);
        prefs.SetInt("Level", 2);
        Assert.True(prefs.Flush());
        Assert.False(File.Exists(PrefsPath));

        prefs.SetInt("Level", 3);
        Assert.True(prefs.Flush());
        Assert.Equal(3, Open().GetInt("Level"));
    }

    [Fact]
    public void Flush_creates_missing_directories()
    {
        var path = _dir.File(Path.Combine("config", "tierway", "prefs.json"));
        var prefs = JsonFilePreferences.Open(path, _log);
        prefs.SetString("Name", "Ada");

        Assert.True(prefs.Flush());
        Assert.Equal("Ada", JsonFilePreferences.Open(path, _log).GetString("Name"));
    }

    [Fact]
    public void An_unwritable_folder_fails_flush_with_one_warning_and_keeps_values()
    {
        // A regular file where the folder should be blocks writes even for root, unlike chmod.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        var prefs = Open(Path.Combine(blocker, "prefs.json"));
        prefs.SetInt("coin", 10);

        Assert.False(prefs.Flush());
        // A failed flush leaves the change pending, so the next call tries again and fails again
        // even without a new set; the warning is not repeated.
        prefs.SetInt("coin", 11);
        Assert.False(prefs.Flush());
        Assert.False(prefs.Flush());

        Assert.Equal(11, prefs.GetInt("coin"));
        Assert.Single(Warnings());
        Assert.Equal("", File.ReadAllText(blocker));

        // With the blocker gone the folder can be created, and the flush saves 11 with no further
        // set.
        File.Delete(blocker);
        Assert.True(prefs.Flush());
        Assert.Equal(11, JsonFilePreferences.Open(prefs.Path, _log).GetInt("coin"));
    }

    [Fact]
    public void A_directory_at_the_file_path_is_not_played_on_nor_removed()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside"), "keep");

        // The store works from memory here: the value can be read back, the flush fails, and
        // opening and flushing together give one warning.
        var prefs = Open();
        prefs.SetInt("Level", 3);

        Assert.Equal(3, prefs.GetInt("Level"));
        Assert.False(prefs.Flush());
        Assert.Single(Warnings());
        Assert.Equal("keep", File.ReadAllText(Path.Combine(PrefsPath, "inside")));
    }

    [Fact]
    public void A_lone_surrogate_is_saved_as_a_replacement_character()
    {
        var prefs = Open();
        // Half a surrogate pair has no UTF-8 form, so the saved text changes, but the flush still
        // succeeds.
        prefs.SetString("Name", "bad \uD800 half");

        Assert.True(prefs.Flush());
        Assert.Equal("bad \uFFFD half", Open().GetString("Name"));
    }

    /// <summary>
    /// The damage sits inside one string value, so the rest of the object stays usable; bad bytes
    /// in a key instead condemn the whole file.
    /// </summary>
    public static TheoryData<string, byte[]> BadText => new()
    {
        { "escaped lone surrogate", "{\"Name\": \"\\uD800\", \"Level\": 3}"u8.ToArray() },
        { "bad utf-8", new byte[] { 0x7B, 0x22, 0x4E, 0x61, 0x6D, 0x65, 0x22, 0x3A, 0x22, 0xC3, 0x28, 0x22, 0x2C,
            0x22, 0x4C, 0x65, 0x76, 0x65, 0x6C, 0x22, 0x3A, 0x33, 0x7D } },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void A_string_value_that_is_no_text_drops_only_that_value(string name, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);

        var prefs = Open();

        Assert.False(prefs.HasKey("Name"), name);
        Assert.Equal(3, prefs.GetInt("Level"));
        Assert.Contains("\"Name\"", Assert.Single(Warnings()));
        prefs.SetInt("Level", 4);
        Assert.True(prefs.Flush());
        // Compared as bytes, since decoding the damaged text would hide a difference.
        Assert.Equal(content, File.ReadAllBytes(_dir.File("prefs.json.unread-" + FixedClock.Stamp)));
    }

    /// <summary>
    /// XDG_CONFIG_HOME wins if absolute, then HOME, then the profile folder; empty or relative
    /// values are passed over. With no XDG value and HOME set to "home", the result is
    /// /root/.config/tierway/prefs.json.
    /// </summary>
    [Theory]
    [InlineData("/x/cfg", "/home/a", "/root", "/x/cfg/tierway/prefs.json")]
    [InlineData(null, "/home/a", "/root", "/home/a/.config/tierway/prefs.json")]
    [InlineData("relative/cfg", "/home/a", "/root", "/home/a/.config/tierway/prefs.json")]
    [InlineData("", "", "/root", "/root/.config/tierway/prefs.json")]
    [InlineData(null, "home", "/root", "/root/.config/tierway/prefs.json")]
    public void The_default_path_is_always_absolute(string? xdg, string? home, string profile, string expected)
    {
        // Stands in for the real environment, so the outcome does not depend on the machine
        // running the test.
        string? Env(string name) => name switch
        {
            "XDG_CONFIG_HOME" => xdg,
            "HOME" => home,
            _ => null,
        };

        Assert.Equal(expected, JsonFilePreferences.DefaultPath(Env, profile));
    }

    [Fact]
    public void The_default_path_refuses_to_fall_back_to_the_working_directory()
    {
        // With no variables and an empty profile there is no absolute base left, so it throws
        // rather than return a relative path.
        Assert.Throws<InvalidOperationException>(() => JsonFilePreferences.DefaultPath(_ => null, ""));
        Assert.True(Path.IsPathFullyQualified(JsonFilePreferences.DefaultPath()));
    }
}
