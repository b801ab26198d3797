namespace Tierway.Engine.Platform;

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
}
