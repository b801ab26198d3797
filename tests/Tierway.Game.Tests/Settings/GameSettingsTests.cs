/*
 * Checks how the settings are loaded from a preference store, repaired, changed and written back.
 * Everything runs in memory: a helper fills a store, builds the log and the audio service on it,
 * and loads the settings from both. Mute belongs to the audio service and is stored under its key,
 * while the other settings have keys of their own. The tests then look at the settings, the store
 * and the log together, since a change must reach the right key and a bad value must leave a
 * warning.
 */
using Tierway.Engine.Audio;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

namespace Tierway.Game.Tests.Settings;

public class GameSettingsTests
{
    /// <summary>
    /// The stored values are put in before the audio service and the settings are built, because
    /// both work from the same store. The log is shared as well, so an assert on it covers warnings
    /// from either.
    /// </summary>
    private static (GameSettings Settings, MemoryPreferences Prefs, Log Log, RecordingAudio Audio) Load(Action<MemoryPreferences>? stored = null)
    {
        var prefs = new MemoryPreferences();
        stored?.Invoke(prefs);
        var log = new Log(LogLevel.Warning, TextWriter.Null);
        var audio = new RecordingAudio(prefs, log);
        return (GameSettings.Load(prefs, audio, log), prefs, log, audio);
    }

    [Fact]
    public void An_empty_store_gives_the_defaults_and_load_writes_nothing()
    {
        var (s, prefs, log, _) = Load();

        Assert.Equal((80, false, true, false, false), (s.Volume, s.Muted, s.ScreenShake, s.ReducedMotion, s.FullScreen));
        Assert.True(s.Shakes);
        Assert.Equal(0.8f, s.Gain);
        // Loading must not write the defaults back, so the keys stay absent until a setting is
        // changed.
        foreach (var key in new[] { SettingKeys.Volume, SettingKeys.ScreenShake, SettingKeys.ReducedMotion, SettingKeys.FullScreen })
            Assert.False(prefs.HasKey(key), key);
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void Stored_values_are_read_back_and_mute_is_the_audio_services_own_switch()
    {
        var (s, _, log, audio) = Load(p =>
        {
            p.SetInt(SettingKeys.Volume, 30);
            p.SetInt(SettingKeys.ScreenShake, 0);
            p.SetInt(SettingKeys.ReducedMotion, 1);
            p.SetInt(SettingKeys.FullScreen, 1);
            p.SetInt(RecordingAudio.MutedKey, 1);
        });

        Assert.Equal((30, true, false, true, true), (s.Volume, s.Muted, s.ScreenShake, s.ReducedMotion, s.FullScreen));
        Assert.True(audio.Muted);
        // Mute forces the gain to zero whatever the volume; the stored 30 is still reported as the
        // volume.
        Assert.Equal(0f, s.Gain);
        Assert.Empty(log.Recent);
    }

    /// <summary>
    /// Key, stored number and the default expected in its place. Volume accepts 0 to 100, so -1 and
    /// 101 are the nearest bad values; a switch accepts 0 or 1, so 2 and -1 are bad. The numbers
    /// are boxed as object and must be int, because the test unboxes them with a cast.
    /// </summary>
    public static TheoryData<string, object, string> Damaged => new()
    {
        { SettingKeys.Volume, -1, "80" },
        { SettingKeys.Volume, 101, "80" },
        { SettingKeys.Volume, int.MinValue, "80" },
        { SettingKeys.ScreenShake, 2, "on" },
        { SettingKeys.ScreenShake, -1, "on" },
        { SettingKeys.ReducedMotion, 7, "off" },
        { SettingKeys.FullScreen, int.MaxValue, "off" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_value_falls_back_to_its_default_with_a_warning_naming_the_key(string key, object stored, string expected)
    {
        var (s, _, log, _) = Load(p => p.SetInt(key, (int)stored));

        Assert.Equal(expected, Shown(s, key));
        var warning = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"\"{key}\"", warning.Message);
    }

    [Theory]
    [InlineData(SettingKeys.Volume, "80")]
    [InlineData(SettingKeys.ScreenShake, "on")]
    [InlineData(SettingKeys.FullScreen, "off")]
    public void A_value_of_the_wrong_type_reads_as_absent(string key, string expected)
    {
        // Text under a key that is read as a number must give the default, just as a missing key
        // does.
        var (s, _, _, _) = Load(p => p.SetString(key, "loud"));

        Assert.Equal(expected, Shown(s, key));
    }

    /// <summary>
    /// Puts settings of different types into one comparable text. Any key without an arm of its own
    /// reads as full screen, so a new key in the test data needs its own arm.
    /// </summary>
    private static string Shown(GameSettings s, string key) => key switch
    {
        SettingKeys.Volume => s.Volume.ToString(),
        SettingKeys.ScreenShake => s.ScreenShake ? "on" : "off",
        SettingKeys.ReducedMotion => s.ReducedMotion ? "on" : "off",
        _ => s.FullScreen ? "on" : "off",
    };

    [Fact]
    public void Changes_go_under_the_settings_own_keys_and_leave_progress_alone()
    {
        var (s, prefs, _, _) = Load(p =>
        {
            p.SetInt(PrefKeys.Level, 3);
            p.SetInt(PrefKeys.Coin, 450);
            p.SetString(PrefKeys.Name, "Ada");
            p.SetInt(PrefKeys.ImageNum, 2);
        });

        // Above the range, so it is clamped: 100 is both held and stored.
        s.Volume = 140;
        s.Muted = true;
        s.ScreenShake = false;
        s.ReducedMotion = true;
        s.FullScreen = true;

        Assert.Equal(100, s.Volume);
        Assert.Equal(100, prefs.GetInt(SettingKeys.Volume));
        Assert.Equal(1, prefs.GetInt(RecordingAudio.MutedKey));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((0, 1, 1), (prefs.GetInt(SettingKeys.ScreenShake, -1), prefs.GetInt(SettingKeys.ReducedMotion), prefs.GetInt(SettingKeys.FullScreen)));
        Assert.Equal((3, 450, "Ada", 2), (prefs.GetInt(PrefKeys.Level), prefs.GetInt(PrefKeys.Coin), prefs.GetString(PrefKeys.Name), prefs.GetInt(PrefKeys.ImageNum)));
        // Setters change the store but do not flush it; flushing is left to the caller, as the
        // panel does on closing.
        Assert.Equal(0, prefs.FlushCount);

        // A second load from the same store, with a new audio service, shows that the values come
        // from the store and not from the first object.
        var again = GameSettings.Load(prefs, new RecordingAudio(prefs, new Log(LogLevel.Warning, TextWriter.Null)), new Log(LogLevel.Warning, TextWriter.Null));
        Assert.Equal((100, true, false, true, true), (again.Volume, again.Muted, again.ScreenShake, again.ReducedMotion, again.FullScreen));
    }

    [Fact]
    public void The_revision_moves_only_when_a_value_really_changes_and_reduced_motion_stops_the_shake()
    {
        var (s, _, _, _) = Load();
        int start = s.Revision;

        // These three equal the defaults, so assigning them must not count as a change.
        s.Volume = 80;
        s.ScreenShake = true;
        s.Muted = false;
        Assert.Equal(start, s.Revision);

        s.ReducedMotion = true;
        Assert.Equal(start + 1, s.Revision);
        Assert.True(s.ScreenShake);
        Assert.False(s.Shakes);

        // Clamped to 0, which differs from 80, so it counts as one change.
        s.Volume = -20;
        Assert.Equal(0, s.Volume);
        Assert.Equal(start + 2, s.Revision);
    }
}
