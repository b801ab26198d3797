using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

namespace Tierway.Game.Tests.Reliability;

/// <summary>
/// Preferences that cannot be written (no folder can be made, or the disk is full): levels are
/// still won, progress stays in memory, the warning comes once and no save is reported.
/// </summary>
public sealed class UnsavablePreferencesTests : IDisposable
{
    private readonly PrefsFolder _folder = new("tierway-unsavable-");

    public void Dispose() => _folder.Dispose();


    /// <summary>A disk that takes nothing: every flush fails, values stay in memory.</summary>
    private sealed class FullDisk : IPreferenceStore
    {
        private readonly MemoryPreferences _inner = new();
        public int Flushes { get; private set; }
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public bool Flush()
        {
            Flushes++;
            return false;
        }
    }

    private int Warnings() => _folder.Log.Recent.Count(e => e.Level >= LogLevel.Warning);

    private void PlayThreeLevels(IPreferenceStore prefs)
    {
        var player = new Autoplayer(_folder.Boot(prefs));
        Assert.Equal(LevelResult.Won, player.Play(1)[0].Result);
        int afterFirst = Warnings();
        Assert.All(player.Play(2), r => Assert.Equal(LevelResult.Won, r.Result));

        Assert.InRange(afterFirst, 1, 3);
        Assert.Equal(afterFirst, Warnings());
        Assert.Equal(3, LevelManage.levelManage.level);
        Assert.Equal(3, prefs.GetInt(PrefKeys.Level));
        Assert.True(CoinSave.coinSave.coinCount > 0);
        Assert.False(prefs.Flush());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_keeps_the_game_running_and_warns_once()
    {
        // A plain file where the folder should be: no user, root included, can create the folder.
        var blocker = Path.Combine(_folder.Dir, "tierway");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, "prefs.json");
        var prefs = JsonFilePreferences.Open(path, _folder.Log);

        PlayThreeLevels(prefs);

        Assert.Equal("not a folder", File.ReadAllText(blocker));
        Assert.Single(_folder.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.StartsWith("cannot save preferences", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_disk_keeps_the_game_running_and_warns_once()
    {
        var prefs = new FullDisk();
        PlayThreeLevels(prefs);
        Assert.True(prefs.Flushes >= 4);
    }
}
