namespace Tierway.Engine.Preferences;

/// <summary>
/// Key-value preference store. A value stored with another type than the one asked for reads
/// as absent.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);

    /// <summary>Writes pending changes to durable storage; false when that failed (nothing is claimed saved).</summary>
    bool Flush();

    /// <summary>False for a store that was told, and has said, it keeps nothing (its flushes fail on purpose).</summary>
    bool Saves => true;

    /// <summary>
    /// Until the matching <see cref="ReleaseFlushes"/>, flushes only note that a write is wanted,
    /// so several changes that belong together reach storage in one write or not at all.
    /// Holds nest. Stores without batching write at every flush.
    /// </summary>
    void HoldFlushes()
    {
    }

    /// <summary>Ends a <see cref="HoldFlushes"/>; the last release writes what was flushed meanwhile. False when that write failed.</summary>
    bool ReleaseFlushes() => true;
}
