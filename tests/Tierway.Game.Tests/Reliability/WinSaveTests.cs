using Tierway.Engine.Preferences;


namespace Tierway.Game.Tests.Reliability;

/// <summary>
/// A won level stores its coins and the next level: the two must reach storage in one write,
/// or a kill between two writes keeps the coins without the level and pays them again.
/// </summary>
public sealed class WinSaveTests
{
    /// <summary>A store that batches like the file store and records (Level, coin) at every write it makes.</summary>
    private sealed class WriteLog : IPreferenceStore
    {
        private readonly MemoryPreferences _values = new();
        private int _holds;
        private bool _held;

        public List<(int Level, int Coin)> Writes { get; } = new();

        public bool HasKey(string key) => _values.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _values.SetInt(key, value);
        public void SetString(string key, string value) => _values.SetString(key, value);

        public bool Flush()
        {
            if (_holds > 0) _held = true;
            else Writes.Add((GetInt(PrefKeys.Level, -1), GetInt(PrefKeys.Coin, -1)));
            return true;
        }

        public void HoldFlushes() => _holds++;

        public bool ReleaseFlushes()
        {
            if (--_holds == 0 && _held)
            {
                _held = false;
                return Flush();
            }
            return true;
        }
    }

    [Fact]
    public void Each_win_writes_its_coins_and_its_level_together()
    {
        var prefs = new WriteLog();
        prefs.SetString(PrefKeys.Name, "Ada");
        prefs.SetInt(PrefKeys.ImageNum, 1);
        var player = new Autoplayer(GameHost.Boot(new GameOptions { Prefs = prefs, Content = BuiltInContent.Create() }));

        var reports = player.Play(3);

        Assert.All(reports, r => Assert.Equal(LevelResult.Won, r.Result));
        Assert.True(reports.Sum(r => r.CoinsGained) > 0, "no coins were won: the test shows nothing");
        // After the first run's writes, every write that changes the coins also moves the level on.
        var writes = prefs.Writes.SkipWhile(w => w.Level < 0 || w.Coin < 0).ToList();
        Assert.Equal((0, 0), writes[0]);
        for (int i = 1; i < writes.Count; i++)
        {
            if (writes[i].Coin != writes[i - 1].Coin)
                Assert.True(writes[i].Level == writes[i - 1].Level + 1, $"write {i}: coins {writes[i - 1].Coin} → {writes[i].Coin} stored at level {writes[i].Level}");
        }
        Assert.Equal((3, CoinSave.coinSave.coinCount), writes[^1]);
    }
}
