/*
 * Wraps a memory store and passes every call through, noting coin writes on the way, so a test can
 * see whether a balance was saved and then flushed.
 */
using Tierway.Engine.Preferences;


namespace Tierway.Game.Tests.Finish;

/// <summary>An in-memory store that knows whether a coin write has not been flushed yet.</summary>
internal sealed class FlushTrackingPrefs : IPreferenceStore
{
    private readonly MemoryPreferences _inner = new();

    /// <summary>A coin balance was written and not flushed since.</summary>
    public bool CoinUnflushed { get; private set; }
    public int CoinWrites { get; private set; }

    public FlushTrackingPrefs(int? coin = null)
    {
        // The starting values go straight to the inner store, so they count as no coin write and
        // the flag starts clear. Without a coin argument the coin key stays absent.
        _inner.SetString(PrefKeys.Name, "Ada");
        _inner.SetInt(PrefKeys.ImageNum, 0);
        if (coin is int c) _inner.SetInt(PrefKeys.Coin, c);
    }

    public bool HasKey(string key) => _inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        // Writes under other keys, such as the level, leave the count and the flag alone.
        if (key == PrefKeys.Coin)
        {
            CoinWrites++;
            CoinUnflushed = true;
        }
        _inner.SetInt(key, value);
    }

    public void SetString(string key, string value) => _inner.SetString(key, value);

    public bool Flush()
    {
        CoinUnflushed = false;
        return _inner.Flush();
    }
}
