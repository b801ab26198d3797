using Tierway.Engine.Audio;
using Tierway.Engine.Haptics;
using Tierway.Engine.Preferences;

namespace Tierway.Game.Replays;

/// <summary>Copies every value of a preference store out (into a recording's header) and back in (into a replay's store).</summary>
public static class StoredValues
{
    // For a store that cannot list its keys: the ones the game and its services use.
    private static readonly string[] KnownKeys =
        [PrefKeys.Level, PrefKeys.Coin, PrefKeys.Name, PrefKeys.ImageNum, PrefKeys.LooksOwned, PrefKeys.LooksWorn, RecordingAudio.MutedKey, RecordingHaptics.SwitchKey];

    /// <summary>Every stored value, in ordinal key order.</summary>
    public static List<StoredValue> Take(IPreferenceStore store)
    {
        var keys = new List<string>();
        var listing = store as IPreferenceKeys;
        if (listing is not null) listing.CopyKeys(keys);
        else
        {
            foreach (var key in KnownKeys)
                if (store.HasKey(key)) keys.Add(key);
            keys.Sort(StringComparer.Ordinal);
        }
        var values = new List<StoredValue>(keys.Count);
        foreach (var key in keys)
        {
            // Asked for the other type, a store may warn: ask for the one it holds.
            bool text = listing?.IsText(key) ?? (store.GetInt(key, int.MinValue) == int.MinValue && store.GetInt(key, 0) == 0);
            values.Add(text ? new StoredValue(key, true, 0, store.GetString(key)) : new StoredValue(key, false, store.GetInt(key), ""));
        }
        return values;
    }

    public static void Apply(IReadOnlyList<StoredValue> values, IPreferenceStore store)
    {
        foreach (var v in values)
        {
            if (v.IsText) store.SetString(v.Key, v.Text);
            else store.SetInt(v.Key, v.Number);
        }
    }
}
