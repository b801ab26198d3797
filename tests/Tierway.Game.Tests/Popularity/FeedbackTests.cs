using System.Numerics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.PopularityMeter;

public class FeedbackTests
{
    private static GameHost Boot(IPreferenceStore? prefs = null, int width = 540, int height = 960)
    {
        var host = GameHost.Boot(new GameOptions
        {
            Prefs = prefs ?? Fixture.ReturningPlayer(),
            ScreenWidth = width,
            ScreenHeight = height,
            Content = BuiltInContent.Create(Fixture.FourLevels()),
        });
        host.Frame();
        return host;
    }

    private static PopularityPopups Popups => Popularity.popularity.popups!;

    private static List<(string Text, Rgba Color)> Shown()
    {
        var shown = new List<(string, Rgba)>();
        foreach (var label in Popups.labels)
            if (label.gameObject.activeSelf) shown.Add((label.text, label.color.WithAlpha(1f)));
        return shown;
    }

    [Fact]
    public void Each_change_floats_its_own_signed_label_at_the_runner_and_a_change_of_zero_shows_none()
    {
        var host = Boot();
        host.Click(host.StartButton);
        host.Frame();
        var meter = Popularity.popularity;

        meter.OnPopularityChange(25);
        meter.OnPopularityChange(0);
        meter.OnPopularityChange(-30);
        meter.OnPopularityChange(1500);
        host.Frame();

        // A loss shows at the end of its frame, when what the meter really lost is known.
        Assert.Equal(new[] { ("+25", PopularityPopups.GainColor), ("+1.5K", PopularityPopups.GainColor), ("-30", PopularityPopups.LossColor) }, Shown());
        // The rule's own numbers are untouched by the show.
        Assert.Equal(1495, meter.tarPopularityCount);

        var label = Popups.labels[0].GetComponent<RectTransform>()!;
        var start = label.anchoredPosition;
        host.Advance(PopularityPopups.Life * 0.8f);
        Assert.True(label.anchoredPosition.Y > start.Y + 100f, "rises");
        Assert.InRange(Popups.labels[0].color.a, 0.05f, 0.95f);
        host.Advance(PopularityPopups.Life * 0.25f);
        Assert.Empty(Shown());
    }

    // Switched while playing, as the panel does: the popups read it through the motion seam each frame.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_a_label_at_its_size_instead_of_popping_it_in(bool reduced)
    {
        var host = Boot();
        host.Click(host.StartButton);
        host.Frame();
        host.Settings.settings.ReducedMotion = reduced;

        Popularity.popularity.OnPopularityChange(25);
        var scales = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            host.Frame();
            scales.Add(Popups.labels[0].transform.localScale.X);
        }

