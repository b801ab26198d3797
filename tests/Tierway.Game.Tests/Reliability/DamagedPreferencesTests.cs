/*
 * Starts the game on preferences files that are broken, partly out of range, replaced by a
 * directory, or valid, and checks both the running game and what is left on disk. Each test
 * prepares PrefsPath, opens it with JsonFilePreferences, and lets Boot run the game for 2 seconds
 * before reading the game's static instances. The store must be opened after the file is written,
 * since the damage has to be there when it is read. The folder and its log are shared within a
 * test and disposed after it.
 */
using System.Text.Json;
using System.Text;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

namespace Tierway.Game.Tests.Reliability;

/// <summary>
/// The game started on a damaged preferences file: it plays on defaults, keeps the damaged file
/// aside byte for byte, and never overwrites a readable value without a copy.
/// </summary>
public sealed class DamagedPreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case and calls Dispose after it, so cases don't
    /// share this object.
    /// </summary>
    private readonly PrefsFolder _folder = new("tierway-damaged-");

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => Path.Combine(_folder.Dir, "prefs.json");

    private GameHost Boot(IPreferenceStore prefs)
    {
        var host = _folder.Boot(prefs);
        host.Advance(2f);
        return host;
    }

    /// <summary>
    /// The fixed seed yields the same 200 bytes each time, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes()
    {
        var bytes = new byte[200];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The cases fail at different depths: some aren't JSON at all, one is valid JSON with an array
    /// at the root, and the last is a proper object whose values have the wrong types.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"Level\": 3,\n  \"Name\": \"Ada\",\n  \"co") },
        { "random bytes", RandomBytes() },
        { "empty", [] },
        { "not an object", Encoding.UTF8.GetBytes("[3, \"Ada\"]") },
        { "wrong types", Encoding.UTF8.GetBytes("{\"Level\": \"three\", \"Name\": 5, \"coin\": [1], \"imageNum\": true}") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_aside_and_the_game_plays_on_defaults(string what, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);
        var prefs = JsonFilePreferences.Open(PrefsPath, _folder.Log);
        var host = Boot(prefs);

        // The truncated case still has a legible Level of 3, yet 0 is expected: nothing is
        // salvaged from a file that doesn't parse.
        Assert.Equal(0, LevelManage.levelManage.level);
        Assert.Equal(0, CoinSave.coinSave.coinCount);
        // A name of the wrong type still marks the first run as done; it is shown as the default name.
        var first = FirstGame.firstGame;
        Assert.True(first.firstPanel.activeInHierarchy || first.playerName == FirstGame.DefaultName, $"{what}: neither the first-run screen nor the default name");
        Assert.True(host.World.Time.frameCount > 100);

        // The damaged bytes survive under another name, and the main file is readable again.
        var kept = Directory.GetFiles(_folder.Dir, "prefs.json.*").Where(f => !f.EndsWith(".bak", StringComparison.Ordinal) && !f.EndsWith(".tmp", StringComparison.Ordinal) && !f.EndsWith(".lock", StringComparison.Ordinal)).ToArray();
        // Files ending in .bak, .tmp or .lock are left out above, so the damaged bytes must
        // survive under some other name to count.
        Assert.Contains(kept, f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
        // Flush comes before the parse so that the main file is read after pending values are
        // written.
        Assert.True(prefs.Flush());
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
    }

    [Fact]
    public void A_directory_in_place_of_the_file_is_left_alone_and_nothing_is_claimed_saved()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "mine");
        var prefs = JsonFilePreferences.Open(PrefsPath, _folder.Log);
        Boot(prefs);

        Assert.Equal(0, LevelManage.levelManage.level);
        Assert.True(FirstGame.firstGame.firstPanel.activeInHierarchy);
        // Flush must report failure, as there is no file it could have written.
        Assert.False(prefs.Flush());
        Assert.Equal("mine", File.ReadAllText(Path.Combine(PrefsPath, "inside.txt")));
        // The directory itself is the only entry allowed, so no copy, temporary or lock file may
        // be left beside it.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Dir));
        Assert.Single(_folder.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("is a directory", StringComparison.Ordinal));
    }

    [Fact]
    public void Out_of_range_values_fall_back_while_valid_ones_are_kept()
    {
        // Three values are unusable: a negative level, a coin count beyond what an int or a float
        // can hold, and an image number that is refused. Only Name is valid, and it must outlive
        // its neighbours.
        var bytes = Encoding.UTF8.GetBytes("{\"Level\": -5, \"Name\": \"Ada\", \"coin\": 1e40, \"imageNum\": 99}");
        File.WriteAllBytes(PrefsPath, bytes);
        var prefs = JsonFilePreferences.Open(PrefsPath, _folder.Log);
        var host = Boot(prefs);

        Assert.Equal(0, LevelManage.levelManage.level);
        Assert.Equal(0, FirstGame.firstGame.imageNum);
        Assert.Equal("Ada", FirstGame.firstGame.playerName);
        // The panel may already be destroyed for a returning player, so the pattern tests that
        // before asking whether it is active.
        Assert.False(FirstGame.firstGame.firstPanel is { IsDestroyed: false } p && p.activeInHierarchy, "a returning player saw the first-run screen");
        Assert.Equal(0, CoinSave.coinSave.coinCount);
        Assert.True(host.StartButton.activeInHierarchy);

        // The name is still on disk, and the original file was copied before the first rewrite.
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath)))
            Assert.Equal("Ada", doc.RootElement.GetProperty(PrefKeys.Name).GetString());
        // The copy must equal the original bytes, including the refused values, so nothing is lost
        // when the main file is rewritten.
        Assert.Contains(Directory.GetFiles(_folder.Dir, "prefs.json.unread-*"), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
    }

    [Fact]
    public void A_valid_file_is_played_as_stored_and_nothing_is_set_aside()
    {
        File.WriteAllText(PrefsPath, "{\"Level\": 3, \"Name\": \"Ada\", \"coin\": 120, \"imageNum\": 2}");
        Boot(JsonFilePreferences.Open(PrefsPath, _folder.Log));

        Assert.Equal(3, LevelManage.levelManage.level);
        Assert.Equal(120, CoinSave.coinSave.coinCount);
        Assert.Equal(2, FirstGame.firstGame.imageNum);
        // The pattern needs a dash after "prefs.json.", which matches set-aside copies such as the
        // unread ones but not a plain .bak file.
        Assert.Empty(Directory.GetFiles(_folder.Dir, "prefs.json.*-*"));
        Assert.DoesNotContain(_folder.Log.Recent, e => e.Level >= LogLevel.Warning);
    }
}
