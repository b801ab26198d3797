/*
 * Checks the easing curves at known points, at their ends and for steady rise, then the default
 * curve through a real tween.
 */
using Tierway.Engine.Tweening;

namespace Tierway.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// OutQuad at 0.25 gives 1 - 0.75 * 0.75 = 0.4375, and OutQuint at 0.5 gives 1 - 0.5^5 =
    /// 0.96875. The last two rows lie outside 0 to 1 and expect clamping to the ends.
    /// </summary>
    public static TheoryData<Ease, float, float> Points => new()
    {
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutQuad, 0.9f, 0.99f },
        { Ease.OutQuint, 0.25f, 0.7626953125f },
        { Ease.OutQuint, 0.5f, 0.96875f },
        { Ease.OutQuint, 0.8f, 0.99968f },
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.Linear, 0.75f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.5f, 0.5f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.OutQuad, -0.5f, 0f },
        { Ease.OutQuint, 1.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Evaluates_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    public static TheoryData<Ease> All => new() { Ease.OutQuad, Ease.OutQuint, Ease.Linear, Ease.InOutQuad };

    [Theory]
    [MemberData(nameof(All))]
    public void Ends_are_exact_and_the_curve_rises_within_range(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        float previous = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            // The previous value is the lower bound, so a dip fails just as an overshoot past 1
            // does.
            Assert.InRange(v, previous, 1f);
            previous = v;
        }
    }

    [Fact]
    public void Default_ease_of_a_tween_is_out_quad()
    {
        var w = new Tierway.Engine.Scene.World();
        var go = w.CreateObject("a");
        w.Tweens.MoveX(go.transform, 4f, 1f);
        w.Frame(0.5f);
        // OutQuad is 0.75 at half time, so 4 * 0.75 = 3; a linear default would give 2.
        Assert.Equal(3f, go.transform.position.X, 5);
    }
}