        if (reduced) Assert.All(scales, scale => Assert.Equal(1f, scale));
        else Assert.Contains(scales, scale => scale > 1.05f);
    }

    // A hit lowers the target by its value; with few items stacked it also empties the meter, and
    // the label says what the meter really lost, not the hit's value.
    [Theory]
    [InlineData(305, -30, true, "-305")]
    [InlineData(305, -30, false, "-30")]
    [InlineData(5, -25, false, "-5")]
    [InlineData(0, -25, true, null)]
    public void A_hits_label_shows_what_the_meter_really_lost(int from, int hit, bool emptied, string? expected)
    {
        var host = Boot();
        host.Click(host.StartButton);
        host.Frame();
        var meter = Popularity.popularity;
        meter.sliderMaxCount = 1000;
        meter.OnPopularityChange(from);
        host.Advance(1.5f);
        Assert.Empty(Shown());

        meter.OnPopularityChange(hit);
        if (emptied) meter.ClothesReduce();
        host.Frame();

        Assert.Equal(expected is null ? Array.Empty<(string, Rgba)>() : new[] { (expected, PopularityPopups.LossColor) }, Shown());
    }

    /// <summary>Where the top of the over-head display is on the popups' canvas.</summary>
    private static Vector2 DisplayTopOnCanvas(GameHost host)
    {
        var display = Slot.Get(PlayerMove.playerMove.player, "player", 7).transform;
        var top = host.MainCamera.WorldToScreenPoint(display.TransformPoint(new Vector3(0f, OverheadLayout.DisplayTop, 0f)));
        return Popups.canvas.ScreenToCanvas(new Vector2(top.X, host.World.Screen.height - top.Y));
    }

    // Runner places across the track, from kerb to kerb, on a small and a large screen.
    [Theory]
    [InlineData(540, 960, -1.05f, 20)]
    [InlineData(540, 960, 0f, 20)]
    [InlineData(540, 960, 1.05f, -1500)]
    [InlineData(1080, 1920, -1.05f, 35)]
    [InlineData(1080, 1920, 1.05f, 1500)]
    [InlineData(1080, 1920, 0.4f, 35)]
    public void A_label_starts_just_over_the_runners_display_stays_on_screen_and_follows_the_steering(int width, int height, float x, int change)
    {
        var host = Boot(width: width, height: height);
        host.Click(host.StartButton);
        host.Frame();
        PrimeLoss(host, change);
        var body = PlayerMove.playerMove.player.transform;
        var rig = body.parent!;
        rig.position = new Vector3(x, rig.position.Y, rig.position.Z);
        host.Frame();

        ShowChange(host, change);
        var label = Array.Find(Popups.labels, l => l.gameObject.activeSelf)!;
        var rect = label.GetComponent<RectTransform>()!;
        var offset = rect.anchoredPosition - DisplayTopOnCanvas(host);
        // Above the display (clear of the count) and near it: one line of text, not a screen away.
        Assert.InRange(offset.Y, 10f, 70f);
        Assert.InRange(MathF.Abs(offset.X), 0f, 70f);

        AssertWhollyOnScreen(label, width);

        // Steered sideways while it rises, it keeps its place against the display.
        rig.position += new Vector3(x > 0f ? -0.6f : 0.6f, 0f, 0f);
        host.Advance(PopularityPopups.Life * 0.3f);
        var now = rect.anchoredPosition - DisplayTopOnCanvas(host);
        Assert.Equal(offset.X, now.X, 1f);
        Assert.True(now.Y > offset.Y + 30f, $"rises: {offset.Y} then {now.Y}");
    }

    [Fact]
    public void Two_pickups_of_one_row_float_side_by_side_not_over_each_other()
    {
        var host = Boot();
        host.Click(host.StartButton);
        host.Frame();
        Popularity.popularity.OnPopularityChange(35);
        Popularity.popularity.OnPopularityChange(-40);
        host.Frame();
        var shown = Array.FindAll(Popups.labels, l => l.gameObject.activeSelf);
        Assert.Equal(2, shown.Length);
        var a = shown[0].GetComponent<RectTransform>()!.anchoredPosition;
        var b = shown[1].GetComponent<RectTransform>()!.anchoredPosition;
        // Bold digits are well over half the font size wide.
        float width = 3 * shown[0].fontSize * 0.6f;
        Assert.True(MathF.Abs(a.X - b.X) >= width, $"{a} and {b}");
    }

    /// <summary>Gives the meter what a coming loss of <paramref name="change"/> takes (on a scale it cannot overfill), and lets its label go.</summary>
    private static void PrimeLoss(GameHost host, int change)
    {
        if (change >= 0) return;
        var meter = Popularity.popularity;
        meter.sliderMaxCount = 1_000_000;
        meter.OnPopularityChange(-change);
        host.Advance(PopularityPopups.Life + 0.5f);
    }

    /// <summary>Makes the meter change by <paramref name="change"/>; a loss's label is raised at the end of its frame.</summary>
    private static void ShowChange(GameHost host, int change)
    {
        Popularity.popularity.OnPopularityChange(change);
        if (change < 0) host.Frame();
    }

    private static void AssertWhollyOnScreen(Text label, int width)
    {
        var rect = label.GetComponent<RectTransform>()!;
        float half = label.chars.Length * label.fontSize * 0.3f;
        float edge = width * 0.5f / Popups.canvas.ScaleFactor;
        Assert.InRange(rect.anchoredPosition.X - half, -edge, edge);
        Assert.InRange(rect.anchoredPosition.X + half, -edge, edge);
    }

    // Caught far out before the camera follows (a hard drag at a corner), the display nears the
    // picture's edge; the label slides in rather than being cut.
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_label_by_the_pictures_edge_is_kept_whole_on_screen(int side)
    {
        var host = Boot();
        host.Click(host.StartButton);
        host.Frame();
        PrimeLoss(host, -1500);
        var rig = PlayerMove.playerMove.player.transform.parent!;
        rig.position += new Vector3(side * 2.2f, 0f, 0f);
        ShowChange(host, -1500);
        var label = Array.Find(Popups.labels, l => l.gameObject.activeSelf)!;
        float edge = host.World.Screen.width * 0.5f / Popups.canvas.ScaleFactor;
        // The display itself stands partly past the edge; the label does not.
        Assert.True(MathF.Abs(DisplayTopOnCanvas(host).X) > edge - 60f, $"display at {DisplayTopOnCanvas(host).X}");
        AssertWhollyOnScreen(label, host.World.Screen.width);
    }

    [Fact]
    public void A_burst_of_changes_reuses_the_pool_oldest_first_and_allocates_nothing()
    {
        var host = Boot();
        var meter = Popularity.popularity;
        int pool = Popups.labels.Length;
        // One round of every label first: a label's buffer is sized when the pool is made.
        for (int i = 0; i < pool; i++) meter.OnPopularityChange(-999_999);
        host.Frame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < pool * 3; i++)
        {
            Popups.Show(i % 2 == 0 ? 7 : -1_999_999);
            host.Frame();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(pool, Popups.Showing);
    }

    [Fact]
    public void The_drag_hint_stays_until_the_first_real_steer_then_is_stored_and_never_comes_back()
    {
        var prefs = Fixture.ReturningPlayer();
        var host = Boot(prefs);
        var hint = host.World.Find("DragHint");
        Assert.NotNull(hint);
        var hand = hint!.GetComponent<DragHint>()!.hand;
        var image = hand.gameObject.GetComponent<Image>()!;
        Assert.NotNull(hand.gameObject.GetComponent<ImageFade>());
        float alpha = image.color.a;
        host.Frame();
        Assert.Equal(0.01f, MathF.Abs(alpha - image.color.a), 4);

        host.Click(host.StartButton);
        var w = host.World.Screen.width;
        // A press that does not move, and a drag before the run moves, teach nothing yet.
        host.Input.Press(w * 0.5f, 600f);
        host.Advance(0.3f);
        Assert.False(hint.IsDestroyed);
        host.Input.MoveTo(w * 0.5f + w * DragHint.SteerShare * 2f, 600f);
        host.Frame();
        host.Frame();

        Assert.True(hint.IsDestroyed);
        Assert.Equal(1, prefs.GetInt(DragHint.DoneKey));
        host.Input.Release();

        var again = Boot(prefs);
        again.Frame();
        Assert.Null(again.World.Find("DragHint"));
    }

    [Fact]
    public void The_start_shows_a_short_loading_bar_that_fills_and_takes_its_canvas_with_it()
    {
        var host = Boot();
        var bar = host.World.Find("LoadingBar");
        Assert.NotNull(bar);
        Assert.NotNull(bar!.GetComponent<StartSlider>());
        Assert.NotNull(bar.GetComponent<Canvas>());

        var slider = Slot.Get<Slider>(bar, "LoadingBar", 0);
        // Everything is loaded before the first frame: the start's bar runs unseen, no "Loading…" over a ready game.
        Assert.Equal(0f, Slot.Get<Image>(bar, "LoadingBar", 0).color.a);
        Assert.Equal(0f, Slot.Get<Image>(bar, "LoadingBar", 0, 0).color.a);
        Assert.Equal("", Slot.Get<Text>(bar, "LoadingBar", 1).text);
        // The boot's frame made the first step; full after 100, gone on the one after.
        for (int i = 2; i <= 100; i++) host.Frame();
        Assert.Equal(1f, slider.value);
        Assert.False(bar.IsDestroyed);
        host.Frame();
        Assert.True(bar.IsDestroyed);
    }

    /// <summary>Screen points of the runner's feet, waist and head and of its over-head display (the meter, and the top of the tier label over the count) in the ready pose.</summary>
    private static List<Vector2> RunnerPoints(GameHost host)
    {
        var cam = host.MainCamera;
        var player = PlayerMove.playerMove.player;
        var body = player.transform.position;
        var overhead = Slot.Get(player, "player", 7).transform;
        var display = overhead.position;
        var top = overhead.TransformPoint(new Vector3(0f, OverheadLayout.DisplayTop, 0f));
        var points = new List<Vector2>();
        foreach (var at in new[] { body + new Vector3(0f, 0.1f, 0f), Vector3.Lerp(body, display, 0.5f), display, top })
        {
            var p = cam.WorldToScreenPoint(at);
            points.Add(new Vector2(p.X, host.World.Screen.height - p.Y));
        }
        return points;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(750, 1334)]
    [InlineData(1080, 1920)]
    [InlineData(600, 960)]
    public void No_button_and_not_the_drag_hint_covers_the_runner(int width, int height)
    {
        var host = Boot(width: width, height: height);
        var hint = host.World.Find("DragHint")!.GetComponent<DragHint>()!.group;
        // The result panels' buttons stand where the runner stops: at the start line's place on screen.
        var covers = new[] { host.StartButton, hint, host.NextButton, host.RetryButton };

        foreach (var widget in covers)
        {
            var canvas = widget.GetComponentInParent<Canvas>()!;
            var r = CanvasLayout.ScreenRectOf(canvas, widget.GetComponent<RectTransform>()!);
            foreach (var p in RunnerPoints(host))
                Assert.False(r.Contains(p), $"{widget.name} {r} covers the runner at {p}");
        }
    }

    [Fact]
    public void Reduced_motion_shows_half_the_flecks_of_a_burst_and_the_rest_move_as_before()
    {
        var prefs = Fixture.ReturningPlayer();
        prefs.SetInt(SettingKeys.ReducedMotion, 1);
        var host = Boot(prefs);
        var burst = host.World.Instantiate(ItemEffectBuilder.Template()).transform;
        var plain = new World().Instantiate(ItemEffectBuilder.Template()).transform;

        for (int i = 0; i < 10; i++)
        {
            host.World.Frame(0.02f);
            plain.gameObject.GetComponent<SparkBurst>()!.World.Frame(0.02f);
        }

        for (int i = 0; i < burst.childCount; i++)
        {
            var f = burst.GetChild(i);
            Assert.Equal(plain.GetChild(i).localPosition, f.localPosition);
            if (i % 2 == 1) Assert.Equal(Vector3.Zero, f.localScale);
            else Assert.Equal(plain.GetChild(i).localScale, f.localScale);
        }
    }
}
