/*
 * Covers RecordingAudio, which keeps a list of accepted requests, counts them by cue and in total,
 * and passes them to an optional sink. The mute setting lives in the preferences store: it is read
 * when the object is created and written when it changes, so tests imitate a restart by building a
 * second object over the same store. CountingSink and ListLog stand in for the device and the log
 * and expose what reached them.
 */
using Tierway.Engine.Audio;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Audio;

public sealed class RecordingAudioTests
{
    private const string Pickup = "pickup";
    private const string Hit = "hit";

    /// <summary>
    /// Notes what reaches the device side. Throw is checked before the cue is added, so a failing
    /// sink leaves Heard empty.
    /// </summary>
    private sealed class CountingSink : IAudioSink
    {
        public readonly List<string> Heard = new();
        public int Stops;
        public bool Throw;

        public void Play(string cue, float pitch, float volume)
        {
            if (Throw) throw new InvalidOperationException("device gone");
            Heard.Add(cue);
        }

        public void StopAll() => Stops++;
    }

    private sealed class ListLog : ILog
    {
        public readonly List<string> Lines = new();
        public void Write(LogLevel level, string message) => Lines.Add(message);
    }

    [Fact]
    public void Accepted_requests_are_recorded_with_pitch_and_volume_and_reach_the_sink()
    {
        var audio = new RecordingAudio(new MemoryPreferences(), new ListLog());
        var sink = new CountingSink();
        audio.Sink = sink;

        audio.Play(Pickup, 1.5f, 0.8f);
        audio.Play(Hit);
        audio.Play(Pickup);

        // Hit was played without pitch or volume, and both are recorded as 1.
        Assert.Equal(new[] { new PlayedCue(Pickup, 1.5f, 0.8f), new PlayedCue(Hit, 1f, 1f), new PlayedCue(Pickup, 1f, 1f) }, audio.Played);
        Assert.Equal(2, audio.CountOf(Pickup));
        Assert.Equal(1, audio.CountOf(Hit));
        Assert.Equal(0, audio.CountOf("never"));
        Assert.Equal(3, audio.TotalCount);
        Assert.Equal(new[] { Pickup, Hit, Pickup }, sink.Heard);
    }

    [Fact]
    public void Muted_requests_are_dropped_and_muting_cuts_sounds_in_flight()
    {
        var prefs = new MemoryPreferences();
        var audio = new RecordingAudio(prefs, new ListLog());
        var sink = new CountingSink();
        audio.Sink = sink;
        audio.Play(Pickup);

        audio.Muted = true;
        audio.Play(Hit);
        // Muting again while already muted must not stop the sounds a second time, which is why
        // Stops ends at 1.
        audio.Muted = true;
        audio.Muted = false;
        audio.Play(Pickup);

        Assert.Equal(new[] { Pickup, Pickup }, audio.Played.Select(p => p.Cue));
        Assert.Equal(0, audio.CountOf(Hit));
        Assert.Equal(new[] { Pickup, Pickup }, sink.Heard);
        Assert.Equal(1, sink.Stops);
    }

    /// <summary>
    /// Null stands for a store without the key, a separate case from a stored 0, though both start
    /// unmuted.
    /// </summary>
    public static TheoryData<int?, bool> StoredMute => new()
    {
        { null, false },
        { 0, false },
        { 1, true },
    };

    [Theory]
    [MemberData(nameof(StoredMute))]
    public void Mute_is_read_from_the_store_at_creation(int? stored, bool muted)
    {
        var prefs = new MemoryPreferences();
        // A null does not match the int pattern, so the key stays absent.
        if (stored is int v) prefs.SetInt(RecordingAudio.MutedKey, v);

        var audio = new RecordingAudio(prefs, new ListLog());
        audio.Play(Pickup);

        Assert.Equal(muted, audio.Muted);
        Assert.Equal(muted ? 0 : 1, audio.TotalCount);
    }

