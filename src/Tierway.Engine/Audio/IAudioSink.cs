namespace Tierway.Engine.Audio;

/// <summary>A device player attached to <see cref="IAudio"/>; it only hears accepted requests.</summary>
public interface IAudioSink
{
    void Play(string cue, float pitch, float volume);

    /// <summary>Cuts every sound in flight (called when the service is muted).</summary>
    void StopAll();
}
