/*
 * Steps tweens through a world by hand and checks their values, completions, pauses and restarts.
 * The theories run on each entry of DriverCase.All: StartOneSecond builds the object and starts
 * the tween, the test advances the world by chosen frame times, and Now reads the driven value
 * back. Time passes only through those frames, so no test waits on a real clock. xUnit creates a
 * new instance for each test, so the world, the object and the completion count are never shared.
 */
using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.Tween;

public sealed class PimTweenDriverTests
{
    private readonly World _world = new();

    private static void Near(Vector4 expected, Vector4 actual, float tolerance)
    {
        // Values in mid-flight come from float arithmetic, so even a case with tolerance 0 gets a
        // slack of 1e-4 here.
        float slack = MathF.Max(tolerance, 1e-4f);
        Assert.True(Vector4.Distance(expected, actual) <= slack, $"expected {expected}, got {actual}");
    }

    private static void AtTarget(Vector4 expected, Vector4 actual, float tolerance)
    {
        // With tolerance 0 the end value must be the target itself, which a tween that merely
        // added up its steps could miss by rounding.
        if (tolerance == 0f) Assert.Equal(expected, actual);
        else Near(expected, actual, tolerance);
    }

    private void Frames(int count, float dt)
    {
        for (int i = 0; i < count; i++) _world.Frame(dt);
    }

    /// <summary>
    /// Filled in by StartOneSecond, so Now must not be read before that call.
    /// </summary>
    private DriverCase _case = null!;
    private GameObject _go = null!;
    private int _completed;

    /// <summary>Builds the case's object and starts a one-second tween that counts its completions.</summary>
    private (Vector4 From, Vector4 To) StartOneSecond(string kind)
    {
        _case = DriverCase.All[kind];
        _go = _case.Build(_world);
        // Read before the tween starts, so it is the built value from which the expected course is
        // worked out.
        var from = _case.Read(_go);
        var to = _case.Target(_go);
        _case.Start(_go, 1f).OnComplete(() => _completed++);
        return (from, to);
    }

    private Vector4 Now => _case.Read(_go);

    [Theory]
    [MemberData(nameof(DriverCase.Names), MemberType = typeof(DriverCase))]
    public void Moves_at_constant_speed_then_snaps_to_the_target_and_completes_once(string kind)
    {
        var (from, to) = StartOneSecond(kind);

        // 0.3 s frames do not divide 1 s: the fourth step overshoots and must land on the target.
        for (int k = 1; k <= 3; k++)
        {
            _world.Frame(0.3f);
            // For the anchored x case, which runs from 5 to -40, the first step expects 5 - 45 *
            // 0.3 = -8.5.
            Near(from + (to - from) * (0.3f * k), Now, _case.Tolerance);
            Assert.Equal(0, _completed);
        }
        _world.Frame(0.3f);
        AtTarget(to, Now, _case.Tolerance);
        Assert.Equal(1, _completed);

        // Further frames must neither move the value nor report completion again.
        Frames(3, 0.3f);
        AtTarget(to, Now, _case.Tolerance);
        Assert.Equal(1, _completed);
    }

    [Theory]
    [MemberData(nameof(DriverCase.Names), MemberType = typeof(DriverCase))]
    public void An_inactive_object_pauses_the_tween_with_its_time_left(string kind)
    {
        var (from, to) = StartOneSecond(kind);

        _world.Frame(0.25f);
        var paused = Now;
        _go.SetActive(false);
        // These two seconds are twice the tween's length, so it would have finished if paused time
        // counted.
        Frames(8, 0.25f);
        Assert.Equal(paused, Now);
        Assert.Equal(0, _completed);

        _go.SetActive(true);
        // With the first quarter this makes 0.75 s of active time, and the next frame completes
        // the second.
        Frames(2, 0.25f);
        Near(from + (to - from) * 0.75f, Now, _case.Tolerance);
        Assert.Equal(0, _completed);
        _world.Frame(0.25f);
        AtTarget(to, Now, _case.Tolerance);
        Assert.Equal(1, _completed);
    }

