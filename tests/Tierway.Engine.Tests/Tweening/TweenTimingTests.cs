/*
 * Checks when tweens step, finish, pause and die, and what their handles report. Tweens advance
 * only when the world runs a frame, so the tests choose frame lengths to place each moment
 * exactly. Completion callbacks add to counters, often 1 for the tweens under test and 100 for a
 * bystander, so one total tells which of them finished. The later tests cover tweens started or
 * targets destroyed from inside a completion, and handles that outlive their tween.
 */
using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.Tweening;

namespace Tierway.Engine.Tests.Tweening;

public sealed class TweenTimingTests
{
    private readonly World _w = new();

    /// <summary>
    /// The last value is the index of the first frame at which the running total reaches the
    /// duration. In the first row 0.3 + 0.45 + 0.2 = 0.95 falls short and the next 0.4 passes 1, so
    /// it is 3.
    /// </summary>
    public static TheoryData<float, float[], int> UnevenFrames => new()
    {
        { 1f, new[] { 0.3f, 0.45f, 0.2f, 0.4f, 0.1f }, 3 },
        { 1f, new[] { 0.016f, 0.05f, 0.9f, 0.016f, 0.5f, 0.3f }, 4 },
        { 1f, new[] { 2f, 0.1f }, 0 },
        { 0.02f, new[] { 1f / 60f, 1f / 60f, 1f / 60f }, 1 },
    };