    [Fact]
    public void Mute_survives_a_restart_over_the_same_store_and_is_written_only_on_change()
    {
        var prefs = new MemoryPreferences();
        var first = new RecordingAudio(prefs, new ListLog());
        first.Muted = false;
        // Assigning the value it already has leaves the store without the key.
        Assert.False(prefs.HasKey(RecordingAudio.MutedKey));

        first.Muted = true;
        var second = new RecordingAudio(prefs, new ListLog());
        Assert.True(second.Muted);
        Assert.Equal(1, prefs.GetInt(RecordingAudio.MutedKey));

        second.Muted = false;
        var third = new RecordingAudio(prefs, new ListLog());
        Assert.False(third.Muted);
        // The later objects saw each change through the store alone; changing the mute asks for no
        // flush.
        Assert.Equal(0, prefs.FlushCount);
    }

    [Fact]
    public void A_long_session_keeps_only_the_newest_requests_and_counts_all()
    {
        var audio = new RecordingAudio(new MemoryPreferences(), new ListLog());
        // Seven past a whole multiple of Keep, so the list is checked somewhere other than right
        // at a multiple of its limit.
        const int total = RecordingAudio.Keep * 3 + 7;
        // The pitch carries the request's number, which lets the checks below tell which requests
        // were kept.
        for (var n = 0; n < total; n++) audio.Play(n % 2 == 0 ? Pickup : Hit, n);

        Assert.Equal(RecordingAudio.Keep, audio.Played.Count);
        // The oldest kept request follows all the dropped ones: of 3 × Keep + 7 requests, numbers
        // 0 to 2 × Keep + 6 are gone.
        Assert.Equal(total - RecordingAudio.Keep, audio.Played[0].Pitch);
        Assert.Equal(total - 1, audio.Played[^1].Pitch);
        Assert.Equal(total, audio.TotalCount);
        // Even numbers play Pickup, so an odd total gives it the extra one: 7 requests would split
        // 4 to 3.
        Assert.Equal((total + 1) / 2, audio.CountOf(Pickup));
        Assert.Equal(total / 2, audio.CountOf(Hit));

        audio.Clear();
        Assert.Empty(audio.Played);
        Assert.Equal(0, audio.TotalCount);
        Assert.Equal(0, audio.CountOf(Pickup));
    }

    [Fact]
    public void A_throwing_sink_is_logged_and_the_request_still_counts()
    {
        var log = new ListLog();
        var audio = new RecordingAudio(new MemoryPreferences(), log) { Sink = new CountingSink { Throw = true } };

        // The sink's exception must not escape this call, or the test ends here.
        audio.Play(Pickup);

        Assert.Equal(1, audio.CountOf(Pickup));
        Assert.Contains(log.Lines, l => l.Contains("device gone"));
    }

    [Fact]
    public void Steady_play_allocates_nothing()
    {
        // With no sink, the measurement covers RecordingAudio alone; CountingSink's growing list
        // would allocate.
        var audio = new RecordingAudio(new MemoryPreferences(), new ListLog()) { Sink = null };
        // Goes past the limit with both cues first, so allocations made on first use or while
        // filling up fall outside the measurement.
        for (var n = 0; n < RecordingAudio.Keep * 2; n++) audio.Play(n % 2 == 0 ? Pickup : Hit, 1.1f);

        // This counter covers the current thread, so work on other threads does not disturb the
        // comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 10_000; n++) audio.Play(n % 2 == 0 ? Pickup : Hit, 1.1f, 0.5f);
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(before, after);
    }

    [Fact]
    public void A_world_makes_its_audio_over_its_own_store_unless_given_one()
    {
        var prefs = new MemoryPreferences();
        // Set before the world is built, because the mute is read at creation.
        prefs.SetInt(RecordingAudio.MutedKey, 1);
        var world = new World(new WorldOptions { Prefs = prefs });
        Assert.IsType<RecordingAudio>(world.Audio);
        Assert.True(world.Audio.Muted);

        var given = new RecordingAudio(new MemoryPreferences(), new ListLog());
        Assert.Same(given, new World(new WorldOptions { Audio = given }).Audio);
    }
}
