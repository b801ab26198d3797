/*
 * Checks two widgets that animate themselves, the loading bar and the pulsing image, by stepping a
 * bare World frame by frame and reading their values. LoadingBar and Pulse set up the scenes, and
 * Pulse also records the alpha after each frame so that the tests can examine the whole curve. The
 * expected counts rest on a change of 0.01 per frame at the 0.016 second step used throughout.
 */
using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.Flow.Widgets;

public class SmallWidgetTests
{
    private static (World World, GameObject Bar, Slider Slider) LoadingBar(float start)
    {
        var world = new World();
        var canvas = ScreenWidgets.Canvas(world, "Start", 0);
        var bar = LoadingBarBuilder.Build(world, canvas, Vector2.Zero);
        var slider = bar.transform.GetChild(0).gameObject.GetComponent<Slider>()!;
        slider.value = start;
        return (world, bar, slider);
    }

    [Fact]
    public void A_loading_bar_from_0_is_full_after_100_frames_and_gone_on_the_next()
    {
        var (world, bar, slider) = LoadingBar(0f);

        for (int i = 1; i <= 100; i++)
        {
            world.Frame(0.016f);
            Assert.False(bar.IsDestroyed, $"destroyed at frame {i}");
            // Fifty steps of 0.01 make 0.5; three decimals leave room for float rounding.
            if (i == 50) Assert.Equal(0.5f, slider.value, 3);
        }
        Assert.Equal(1f, slider.value);

        world.Frame(0.016f);
        Assert.True(bar.IsDestroyed);
    }

    [Fact]
    public void A_loading_bar_already_full_is_gone_after_the_first_frame()
    {
        // A start of 5 lies beyond the full value, and the bar must still read 1 when it goes.
        var (world, bar, slider) = LoadingBar(5f);

        world.Frame(0.016f);

        Assert.Equal(1f, slider.value);
        Assert.True(bar.IsDestroyed);
    }

    private static List<float> Pulse(float startAlpha, int frames)
    {
        var world = new World();
        var go = world.CreateObject("Pulse");
        // Red, green and blue all differ, so the per-frame check below notices if the fade alters
        // or swaps a channel other than alpha.
        var image = go.AddComponent(new Image { color = new Rgba(0.2f, 0.4f, 0.6f, startAlpha) });
        var fade = go.AddComponent(new ImageFade());
        var alphas = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            world.Frame(0.016f);
            alphas.Add(image.color.a);
            Assert.Equal(fade.color, image.color);
            Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, image.color.a), image.color);
        }
        return alphas;
    }

    [Fact]
    public void A_pulse_from_full_falls_by_a_hundredth_to_a_half_then_rises_and_stays_in_range()
    {
        var alphas = Pulse(1f, 300);

        Assert.Equal(0.99f, alphas[0], 4);
        int low = alphas.FindIndex(a => a <= 0.5f);
        // Index i holds the alpha after i + 1 frames, so 0.5 is due at index 49; the range allows
        // for rounding to move the turn by a frame or so.
        Assert.InRange(low, 48, 51);
        for (int i = 1; i <= low; i++) Assert.Equal(-0.01f, alphas[i] - alphas[i - 1], 4);
        Assert.True(alphas[low + 1] > alphas[low]);
        // The slack of 0.01 at each end is one step of overshoot before the direction turns.
        Assert.All(alphas, a => Assert.InRange(a, 0.49f, 1.01f));
        Assert.True(alphas.Skip(low).Max() >= 1f, "rises back to full");
    }

    [Fact]
    public void A_pulse_from_clear_rises_to_full_before_it_first_falls()
    {
        var alphas = Pulse(0f, 200);

        int top = alphas.FindIndex(a => a >= 1f);
        Assert.InRange(top, 98, 101);
        for (int i = 1; i <= top; i++) Assert.True(alphas[i] > alphas[i - 1], $"frame {i} did not rise");
        Assert.True(alphas[top + 1] < alphas[top]);
        // Skips the first climb, which starts near 0 and lies below the range of the later pulses.
        Assert.All(alphas.Skip(top), a => Assert.InRange(a, 0.49f, 1.01f));
    }
}
