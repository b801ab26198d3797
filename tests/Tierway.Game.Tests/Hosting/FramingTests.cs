using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Hosting;

public class FramingTests
{
    /// <summary>Portrait screens from a squat window to a tall phone.</summary>
    private static readonly (int Width, int Height)[] Screens = [(540, 960), (750, 1334), (1080, 1920), (1080, 2340), (600, 800)];

    /// <summary>Finger patterns: (seconds for an edge-to-edge sweep, seconds held at each edge).</summary>
    private static readonly (float Sweep, float Hold)[] Fingers = [(0f, 1.5f), (0.1f, 0.15f), (0.2f, 0.4f), (0.5f, 1.2f)];

    public static TheoryData<int, int, int> LevelsOnScreens()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Screens)
            for (int level = 0; level < 4; level++) data.Add(level, w, h);
        return data;
    }

    // The camera follows sideways over a second while a hard drag crosses the track in a few
    // steps, so the picture must hold the runner a whole track width off its centre.
    [Theory]
    [MemberData(nameof(LevelsOnScreens))]
    public void Body_head_and_meter_stay_in_the_picture_under_the_hardest_steering(int level, int width, int height)
    {
        foreach (var (sweep, hold) in Fingers)
        {
            var p = FramingProbe.Play(level, width, height, sweep, hold);
            string at = $"sweep {sweep} s, hold {hold} s: worst {p.Worst}";
            Assert.True(p.Body.Margin >= 0.05f, $"body {p.Body}; {at}");
            Assert.True(p.Head.Margin >= 0.05f, $"head {p.Head}; {at}");
            Assert.True(p.Meter.Margin >= 0.02f, $"meter {p.Meter}; {at}");
        }
    }

    [Theory]
    [InlineData(600, 800, 70f)]     // wide enough: the designed field of view
    [InlineData(540, 960, 0f)]      // narrower: the picture grows taller instead
    [InlineData(1080, 2340, 0f)]
    [InlineData(100, 1000, 0f)]
    public void Narrow_screens_keep_the_horizontal_field_of_view(int width, int height, float vertical)
    {
        var host = GameHost.Boot(new GameOptions { Prefs = Fixture.ReturningPlayer(), ScreenWidth = width, ScreenHeight = height });
        host.Frame();
        var cam = host.MainCamera;
        float tanV = MathF.Tan(cam.fieldOfView * MathF.PI / 360f);
        float horizontal = 2f * MathF.Atan(tanV * cam.aspect) * 180f / MathF.PI;
        Assert.True(horizontal >= 50f - 0.01f, $"horizontal {horizontal}");
        if (vertical > 0f) Assert.Equal(vertical, cam.fieldOfView, 3);
        else Assert.Equal(50f, horizontal, 2);

        // A window resized in play is fitted again by the next frame.
        host.World.Screen.Resize(width, height * 2);
        host.Frame();
        Assert.Equal(50f, 2f * MathF.Atan(MathF.Tan(cam.fieldOfView * MathF.PI / 360f) * cam.aspect) * 180f / MathF.PI, 2);
    }
}
