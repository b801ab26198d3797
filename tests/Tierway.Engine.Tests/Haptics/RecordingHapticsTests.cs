/*
 * Checks the haptics recorder: whether it takes requests, what it remembers and how it treats a
 * failing device. Each test builds a RecordingHaptics over in-memory preferences, sends requests
 * and compares the kept list, the counters and the calls reaching the Device event. The preference
 * must be stored before the recorder is built, because the switch is read at creation.
 */
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Haptics;
using Tierway.Engine.Preferences;

namespace Tierway.Engine.Tests.Haptics;

public sealed class RecordingHapticsTests
{
    /// <summary>
    /// The text output is thrown away, but entries can still be read back through Recent, as the
    /// failing-device test does.
    /// </summary>
    private readonly Log _log = new(LogLevel.Debug, TextWriter.Null);

    /// <summary>
    /// Pairs a stored value with the expected state. The integer 0 turns requests off; nothing
    /// stored, another integer or the text "0" leaves them on.
    /// </summary>
    public static TheoryData<object?, bool> Switches => new()
    {
        { null, true },
        { 1, true },
        { 0, false },
        { 2, true },
        { "0", true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_switch_decides_whether_requests_are_taken(object? stored, bool enabled)
    {
        var prefs = new MemoryPreferences();
        if (stored is int i) prefs.SetInt(RecordingHaptics.SwitchKey, i);
        if (stored is string s) prefs.SetString(RecordingHaptics.SwitchKey, s);
        var haptics = new RecordingHaptics(prefs, _log);
        var deviceCalls = 0;
        haptics.Device += _ => deviceCalls++;

        haptics.Request(HapticKind.Success);
        haptics.Request(HapticKind.HeavyImpact);

        Assert.Equal(enabled, haptics.Enabled);
        var expected = enabled ? 2 : 0;
        Assert.Equal(expected, haptics.Requests.Count);
        Assert.Equal(expected, deviceCalls);
        Assert.Equal(enabled ? 1 : 0, haptics.CountOf(HapticKind.Success));
    }

    [Fact]
    public void The_switch_is_read_once_at_creation()
    {
        var prefs = new MemoryPreferences();
        var haptics = new RecordingHaptics(prefs, _log);
        // Stored after the recorder was built, so it must have no effect on it.
        prefs.SetInt(RecordingHaptics.SwitchKey, 0);

        haptics.Request(HapticKind.Selection);

        Assert.True(haptics.Enabled);
        Assert.Equal(new[] { HapticKind.Selection }, haptics.Requests);
    }

    [Fact]
    public void A_long_session_keeps_only_the_newest_requests_and_counts_all()
    {
        var haptics = new RecordingHaptics(new MemoryPreferences(), _log);
        var kinds = Enum.GetValues<HapticKind>();
        const int total = 5003;
        for (var n = 0; n < total; n++) haptics.Request(kinds[n % kinds.Length]);

        Assert.Equal(RecordingHaptics.Keep, haptics.Requests.Count);
        Assert.Equal(total, haptics.TotalCount);
        // Entry i is request number total - Keep + i, so the list runs from the oldest kept
        // request to the newest.
        for (var i = 0; i < haptics.Requests.Count; i++)
            Assert.Equal(kinds[(total - RecordingHaptics.Keep + i) % kinds.Length], haptics.Requests[i]);
        Assert.Equal(haptics.Requests.ToArray(), Enumerable.Range(0, haptics.Requests.Count).Select(i => haptics.Requests[i]));
        // 5003 requests spread over ten kinds give 500 each, and one more to the first three in
        // the order of GetValues. Selection is among those three and None is not. Requests dropped
        // from the list still count.
        Assert.Equal(501, haptics.CountOf(HapticKind.Selection));
        Assert.Equal(500, haptics.CountOf(HapticKind.None));
        // Keep is one past the last valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.Requests[RecordingHaptics.Keep]);

        haptics.Clear();
        haptics.Request(HapticKind.Warning);
        Assert.Equal(new[] { HapticKind.Warning }, haptics.Requests);
        Assert.Equal(1, haptics.TotalCount);
        Assert.Equal(0, haptics.CountOf(HapticKind.Selection));
    }

    [Fact]
    public void A_throwing_device_is_logged_and_play_goes_on()
    {
        var haptics = new RecordingHaptics(new MemoryPreferences(), _log);
        haptics.Device += kind =>
        {
            // Throws for one kind, so the request after it shows that the handler is still called
            // without a second log entry.
            if (kind == HapticKind.Failure) throw new InvalidOperationException("motor stalled");
        };

        haptics.Request(HapticKind.Failure);
        haptics.Request(HapticKind.LightImpact);

        Assert.Equal(new[] { HapticKind.Failure, HapticKind.LightImpact }, haptics.Requests);
        var entry = Assert.Single(_log.Recent);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal("Error:motor stalled", entry.Message);
    }
}
