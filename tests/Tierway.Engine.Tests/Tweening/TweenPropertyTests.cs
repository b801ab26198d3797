/*
 * Checks what each kind of tween writes: rotation, position, scale and alpha, in world or local
 * space. Each test sets a starting state on objects in its world, starts tweens through the
 * world's Tweens, runs frames that add up to the duration and reads the property back. Some change
 * the parent or the other parts of the property halfway, to show that a tween touches only its own
 * part and keeps to its space.
 */
using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.Tweening;
using Tierway.Engine.UI;

namespace Tierway.Engine.Tests.Tweening;

public sealed class TweenPropertyTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no world is shared between
    /// cases.
    /// </summary>
    private readonly World _w = new();

    /// <summary>
    /// Compares through the wrapped difference, so 359.99 and 0 count as close although the plain
    /// numbers are far apart.
    /// </summary>
    private static void AssertAngle(float expected, float actual, float tolerance = 0.05f) =>
        Assert.InRange(Rotations.DeltaAngle(expected, actual), -tolerance, tolerance);

    /// <summary>
    /// The third column is the heading at half time. From 0 to 270 the short way is -90, so the
    /// middle is -45, read as 315; from -170 to 170 it is -20, passing through 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 270f, 315f)]
    [InlineData(300f, 60f, 0f)]
    [InlineData(90f, 180f, 135f)]
    [InlineData(-170f, 170f, 180f)]
    public void Rotation_takes_the_shortest_way(float fromYaw, float toYaw, float midYaw)
    {
        var t = _w.CreateObject("a").transform;
        t.localEulerAngles = new Vector3(0f, fromYaw, 0f);
        _w.Tweens.LocalRotate(t, new Vector3(0f, toYaw, 0f), 1f, Ease.Linear);
        float arc = MathF.Abs(Rotations.DeltaAngle(fromYaw, toYaw));
        for (int i = 1; i <= 10; i++)
        {
            _w.Frame(0.1f);
            float yaw = t.localEulerAngles.Y;
            // Never strays off the short arc between the two headings.
            Assert.InRange(MathF.Abs(Rotations.DeltaAngle(fromYaw, yaw)) + MathF.Abs(Rotations.DeltaAngle(yaw, toYaw)), 0f, arc + 0.05f);
            // Five frames of 0.1 are half the duration, and the linear ease makes that half the
            // arc.
            if (i == 5) AssertAngle(midYaw, yaw);
        }
        // Exact equality: the tween must end on the target rotation itself, not on an interpolated
        // value close to it.
        Assert.Equal(Rotations.Euler(0f, toYaw, 0f), t.localRotation);
    }

    [Fact]
    public void Rotation_of_several_axes_ends_on_the_given_angles()
    {
        var t = _w.CreateObject("a").transform;
        t.localEulerAngles = new Vector3(0f, 200f, 0f);
        // Starts from a yaw of 200 with no pitch, so two axes change at once; the two frames of 1
        // second fill the duration.
        _w.Tweens.Rotate(t, new Vector3(20f, 10f, 0f), 2f, Ease.OutQuint);
        _w.Frame(1f);
        _w.Frame(1f);
        var e = t.eulerAngles;
        AssertAngle(20f, e.X);
        AssertAngle(10f, e.Y);
        AssertAngle(0f, e.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void World_and_local_rotation_under_a_turned_parent(bool world)
    {
        var parent = _w.CreateObject("p").transform;
        // With the parent turned by 90, a world yaw of 30 needs a local yaw of -60, read as 300,
        // while a local yaw of 30 gives 120 in the world.
        parent.localEulerAngles = new Vector3(0f, 90f, 0f);
        var child = _w.CreateObject("c", parent).transform;
        var target = new Vector3(0f, 30f, 0f);
        if (world) _w.Tweens.Rotate(child, target, 0.5f);
        else _w.Tweens.LocalRotate(child, target, 0.5f);
        _w.Frame(0.5f);
        AssertAngle(world ? 30f : 120f, child.eulerAngles.Y);
        AssertAngle(world ? 300f : 30f, child.localEulerAngles.Y);
    }

    [Theory]
    [InlineData(true, 3f, -3.5f)]
    [InlineData(false, 3f, 3f)]
    public void World_and_local_position_under_a_moved_parent(bool world, float to, float expectedLocal)
    {
        var parent = _w.CreateObject("p").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        // The scale makes world and local distances differ: local 1 is world 10 + 2 * 1 = 12.
        // Reaching world 3 therefore needs local (3 - 10) / 2 = -3.5.
        parent.localScale = new Vector3(2f, 1f, 1f);
        var child = _w.CreateObject("c", parent).transform;
        child.localPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(12f, child.position.X);

        if (world) _w.Tweens.MoveX(child, to, 1f);
        else _w.Tweens.LocalMoveX(child, to, 1f);
        _w.Frame(1f);

        Assert.Equal(expectedLocal, child.localPosition.X, 5);
        Assert.Equal(10f + 2f * expectedLocal, child.position.X, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Parent_moving_during_the_tween_keeps_the_chosen_space(bool world)
    {
        var parent = _w.CreateObject("p").transform;
        var child = _w.CreateObject("c", parent).transform;
        var to = new Vector3(1f, 2f, 3f);
        if (world) _w.Tweens.Move(child, to, 1f);
        else _w.Tweens.LocalMove(child, to, 1f);
        _w.Frame(0.5f);
        // Shifts the child's world position halfway. A world tween must still land on the target
        // in the world, and a local one must ignore the shift.
        parent.position = new Vector3(5f, 5f, 5f);
        _w.Frame(0.5f);

        var reached = world ? child.position : child.localPosition;
        Assert.Equal(to.X, reached.X, 5);
        Assert.Equal(to.Y, reached.Y, 5);
        Assert.Equal(to.Z, reached.Z, 5);
    }

    /// <summary>
    /// Pairs a tween name with the index of its axis. Read and Write choose the property by the
    /// name's prefix and Start chooses the tween by the full name, so a new row must suit all
    /// three.
    /// </summary>
    public static TheoryData<string, int> AxisTweens => new()
    {
        { "MoveX", 0 }, { "MoveY", 1 }, { "MoveZ", 2 },
        { "LocalMoveX", 0 }, { "LocalMoveY", 1 }, { "LocalMoveZ", 2 },
        { "ScaleX", 0 }, { "ScaleY", 1 }, { "ScaleZ", 2 },
    };

    private static Vector3 Read(Transform t, string kind) =>
        kind.StartsWith("Scale") ? t.localScale : kind.StartsWith("Local") ? t.localPosition : t.position;

    private static void Write(Transform t, string kind, Vector3 v)
    {
        if (kind.StartsWith("Scale")) t.localScale = v;
        else if (kind.StartsWith("Local")) t.localPosition = v;
        else t.position = v;
    }

    /// <summary>
    /// The last arm takes any name not listed above it, so a new or misspelled name would run
    /// ScaleZ without an error.
    /// </summary>
    private TweenHandle Start(Transform t, string kind, float to) => kind switch
    {
        "MoveX" => _w.Tweens.MoveX(t, to, 1f),
        "MoveY" => _w.Tweens.MoveY(t, to, 1f),
        "MoveZ" => _w.Tweens.MoveZ(t, to, 1f),
        "LocalMoveX" => _w.Tweens.LocalMoveX(t, to, 1f),
        "LocalMoveY" => _w.Tweens.LocalMoveY(t, to, 1f),
        "LocalMoveZ" => _w.Tweens.LocalMoveZ(t, to, 1f),
        "ScaleX" => _w.Tweens.ScaleX(t, to, 1f),
        "ScaleY" => _w.Tweens.ScaleY(t, to, 1f),
        _ => _w.Tweens.ScaleZ(t, to, 1f),
    };

    [Theory]
    [MemberData(nameof(AxisTweens))]
    public void Single_axis_tween_leaves_the_other_axes_to_whoever_sets_them(string kind, int axis)
    {
        var parent = _w.CreateObject("p").transform;
        // The offset keeps world and local position apart, so a tween working in the wrong space
        // would miss its target.
        parent.position = new Vector3(-4f, 1f, 6f);
        var t = _w.CreateObject("a", parent).transform;
        Write(t, kind, new Vector3(1f, 2f, 3f));
        Start(t, kind, 9f);
        _w.Frame(0.4f);

        // Something else moves the other axes mid-tween; the tween keeps to its own.
        var moved = Read(t, kind);
        var others = new Vector3(7f, 8f, 5f);
        var v = others;
        // Keeps the tween's own axis as just read and replaces the other two, so the write does
        // not disturb the tween's progress.
        switch (axis) { case 0: v.X = moved.X; break; case 1: v.Y = moved.Y; break; default: v.Z = moved.Z; break; }
        Write(t, kind, v);
        _w.Frame(0.6f);

        var end = Read(t, kind);
        float[] got = { end.X, end.Y, end.Z };
        float[] want = { others.X, others.Y, others.Z };
        // For MoveY the expected end is (7, 9, 5): the tween's target on its axis and the outside
        // values on the others.
        want[axis] = 9f;
        for (int i = 0; i < 3; i++) Assert.Equal(want[i], got[i], 4);
    }

    [Fact]
    public void Uniform_and_vector_scale_reach_their_targets()
    {
        var a = _w.CreateObject("a").transform;
        var b = _w.CreateObject("b").transform;
        _w.Tweens.Scale(a, 0.5f, 0.3f);
        _w.Tweens.Scale(b, new Vector3(1f, 2f, 3f), 0.3f);
        _w.Frame(0.15f);
        // Scale starts at 1, so halfway through it must lie between the target 0.5 and 1.
        Assert.InRange(a.localScale.X, 0.5f, 1f);
        _w.Frame(0.15f);
        Assert.Equal(new Vector3(0.5f), a.localScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fade_changes_only_alpha(bool image)
    {
        var go = _w.CreateObject("ui");
        // Held as their common base type, so images and texts go through the same Fade call.
        Graphic g = image ? go.AddComponent<Image>() : go.AddComponent<Text>();
        g.color = new Rgba(0.2f, 0.4f, 0.6f, 1f);
        _w.Tweens.Fade(g, 0f, 1f, Ease.Linear);
        _w.Frame(0.25f);
        // A quarter of the way from alpha 1 to 0 is 0.75, with the colour channels untouched.
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0.75f), g.color);

        // A colour change mid-fade stays; only alpha is the tween's.
        g.color = new Rgba(0.9f, 0.1f, 0.3f, g.alpha);
        _w.Frame(0.25f);
        Assert.Equal(new Rgba(0.9f, 0.1f, 0.3f, 0.5f), g.color);
        _w.Frame(0.5f);
        Assert.Equal(new Rgba(0.9f, 0.1f, 0.3f, 0f), g.color);
    }
}
