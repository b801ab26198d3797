namespace Tierway.Game;

/// <summary>
/// How a player mixes cues so a busy moment does not clip. Each cue owns
/// <see cref="MaxVoices"/> voices, used in turn: a new request takes the voice started longest
/// ago and restarts it, so at most that many copies of one cue sound together. With each cue's
/// peak (<see cref="SoundSynth.PeakOf"/>) the loudest pile-up of one cue stays below full scale,
/// e.g. four coin ticks at 0.2 sum to 0.8 however fast the coins land. The request volume
/// (0..1) scales a voice and never raises it.
/// </summary>
public static class SoundMix
{
    public static int MaxVoices(string cue) => cue switch
    {
        SoundCues.Coin => 4,
        SoundCues.Pickup or SoundCues.Button => 3,
        SoundCues.Hit or SoundCues.Knockoff or SoundCues.Gate => 2,
        _ => 1,
    };
}
