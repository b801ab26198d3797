namespace Tierway.Game.Tests.Hosting;

/// <summary>
/// Slow frames play exactly up to the game's longest frame, a third of a second; a longer one
/// plays as that long, while the frame-rate overlay still counts the real time.
/// </summary>
public class LongFrameTests
{
    // Frame time; after one frame the quick scale (1 to 2 in 0.25 s), the fade (1 to 0 in 0.25 s)
    // and the slow scale (1 to 2 in 1 s); the frames in which the quick scale completes, a 1.3 s
    // routine ends and a 3 s delayed call runs; the overlay once the call has run.
    [Theory]
    [InlineData(0.125f, 1.5f, 0.5f, 1.125f, 2, 11, 24, "Fps: 8")]
    [InlineData(0.3f, 2f, 0f, 1.3f, 1, 5, 10, "Fps: 3")]
    // Capped: played as three frames a second, shown as the two it really is.
    [InlineData(0.5f, 2f, 0f, 4f / 3f, 1, 4, 9, "Fps: 2")]
    public void Tweens_routines_and_delayed_calls_run_on_the_capped_time_and_the_overlay_on_the_real_one(
        float dt, float quick, float alpha, float slow, int scaledIn, int turnEndsIn, int calledIn, string overlay)
    {
        var host = Fixture.Boot();
        host.DebugOverlay.Root.SetActive(true);
        var probe = TimedProbe.StartIn(host);

        host.Frame(dt);
        Assert.Equal(quick, probe.quick.localScale.X, 5);
        Assert.Equal(alpha, probe.fade.alpha, 5);
        Assert.Equal(slow, probe.slow.localScale.X, 5);
        Assert.Equal(MathF.Min(dt, GameHost.MaxFrameTime), host.World.Time.deltaTime);
        Assert.Equal(dt, host.World.Time.realDeltaTime);

        while (probe.called == 0 && host.World.Time.frameCount < 100) host.Frame(dt);
        Assert.Equal(2f, probe.quick.localScale.X);
        Assert.Equal(scaledIn, probe.scaled);
        Assert.Equal(turnEndsIn, probe.routineEnded);
        Assert.Equal(calledIn, probe.called);
        Assert.Equal(overlay, host.DebugOverlay.Fps.fpsText.text);
    }
}