    [Theory]
    [MemberData(nameof(UnevenFrames))]
    public void Reaches_its_exact_target_at_its_duration_and_completes_once(float duration, float[] frames, int endFrame)
    {
        var t = _w.CreateObject("a").transform;
        t.position = new Vector3(0.3f, 1f, 2f);
        int completions = 0;
        _w.Tweens.MoveX(t, 5.7f, duration).OnComplete(() => completions++);
        float previous = t.position.X;
        for (int i = 0; i < frames.Length; i++)
        {
            _w.Frame(frames[i]);
            float x = t.position.X;
            if (i < endFrame)
            {
                Assert.InRange(x, previous, 5.7f);
                // Before its end the tween may come close to the target but must not equal it, so
                // arriving a frame early fails.
                Assert.NotEqual(5.7f, x);
                Assert.Equal(0, completions);
            }
            else
            {
                // Exact, even when the frame overshoots the duration. The frames after the end run
                // this branch too, so the value must stay and the count must remain 1.
                Assert.Equal(5.7f, x);
                Assert.Equal(1, completions);
            }
            previous = x;
        }
        Assert.Equal(0, _w.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Zero_or_negative_duration_ends_at_the_next_update(float duration)
    {
        var t = _w.CreateObject("a").transform;
        int completions = 0;
        _w.Tweens.LocalMoveY(t, 3f, duration).OnComplete(() => completions++);
        // Starting a tween writes nothing, even with no duration; the value changes only in the
        // next frame.
        Assert.Equal(0f, t.localPosition.Y);
        // A frame of no length is enough to finish it.
        _w.Frame(0f);
        Assert.Equal(3f, t.localPosition.Y);
        Assert.Equal(1, completions);
        _w.Frame(0.1f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tween_started_later_on_the_same_property_wins()
    {
        var t = _w.CreateObject("a").transform;
        var first = _w.Tweens.MoveX(t, 10f, 1f, Ease.Linear);
        _w.Frame(0.25f);
        Assert.Equal(2.5f, t.position.X, 5);

        // The later one starts from 2.5 and writes after the earlier one every frame.
        _w.Tweens.MoveX(t, -2.5f, 0.5f, Ease.Linear);
        // Halfway from 2.5 to -2.5 is 0. The earlier tween would have put the axis at 5 by now, so
        // its write is overwritten.
        _w.Frame(0.25f);
        Assert.Equal(0f, t.position.X, 5);
        _w.Frame(0.25f);
        Assert.Equal(-2.5f, t.position.X);

        // With the later one done, the earlier one drives the axis again.
        _w.Frame(0.25f);
        // The earlier tween kept its own clock while overridden. Four frames of 0.25 make up its
        // full second, so it ends here on its target.
        Assert.Equal(10f, t.position.X);
        Assert.False(first.IsActive);
    }

    [Fact]
    public void Later_start_wins_even_when_both_start_in_one_frame()
    {
        var t = _w.CreateObject("a").transform;
        // Scale sets all three axes to 4, then ScaleX, started later, sets X to 0. With the starts
        // swapped, X would end at 4.
        _w.Tweens.Scale(t, 4f, 1f);
        _w.Tweens.ScaleX(t, 0f, 1f);
        _w.Frame(2f);
        Assert.Equal(new Vector3(0f, 4f, 4f), t.localScale);
    }

    [Fact]
    public void Pause_holds_every_tween_of_the_target_and_never_completes()
    {
        var a = _w.CreateObject("a");
        var b = _w.CreateObject("b").transform;
        int completions = 0;
        var move = _w.Tweens.MoveZ(a.transform, 8f, 1f).OnComplete(() => completions++);
        var turn = _w.Tweens.LocalRotate(a.transform, new Vector3(0f, 90f, 0f), 1f).OnComplete(() => completions++);
        // Counts 100, so a total of exactly 100 means that this tween finished and neither of the
        // paused ones did.
        _w.Tweens.MoveZ(b, 8f, 1f).OnComplete(() => completions += 100);
        _w.Frame(0.3f);

        _w.Tweens.Pause(a.transform);
        var held = a.transform.position;
        var heldRotation = a.transform.localRotation;
        // Two seconds pass, far more than the 0.7 the paused tweens have left, so time spent
        // paused must not count.
        for (int i = 0; i < 20; i++) _w.Frame(0.1f);

        Assert.Equal(held, a.transform.position);
        Assert.Equal(heldRotation, a.transform.localRotation);
        Assert.Equal(100, completions);
        Assert.True(move.IsPaused && turn.IsPaused);
        // Paused tweens still belong to their target and are counted, while b's finished tween is
        // gone.
        Assert.Equal(2, _w.Tweens.CountFor(a.transform));
        Assert.Equal(0, _w.Tweens.CountFor(b));

        // Paused through the transform and resumed through the scene object; both reach the same
        // tweens.
        _w.Tweens.Resume(a);
        // 0.3 before the pause and 0.7 now fill the one second.
        _w.Frame(0.7f);
        Assert.Equal(8f, a.transform.position.Z);
        Assert.Equal(102, completions);
    }

    [Fact]
    public void Pausing_through_the_scene_object_reaches_its_transform_tweens()
    {
        var a = _w.CreateObject("a");
        var h = _w.Tweens.MoveX(a.transform, 1f, 1f);
        _w.Tweens.Pause(a);
        Assert.True(h.IsPaused);
    }

    [Fact]
    public void Kill_ends_the_targets_tweens_without_completion()
    {
        var a = _w.CreateObject("a").transform;
        var b = _w.CreateObject("b").transform;
        int completions = 0;
        var h = _w.Tweens.MoveX(a, 1f, 1f).OnComplete(() => completions++);
        _w.Tweens.MoveX(b, 1f, 1f);
        _w.Frame(0.5f);
        float x = a.position.X;
        _w.Tweens.Kill(a);
        _w.Frame(1f);
        // Killing leaves the property where the last frame put it, neither at the target nor back
        // at the start.
        Assert.Equal(x, a.position.X);
        Assert.Equal(1f, b.position.X);
        Assert.Equal(0, completions);
        Assert.False(h.IsActive);
    }

    /// <summary>
    /// The ways a target can go away: its whole object destroyed by Destroy, by DestroyImmediate,
    /// or by DestroyImmediate from a tween's completion, or just one component removed.
    /// </summary>
    public enum DestroyKind { EndOfFrame, Immediate, ImmediateInsideCompletion, Component }

    [Theory]
    [InlineData(DestroyKind.EndOfFrame)]
    [InlineData(DestroyKind.Immediate)]
    [InlineData(DestroyKind.ImmediateInsideCompletion)]
    [InlineData(DestroyKind.Component)]
    public void Destroyed_target_drops_its_tweens_without_completion(DestroyKind kind)
    {
        var go = _w.CreateObject("a");
        var image = go.AddComponent<UI.Image>();
        var other = _w.CreateObject("b").transform;
        int completions = 0;
        // Ends during the 0.2 frame below, so the object is destroyed while that frame is running,
        // with the fade and the move on it still unfinished.
        if (kind == DestroyKind.ImmediateInsideCompletion)
            _w.Tweens.MoveX(other, 1f, 0.1f).OnComplete(() => _w.DestroyImmediate(go));
        var fade = _w.Tweens.Fade(image, 0f, 1f).OnComplete(() => completions++);
        var move = _w.Tweens.MoveX(go.transform, 1f, 1f).OnComplete(() => completions++);
        _w.Tweens.MoveY(other, 1f, 1f).OnComplete(() => completions += 100);
        _w.Frame(0.2f);

        // The completion case has no branch because its object is already gone by this point.
        switch (kind)
        {
            case DestroyKind.EndOfFrame: _w.Destroy(go); break;
            case DestroyKind.Immediate: _w.DestroyImmediate(go); break;
            case DestroyKind.Component: _w.Destroy(image); break;
        }
        _w.Frame(0.1f);
        // Removing only the image leaves the object and its transform alive, so the move tween
        // goes on and the fade alone is dropped.
        int expectedLeft = kind == DestroyKind.Component ? 1 : 0;
        Assert.Equal(expectedLeft, _w.Tweens.CountFor(go.transform));
        Assert.Equal(0, _w.Tweens.CountFor(image));
        Assert.False(fade.IsActive);
        Assert.Equal(kind == DestroyKind.Component, move.IsActive);

        _w.Frame(2f);
        // 100 comes from the bystander and 1 from the surviving move; the fade must not add to it
        // in any case.
        Assert.Equal(kind == DestroyKind.Component ? 101 : 100, completions);
        Assert.Equal(0, _w.Tweens.ActiveCount);
    }

    [Fact]
    public void Completion_may_start_tweens_that_step_from_the_next_frame()
    {
        var a = _w.CreateObject("a").transform;
        var b = _w.CreateObject("b").transform;
        TweenHandle next = default;
        _w.Tweens.MoveX(a, 1f, 0.5f, Ease.Linear).OnComplete(() =>
        {
            next = _w.Tweens.MoveX(b, 1f, 0.5f, Ease.Linear);
            // Same property as the one just ended: the chain continues from its end value.
            _w.Tweens.MoveX(a, 0f, 0.5f, Ease.Linear);
        });
        _w.Frame(0.5f);
        Assert.Equal(1f, a.position.X);
        Assert.Equal(0f, b.position.X);
        // The new tween has not taken any of the frame that started it, so b is still at 0.
        Assert.Equal(0f, next.Elapsed);
        Assert.Equal(2, _w.Tweens.ActiveCount);

        _w.Frame(0.25f);
        Assert.Equal(0.5f, b.position.X, 5);
        // The second tween on a runs from 1 back to 0, so half its duration gives 0.5.
        Assert.Equal(0.5f, a.position.X, 5);
        _w.Frame(0.25f);
        Assert.Equal(1f, b.position.X);
        Assert.Equal(0f, a.position.X);
        Assert.Equal(0, _w.Tweens.ActiveCount);
    }

    [Fact]
    public void Stale_handle_does_not_reach_the_next_use_of_a_recycled_tween()
    {
        var a = _w.CreateObject("a").transform;
        var b = _w.CreateObject("b").transform;
        var old = _w.Tweens.MoveX(a, 1f, 0.1f);
        _w.Frame(0.2f);
        Assert.False(old.IsActive);
        // Once its tween has ended, a handle reports no target instead of the one it had.
        Assert.Null(old.Target);

        int oldCalls = 0, newCalls = 0;
        var fresh = _w.Tweens.MoveX(b, 1f, 0.1f).OnComplete(() => newCalls++);
        // Must do nothing. If the ended tween's storage now serves the fresh one, this callback
        // would otherwise land on b's tween.
        old.OnComplete(() => oldCalls++);
        Assert.True(fresh.IsActive);
        Assert.False(old.IsActive);
        Assert.Same(b, fresh.Target);
        _w.Frame(0.2f);

        Assert.Equal(0, oldCalls);
        Assert.Equal(1, newCalls);
    }

    [Fact]
    public void Handle_reports_its_tween()
    {
        var t = _w.CreateObject("a").transform;
        var h = _w.Tweens.ScaleY(t, 2f, 0.8f);
        _w.Frame(0.2f);
        Assert.Same(t, h.Target);
        Assert.Equal(0.8f, h.Duration);
        Assert.Equal(0.2f, h.Elapsed, 5);
        Assert.False(h.IsPaused);
        Assert.False(default(TweenHandle).IsActive);
        // A default handle refers to no tween, and attaching a callback to it must be harmless and
        // not throw.
        default(TweenHandle).OnComplete(() => { });
    }

    [Fact]
    public void Refuses_targets_of_another_world()
    {
        var foreign = new World().CreateObject("x").transform;
        Assert.Throws<ArgumentException>(() => _w.Tweens.MoveX(foreign, 1f, 1f));
        // An image never added to an object belongs to no world, so it is refused just like a
        // target from another one.
        Assert.Throws<ArgumentException>(() => _w.Tweens.Fade(new UI.Image(), 0f, 1f));
    }
}
