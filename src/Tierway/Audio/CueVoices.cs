using Raylib_cs;

namespace Tierway.Audio;

/// <summary>The loaded voices of one cue (the owner first, then its aliases) and whose turn is next.</summary>
internal sealed class CueVoices(Sound[] sounds)
{
    public readonly Sound[] Sounds = sounds;
    public int Next;
}
