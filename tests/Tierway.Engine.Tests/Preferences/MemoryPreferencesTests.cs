/*
 * Checks that the in-memory preferences give the caller's fallback when a key holds the other
 * type, and that a flush made to fail loses no values and can succeed later.
 */
using Tierway.Engine.Preferences;


namespace Tierway.Engine.Tests.Preferences;

public sealed class MemoryPreferencesTests
{
    [Fact]
    public void A_value_of_the_other_type_reads_as_absent()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("coin", 340);
        prefs.SetString("Name", "Ada");

        Assert.Equal("dflt", prefs.GetString("coin", "dflt"));
        Assert.Equal(-1, prefs.GetInt("Name", -1));
        Assert.Equal(340, prefs.GetInt("coin"));
        Assert.Equal("Ada", prefs.GetString("Name"));
    }

    [Fact]
    public void A_failing_flush_reports_false_and_keeps_values()
    {
        var prefs = new MemoryPreferences { FailFlush = true };
        prefs.SetInt("Level", 4);

        Assert.False(prefs.Flush());
        Assert.Equal(4, prefs.GetInt("Level"));
        prefs.FailFlush = false;
        Assert.True(prefs.Flush());
        // The refused flush counts as well as the successful one, hence 2.
        Assert.Equal(2, prefs.FlushCount);
    }
}