    [Theory]
    [MemberData(nameof(DriverCase.Names), MemberType = typeof(DriverCase))]
    public void A_restart_runs_from_the_current_value_and_only_entry_points_drop_the_old_completion(string kind)
    {
        var (_, to) = StartOneSecond(kind);
        _world.Frame(0.25f);
        var mid = Now;

        var driver = _case.Start(_go, 0.5f);
        _world.Frame(0.25f);
        // The new tween lasts 0.5 s from the current value, so one frame covers half of what is
        // left. For anchored y, from 5 to 60, the value is 18.75 at the restart, then 39.375, then
        // 60.
        Near(mid + (to - mid) * 0.5f, Now, _case.Tolerance);
        _world.Frame(0.25f);
        AtTarget(to, Now, _case.Tolerance);

        // The second start adds no callback, so the count tells what became of the first one: an
        // entry point drops it, while a direct driver call keeps it and runs it when the restarted
        // tween ends.
        Assert.Equal(_case.ViaEntryPoint ? 0 : 1, _completed);
        Assert.Single(_go.Components, x => x.GetType() == driver.GetType());
    }

    [Fact]
    public void Scale_from_one_to_two_over_a_quarter_second_in_eighth_second_frames()
    {
        var go = _world.CreateObject("coin");
        int completed = 0;
        go.transform.PimTweenDoScale(new Vector3(2f, 2f, 2f), 0.25f).OnComplete(() => completed++);

        // The durations and the halfway value 1.5 are exact in binary, so plain equality is fair
        // here.
        _world.Frame(0.125f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), go.transform.localScale);
        Assert.Equal(0, completed);
        _world.Frame(0.125f);
        Assert.Equal(new Vector3(2f, 2f, 2f), go.transform.localScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_fade_overwrites_colour_changes_made_by_others_with_its_own_running_value()
    {
        var go = _world.CreateObject("o");
        var image = go.AddComponent<Image>();
        image.PimTweenDoFade(0f, 1f);
        _world.Frame(0.25f);
        // The driver writes the whole colour from its own running value, so this red is lost.
        // After half of the fade the image is white again with alpha 0.5.
        image.color = new Rgba(1f, 0f, 0f, 0.1f);
        _world.Frame(0.25f);
        Assert.Equal(new Rgba(1f, 1f, 1f, 0.5f), image.color);
    }

    [Fact]
    public void The_colour_driver_fetches_a_fresh_image_once_its_cached_one_is_gone()
    {
        var go = _world.CreateObject("o");
        var old = go.AddComponent<Image>();
        old.PimTweenDoFade(0f, 0.5f);
        // The first fade runs to its end, so the driver has already worked with the old image when
        // that is destroyed.
        Frames(2, 0.25f);
        _world.Destroy(old);
        // A frame of zero length steps the world after the destroy without adding any tween time.
        _world.Frame(0f);

        var fresh = go.AddComponent<Image>();
        fresh.color = new Rgba(0f, 0f, 1f, 1f);
        fresh.PimTweenDoFade(0.5f, 0.5f);
        Frames(2, 0.25f);
        // The blue survives, which shows that the driver took its start colour from the new image
        // and not from the white one before it.
        Assert.Equal(new Rgba(0f, 0f, 1f, 0.5f), fresh.color);
    }

    /// <summary>
    /// Code that waits for OnComplete gets no call for such a duration, and the value does not jump
    /// to the target either.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_duration_of_zero_or_less_never_moves_or_completes(float duration)
    {
        var go = _world.CreateObject("o");
        int completed = 0;
        go.transform.PimTweenDoScale(new Vector3(2f, 2f, 2f), duration).OnComplete(() => completed++);
        Frames(4, 0.25f);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal(0, completed);
    }
}
