namespace Tierway.Engine.Preferences;

/// <summary>A preference store that can list its keys (to copy every stored value into a recording).</summary>
public interface IPreferenceKeys
{
    /// <summary>Adds every stored key to <paramref name="keys"/>, in ordinal order.</summary>
    void CopyKeys(List<string> keys);

    /// <summary>True when <paramref name="key"/> holds text (false: a whole number, or nothing).</summary>
    bool IsText(string key);
}
