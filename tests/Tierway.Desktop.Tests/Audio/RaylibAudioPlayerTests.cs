/*
 * Plays every cue through a real player and passes on machines with or without a sound device,
 * because the expected warnings follow player.Audible.
 */
using Tierway.Audio;
using Tierway.Engine.Audio;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Game;

namespace Tierway.Desktop.Tests.Audio;

public sealed class RaylibAudioPlayerTests
{
    [Fact]
    public void Opening_never_fails_and_warns_once_only_when_there_is_no_device()
    {
        var warnings = new StringWriter();

        using var player = RaylibAudioPlayer.Open(warnings, new Log(LogLevel.Debug, TextWriter.Null));
        var audio = new RecordingAudio(new MemoryPreferences(), new Log(LogLevel.Debug, TextWriter.Null)) { Sink = player };
        foreach (var cue in SoundCues.All) audio.Play(cue, 1.2f, 0.5f);
        for (var i = 0; i < 10; i++) audio.Play(SoundCues.Coin);
        audio.Muted = true;
        // Disposed here and again by the using declaration, so Dispose must bear a second call.
        player.Dispose();

        var lines = warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (player.Audible) Assert.Empty(lines);
        else Assert.Equal(new[] { RaylibAudioPlayer.NoDeviceWarning }, lines.Select(l => l.TrimEnd('\r')));
        // One play for each cue plus ten of the coin, counted even when nothing can sound.
        Assert.Equal(SoundCues.All.Count + 10, audio.TotalCount);
    }
}
