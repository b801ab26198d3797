/*
 * Checks that a shaken picture is placed so that it still covers its whole box, and that it comes
 * to rest exactly on the box. A haptic request starts the shake, Update advances it once a frame,
 * and Cover gives the rectangle to draw for that moment.
 */
using Raylib_cs;
using Tierway.Engine.Diagnostics;
using Tierway.Engine.Haptics;
using Tierway.Engine.Preferences;
using Tierway.Rendering.Passes;

namespace Tierway.Desktop.Tests.Rendering.Passes;

public sealed class ScreenShakeTests
{
    // The picture once fitted exactly and in a window with bars beside it, at 1 and 2 window pixels per logical one.
    [Theory]
    [InlineData(0f, 0f, 540f, 960f, 1f)]
    [InlineData(370f, 0f, 540f, 960f, 1f)]
    [InlineData(0f, 0f, 1080f, 1920f, 2f)]
    public void A_shaken_picture_never_uncovers_its_box_and_rests_exactly_on_it(float x, float y, float w, float h, float scale)
    {
        var haptics = new RecordingHaptics(new MemoryPreferences(), new Log(LogLevel.Warning, TextWriter.Null));
        var shake = new ScreenShake();
        var box = new Rectangle(x, y, w, h);
        haptics.Request(HapticKind.HeavyImpact);
        bool moved = false;
        // Twenty frames are a third of a second, by which time the shake must have died away for
        // the rest check below.
        for (int frame = 0; frame < 20; frame++)
        {
            shake.Update(haptics, 1f / 60f, 1f);
            var at = shake.Cover(box, scale);
            // Without this flag a shake that never started would pass every bound.
            moved |= at.X != box.X || at.Y != box.Y;
            Assert.True(at.X <= box.X + 1e-3f && at.Y <= box.Y + 1e-3f, $"frame {frame}: {at.X},{at.Y}");
            Assert.True(at.X + at.Width >= box.X + box.Width - 1e-3f && at.Y + at.Height >= box.Y + box.Height - 1e-3f, $"frame {frame}: {at.X + at.Width},{at.Y + at.Height}");
        }
        Assert.True(moved, "it shakes");
        var rest = shake.Cover(box, scale);
        Assert.Equal((box.X, box.Y, box.Width, box.Height), (rest.X, rest.Y, rest.Width, rest.Height));
    }
}
