/*
 * Checks how a DrawState changes rectangles and colours on their way to the screen: the plain
 * state changes nothing, a press shrinks and lightens, and a fade scales alpha.
 */
using Raylib_cs;
using Tierway.Rendering.Passes;

namespace Tierway.Desktop.Tests.Rendering.Passes;

public sealed class DrawStateTests
{
    [Fact]
    public void A_plain_state_leaves_rectangles_and_colours_as_they_are()
    {
        var r = new Rectangle(10f, 20f, 30f, 40f);
        var c = new Color(10, 20, 30, 200);
        Assert.Equal(r, DrawState.Plain.Pressed(r));
        Assert.Equal(c, DrawState.Plain.Lit(c));
    }

    [Fact]
    public void A_full_press_shrinks_about_the_buttons_centre_and_lights_toward_white()
    {
        var button = new Rectangle(0f, 0f, 100f, 50f);
        var pressed = DrawState.Plain.Pressing(1f, button);

        // This rectangle shares the button's centre (50, 25), so shrinking must leave its own
        // centre in place.
        var inner = pressed.Pressed(new Rectangle(40f, 15f, 20f, 20f));
        Assert.Equal(50f, inner.X + inner.Width * 0.5f, 3);
        Assert.Equal(25f, inner.Y + inner.Height * 0.5f, 3);
        Assert.Equal(20f * 0.91f, inner.Width, 3);
        var lit = pressed.Lit(new Color(0, 100, 255, 128));
        // Each channel goes 35% of its way to 255: 100 + 0.35 × 155 = 154.25, stored as 154. Alpha
        // stays.
        Assert.Equal(new Color(89, 154, 255, 128), lit);
    }

    [Fact]
    public void A_fade_keeps_no_press_and_scales_only_the_alpha()
    {
        var faded = DrawState.Faded(0.5f);
        Assert.Equal(1f, faded.PressScale);
        // Half of 255 is 127.5, rounded up to 128.
        Assert.Equal(new Color(255, 0, 0, 128), faded.Shown(new Tierway.Engine.Rendering.Rgba(1f, 0f, 0f, 1f)));
    }
}
