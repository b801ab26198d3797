namespace Tierway.Engine.Audio;

/// <summary>
/// Sound requests by cue name. Cue names are string constants owned by the game, so a request
/// allocates nothing. While <see cref="Muted"/>, requests are dropped.
/// </summary>
public interface IAudio
{
    /// <summary>Requests one play of <paramref name="cue"/>; pitch 1 is the cue as made, volume 1 full.</summary>
    void Play(string cue, float pitch = 1f, float volume = 1f);

    /// <summary>Dropping every request; a change is written to the preference store.</summary>
    bool Muted { get; set; }

    /// <summary>The player that makes accepted requests audible; null plays nothing.</summary>
    IAudioSink? Sink { get; set; }
}
