using Tierway.Engine.Audio;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;

namespace Tierway.Game;

/// <summary>
/// The player's settings: sound volume and mute, screen shake, reduced motion and full screen.
/// Read from the preference store at boot (a damaged value falls back to its default, with a
/// warning) and written back on each change; the owner flushes. Mute is the audio service's own
/// switch, so M in the window and the panel move the same thing. The desktop applies volume,
/// full screen and shake; <see cref="Revision"/> tells it when to look again.
/// </summary>
public sealed class GameSettings
{
    public const int DefaultVolume = 80;
    public const int VolumeStep = 10;

    private readonly IPreferenceStore _prefs;
    private readonly IAudio _audio;
    private int _volume;
    private bool _shake, _reducedMotion, _fullScreen;

    private GameSettings(IPreferenceStore prefs, IAudio audio)
    {
        _prefs = prefs;
        _audio = audio;
    }

    public static GameSettings Load(IPreferenceStore prefs, IAudio audio, ILog log)
    {
        var s = new GameSettings(prefs, audio);
        s._volume = prefs.GetInt(SettingKeys.Volume, DefaultVolume);
        if (s._volume is < 0 or > 100)
        {
            log.Write(LogLevel.Warning, $"stored \"{SettingKeys.Volume}\" {s._volume} is not 0 to 100; using {DefaultVolume}");
            s._volume = DefaultVolume;
        }
        s._shake = Switch(prefs, log, SettingKeys.ScreenShake, true);
        s._reducedMotion = Switch(prefs, log, SettingKeys.ReducedMotion, false);
        s._fullScreen = Switch(prefs, log, SettingKeys.FullScreen, false);
        return s;
    }

    private static bool Switch(IPreferenceStore prefs, ILog log, string key, bool fallback)
    {
        int v = prefs.GetInt(key, fallback ? 1 : 0);
        if (v is 0 or 1) return v == 1;
        log.Write(LogLevel.Warning, $"stored \"{key}\" {v} is not 0 or 1; using {(fallback ? 1 : 0)}");
        return fallback;
    }

    /// <summary>Grows by one on every change, so a reader applies settings only when they moved.</summary>
    public int Revision { get; private set; }

    /// <summary>Sound volume, 0 to 100; set values are clamped.</summary>
    public int Volume
    {
        get => _volume;
        set
        {
            value = Math.Clamp(value, 0, 100);
            if (value == _volume) return;
            _volume = value;
            _prefs.SetInt(SettingKeys.Volume, value);
            Revision++;
        }
    }

    public bool Muted
    {
        get => _audio.Muted;
        set
        {
            if (value == _audio.Muted) return;
            _audio.Muted = value;
            Revision++;
        }
    }

    public bool ScreenShake
    {
        get => _shake;
        set => SetSwitch(ref _shake, value, SettingKeys.ScreenShake);
    }

    /// <summary>No flash, no shake and fewer particles; no rule of play changes.</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set => SetSwitch(ref _reducedMotion, value, SettingKeys.ReducedMotion);
    }

    public bool FullScreen
    {
        get => _fullScreen;
        set => SetSwitch(ref _fullScreen, value, SettingKeys.FullScreen);
    }

    /// <summary>Whether impacts shake the picture: the shake switch, unless motion is reduced.</summary>
    public bool Shakes => _shake && !_reducedMotion;

    /// <summary>The volume as a gain from 0 to 1, silent while muted.</summary>
    public float Gain => _audio.Muted ? 0f : _volume / 100f;

    private void SetSwitch(ref bool field, bool value, string key)
    {
        if (field == value) return;
        field = value;
        _prefs.SetInt(key, value ? 1 : 0);
        Revision++;
    }
}
