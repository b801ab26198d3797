/*
 * Checks coin flights from launch to return to the pool: how the amount is split, the path and
 * pace of each coin, the random middle points, and which coins are reused. Most tests launch
 * through ShowCoins or ShowSingleCoin, step the world in frames of 0.02 s, then look at the
 * reports and the coins. A landing coin reports its share, then fades and goes inactive, which
 * makes it available to a later launch. Waiting times in the tests are therefore chosen to fall
 * before landing, after landing or after the fade.
 */
using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.CoinFlight;

public sealed class CoinFlightTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so pool, reports and random
    /// state start fresh.
    /// </summary>
    private readonly CoinFlightScene _scene = new();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(1001)]
    [InlineData(-7)]
    [InlineData(45)]
    public void Twenty_coins_share_the_amount_and_coin_zero_lands_last_with_the_remainder(int amount)
    {
        // Starts at -1 so that a callback that never ran cannot be mistaken for one that ran
        // before the first report.
        int completed = 0, reportsAtCompletion = -1;
        _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, amount, 1, () =>
        {
            completed++;
            reportsAtCompletion = _scene.Received.Count;
        }, 1f);
        Assert.Equal(20, _scene.ActiveCoins());

        // Coin 0 needs the full second, and the extra 0.1 s covers the launch frame, in which
        // coins do not yet move.
        _scene.Run(1.1f);
        Assert.Equal(20, _scene.Received.Count);
        Assert.Equal(amount, _scene.Received.Sum());
        Assert.All(_scene.Received.Take(19), r => Assert.Equal(amount / 20, r));
        // Whole-number division leaves the rest to the last lander: 45 gives nineteen 2s and then
        // 7, 19 gives nineteen 0s and then 19. Division truncates toward zero, so -7 gives 0s and
        // then -7.
        Assert.Equal(amount / 20 + amount % 20, _scene.Received[19]);
        Assert.Equal(1, completed);
        Assert.Equal(20, reportsAtCompletion);

        // Time for the fade to end. The coins go inactive but stay in the list, and neither a
        // report nor the completion may come twice.
        _scene.Run(0.4f);
        Assert.Equal(0, _scene.ActiveCoins());
        Assert.Equal(20, _scene.Panel.coinTweens.Count);
        Assert.All(_scene.Panel.coinTweens, c => Assert.Equal(0f, c.image.color.a));
        Assert.Equal(1, completed);
        Assert.Equal(20, _scene.Received.Count);
    }

    [Fact]
    public void Coins_start_at_the_start_point_and_follow_their_curves_faster_by_index()
    {
        const float duration = 2f;
        _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, 20, 3, null, duration);
        var coins = _scene.Panel.coinTweens;

        // The first frame after a launch shows the coins at the start point; progress begins with
        // the next one.
        _scene.World.Frame(CoinFlightScene.Dt);
        foreach (var c in coins)
        {
            Assert.Equal(CoinFlightScene.Start, c.transform.position);
            Assert.Equal(Vector3.One, c.transform.localScale);
            Assert.Equal(Rgba.White, c.image.color);
        }

        _scene.World.Frame(CoinFlightScene.Dt);
        for (int i = 0; i < coins.Count; i++)
        {
            Assert.Equal(i, coins[i].index);
            // One step of progress: 0.01 for coin 0 and 0.029 for coin 19, whose factor is 2.9.
            float t = CoinFlightScene.Dt * (1f + 0.1f * i) / duration;
            var expected = CoinTween.GetBezierPos(t, CoinFlightScene.Start, coins[i].midPos, _scene.Target.position);
            Assert.True(Vector3.Distance(expected, coins[i].transform.position) < 1e-3f, $"coin {i}");
        }

        // Coin 19 (factor 2.9) lands after about 0.69 s, coin 0 after 2 s.
        _scene.Run(0.8f);
        // The timer stops at the duration exactly, though 41 steps of 0.058 s would add up to
        // about 2.38 s.
        Assert.Equal(duration, coins[19].tweenTimer);
        Assert.True(coins[0].tweenTimer < duration);
    }

    [Fact]
    public void The_curve_passes_through_its_ends_and_weights_the_middle_point_at_half()
    {
        var s = new Vector3(1f, 2f, 3f);
        var m = new Vector3(-4f, 8f, 0f);
        var e = new Vector3(10f, -2f, 6f);
        Assert.Equal(s, CoinTween.GetBezierPos(0f, s, m, e));
        Assert.Equal(e, CoinTween.GetBezierPos(1f, s, m, e));
        Assert.Equal(0.25f * s + 0.5f * m + 0.25f * e, CoinTween.GetBezierPos(0.5f, s, m, e));
    }

    [Fact]
    public void A_later_flight_reuses_the_returned_coins()
    {
        int completed = 0;
        _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, 40, 2, () => completed++, 1f);
        // A copy, because coinTweens is the live list and would otherwise be compared with itself.
        var first = _scene.Panel.coinTweens.ToArray();
        _scene.Run(1.5f);

        _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, 40, 2, () => completed++, 1f);
        Assert.Equal(first, _scene.Panel.coinTweens);
        Assert.Equal(20, _scene.ActiveCoins());
        _scene.Run(1.5f);

        Assert.Equal(2, completed);
        Assert.Equal(80, _scene.Received.Sum());
        Assert.Equal(0, _scene.ActiveCoins());
    }

    [Fact]
    public void A_flight_launched_while_another_is_in_the_air_takes_new_coins()
    {
        int firstDone = 0, secondDone = 0;
        _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, 20, 1, () => firstDone++, 1f);
        // Only five frames, so nothing has landed: even the fastest coin needs about 0.34 s.
        _scene.Run(0.1f);
        _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, 200, 1, () => secondDone++, 1f);

        Assert.Equal(40, _scene.Panel.coinTweens.Count);
        Assert.Equal(40, _scene.ActiveCoins());
        // Forty entries alone could hide a coin listed twice, so they must also be distinct.
        Assert.Equal(40, _scene.Panel.coinTweens.Distinct().Count());
        _scene.Run(1.6f);

        Assert.Equal((1, 1), (firstDone, secondDone));
        Assert.Equal(220, _scene.Received.Sum());
        Assert.Equal(0, _scene.ActiveCoins());
    }

    [Fact]
    public void A_reused_coin_starts_at_normal_size_even_when_its_fade_finished_before_its_scale()
    {
        var scene = new CoinFlightScene(coin: CoinFlightScene.CoinBuilder(fadeDriverFirst: true));
        // An amount of 0 still sends all twenty coins, which is enough to exercise the arrival
        // tweens.
        scene.Panel.ShowCoins(CoinFlightScene.Start, scene.Target, 0, 1, null, 1f);
        scene.Run(1.5f);
        Assert.Equal(0, scene.ActiveCoins());
        // The fade hid each coin in the frame both arrival tweens end, before its scale snapped.
        Assert.All(scene.Panel.coinTweens, c => Assert.True(c.GetComponent<PimTweenScaleDriver>()!.TimeLeft > 0f));

        // The second launch must undo the scale left over from the interrupted tween, as well as
        // the faded colour.
        scene.Panel.ShowCoins(CoinFlightScene.Start, scene.Target, 0, 1, null, 1f);
        scene.World.Frame(CoinFlightScene.Dt);
        Assert.All(scene.Panel.coinTweens, c => Assert.Equal(Vector3.One, c.transform.localScale));
        Assert.All(scene.Panel.coinTweens, c => Assert.Equal(Rgba.White, c.image.color));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void An_unknown_curve_type_puts_every_middle_point_on_the_control_point_without_drawing(int type)
    {
        _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, 20, type, null, 1f);
        Assert.All(_scene.Panel.coinTweens, c => Assert.Equal(_scene.ControlPoint.position, c.midPos));
        // The world's next number equals the first one of a fresh generator, which shows that the
        // launch drew nothing.
        Assert.Equal(new GameRandom(CoinFlightScene.Seed).NextUInt(), _scene.World.Random.NextUInt());
    }

    // Bounds as passed, first inclusive and second exclusive, and the values they allow.
    [Theory]
    [InlineData(2, 3, -3, -2, 3, -3, 0, -3, -1)]
    [InlineData(3, 6, -6, -5, 6, -3, 3, -3, 2)]
    [InlineData(4, 6, -6, -5, 6, -3, 0, -3, -1)]
    [InlineData(5, 7, -6, -5, 7, -8, 0, -8, -1)]
    public void Whole_number_curve_types_draw_x_then_y_in_the_argument_order(
        int type, int xa, int xb, int xLo, int xHi, int ya, int yb, int yLo, int yHi)
    {
        // The whole-number offsets count as they are in camera mode and a hundredfold in the other
        // two: a draw of (2, -3) moves the middle point by (200, -300) on an overlay canvas.
        foreach (var (mode, k) in new[] { (CanvasRenderMode.ScreenSpaceCamera, 1f), (CanvasRenderMode.ScreenSpaceOverlay, 100f), (CanvasRenderMode.WorldSpace, 100f) })
        {
            var scene = new CoinFlightScene(mode);
            var rng = new GameRandom(CoinFlightScene.Seed);
            scene.Panel.ShowCoins(CoinFlightScene.Start, scene.Target, 20, type, null, 1f);
            var b = scene.ControlPoint.position;
            foreach (var c in scene.Panel.coinTweens)
            {
                // Both draws happen per coin, x before y, in list order. A single draw swapped,
                // added or dropped shifts the numbers for the coins after it.
                int x = rng.Range(xa, xb), y = rng.Range(ya, yb);
                Assert.InRange(x, xLo, xHi);
                Assert.InRange(y, yLo, yHi);
                Assert.Equal(b + k * new Vector3(x, y, 0f), c.midPos);
            }
        }
    }

    [Fact]
    public void Curve_type_one_draws_a_float_x_and_a_whole_y()
    {
        var rng = new GameRandom(CoinFlightScene.Seed);
        _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, 20, 1, null, 1f);
        var b = _scene.ControlPoint.position;
        foreach (var c in _scene.Panel.coinTweens)
        {
            // Float arguments select the fractional range, while the whole numbers below allow
            // only -2 and -1, as the second bound is exclusive.
            float x = rng.Range(1.5f, -1.5f);
            int y = rng.Range(-2, 0);
            Assert.InRange(x, -1.5f, 1.5f);
            Assert.InRange(y, -2, -1);
            Assert.Equal(b + new Vector3(x, y, 0f), c.midPos);
        }
    }

    [Fact]
    public void Coins_follow_a_target_that_moves_during_the_flight()
    {
        var old = _scene.Target.position;
        var landed = new Vector3[20];
        _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, 20, 1, () =>
        {
            // Read inside the completion callback, when the last coin has landed and before the
            // coins have gone back to the pool.
            for (int i = 0; i < 20; i++) landed[i] = _scene.Panel.coinTweens[i].transform.position;
        }, 1f);
        _scene.Run(0.1f);
        // Moved after 0.1 s, before any coin can have landed, so all twenty must change course.
        _scene.Target.localPosition = new Vector3(-300f, 100f, 0f);
        var moved = _scene.Target.position;
        _scene.Run(1f);

        // The target jumps about 539 units, so a landing must be within about 81 of the new place
        // and more than 269 from the old one.
        float jump = Vector3.Distance(old, moved);
        foreach (var p in landed)
        {
            Assert.True(Vector3.Distance(p, moved) < 0.15f * jump, $"{p} is not near {moved}");
            Assert.True(Vector3.Distance(p, old) > 0.5f * jump);
        }
    }

    [Fact]
    public void The_anchored_form_starts_at_the_helper_rectangle_placed_on_the_panel()
    {
        _scene.Panel.ShowCoins(new Vector2(10f, 20f), _scene.Target, 20, 1, null, 1f);
        _scene.World.Frame(CoinFlightScene.Dt);
        var expected = _scene.Panel.transform.TransformPoint(new Vector3(10f, 20f, 0f));
        // The panel sits at (5, -7), so (10, 20) becomes (15, 13). Fixed numbers keep the check
        // from resting on TransformPoint alone.
        Assert.Equal(new Vector3(15f, 13f, 0f), expected);
        Assert.All(_scene.Panel.coinTweens, c => Assert.Equal(expected, c.transform.position));
    }

    [Fact]
    public void A_single_coin_flies_at_its_own_speed_and_reports_the_whole_amount()
    {
        int completed = 0;
        var coin = _scene.Panel.ShowSingleCoin(CoinFlightScene.Start, _scene.Target, 33, 2, 2f, () => completed++, 1f);
        Assert.Same(_scene.Panel.coinTweens[0], coin);
        Assert.Single(_scene.Panel.coinTweens);
        // At factor 2 the one-second flight takes half a second: still in the air after 0.4 s,
        // landed by 0.6 s.
        _scene.Run(0.4f);
        Assert.Equal(0, completed);
        _scene.Run(0.2f);
        Assert.Equal(1, completed);
        Assert.Equal(new[] { 33 }, _scene.Received);

        // Lets the coin fade and return, otherwise the next launch would have to make a second
        // one.
        _scene.Run(0.4f);
        // Neither an unknown curve type nor a negative factor may strand the coin: it still has to
        // report within the 1.04 s that follow.
        var again = _scene.Panel.ShowSingleCoin(new Vector2(10f, 20f), _scene.Target, 5, 9, -1f, null, 1f);
        Assert.Same(coin, again);
        _scene.World.Frame(CoinFlightScene.Dt);
        Assert.Equal(new Vector3(15f, 13f, 0f), again.transform.position);
        _scene.Run(1.02f);
        Assert.Equal(new[] { 33, 5 }, _scene.Received);
    }

    [Fact]
    public void Coins_already_under_a_panel_form_its_pool_inactive_ones_included()
    {
        var w = _scene.World;
        // Shares the canvas with the scene's own panel, so the new panel must report that canvas's
        // mode.
        var root = w.CreateObject("Other", _scene.Panel.transform.parent);
        var coins = w.CreateObject("Coins", root.transform);
        w.CreateObject("BezierControlPoint", root.transform);
        w.CreateObject("TempRect", root.transform).AddComponent<RectTransform>();
        // Never active before its flight, so it wakes only when launched.
        var hidden = w.CreateObject("Hidden", coins.transform);
        hidden.SetActive(false);
        hidden.AddComponent<Image>();
        var hiddenCoin = hidden.AddComponent<CoinTween>();
        var shown = w.CreateObject("Shown", coins.transform);
        shown.AddComponent<Image>();
        var shownCoin = shown.AddComponent<CoinTween>();
        // Added last, because the panel collects the coins already under its "Coins" child at this
        // point, in child order.
        var panel = root.AddComponent(new CoinTweenPanel { coinTweenPrefab = CoinFlightScene.CoinBuilder() });

        Assert.Equal(new[] { hiddenCoin, shownCoin }, panel.coinTweens);
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, panel.canvasRenderMode);
        Assert.Same(coins.transform, panel.tweenParentTrans);

        // The inactive coin flies; the active one is never handed out.
        var flown = panel.ShowSingleCoin(CoinFlightScene.Start, _scene.Target, 1, 1, -1f, null, 1f);
        Assert.Same(hiddenCoin, flown);
        Assert.Equal(Rgba.White, flown.image.color);
        // One coin is now flying and the other was active from the start, so the template has to
        // supply a third, placed under the same parent.
        panel.ShowSingleCoin(CoinFlightScene.Start, _scene.Target, 1, 1, -1f, null, 1f);
        Assert.Equal(3, panel.coinTweens.Count);
        Assert.Same(coins.transform, panel.coinTweens[2].transform.parent);
    }

    [Theory]
    [InlineData("Coins")]
    [InlineData("BezierControlPoint")]
    [InlineData("TempRect")]
    public void A_missing_panel_child_is_named(string child)
    {
        // The panel looks for its children as it is added, so the exception comes out of the
        // scene's constructor.
        var e = Assert.Throws<ContentException>(() => new CoinFlightScene(without: child));
        Assert.Contains($"\"{child}\"", e.Message);
    }

    [Fact]
    public void A_coin_template_without_a_coin_component_is_named()
    {
        var bare = new Template("bare coin", w => w.CreateObject("Coin"));
        // Building the scene succeeds with a bad template; the error appears only when a launch
        // needs a coin from it.
        var scene = new CoinFlightScene(coin: bare);
        var e = Assert.Throws<ContentException>(() => scene.Panel.ShowCoins(CoinFlightScene.Start, scene.Target, 1, 1, null, 1f));
        Assert.Contains("bare coin", e.Message);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Reserved_coins_wait_hidden_and_the_flights_they_cover_make_none(int flights)
    {
        _scene.Panel.Reserve(flights);
        // Repeated on purpose: Reserve sets how many flights the pool must cover, so asking again
        // for the same number adds nothing.
        _scene.Panel.Reserve(flights);
        var reserved = _scene.Panel.coinTweens.ToList();
        Assert.Equal(20 * flights, reserved.Count);
        Assert.All(reserved, c => Assert.False(c.gameObject.activeSelf));

        // Launched with no frame between them, so no coin can come back and each flight needs its
        // own twenty.
        for (int i = 0; i < flights; i++) _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, 40, 1, null, 1f);
        Assert.Equal(reserved, _scene.Panel.coinTweens);
        Assert.Equal(20 * flights, _scene.ActiveCoins());
        _scene.Run(2f);
        Assert.Equal(20 * flights, _scene.Received.Count);
    }

    [Fact]
    public void Frames_of_a_flight_on_pooled_coins_allocate_nothing()
    {
        int completed = 0;
        Action done = () => completed++;
        // A complete first flight fills the pool and gets one-time allocations out of the way
        // before measuring.
        _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, 45, 5, done, 1f);
        _scene.Run(1.5f);

        _scene.Panel.ShowCoins(CoinFlightScene.Start, _scene.Target, 45, 5, done, 1f);
        // Read after the launch, so only the frames are measured, not ShowCoins itself.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 75 frames are 1.5 s, enough for flight, landing, fade and return.
        for (int i = 0; i < 75; i++) _scene.World.Frame(CoinFlightScene.Dt);
        // Taken before the assertions, which may allocate on their own.
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(2, completed);
        Assert.Equal(0, _scene.ActiveCoins());
        Assert.Equal(0, after - before);
    }
}
