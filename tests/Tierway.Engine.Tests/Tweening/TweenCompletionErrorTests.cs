using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Tweening;

/// <summary>A throwing completion is a callback error like any other: it never stops the other tweens of the frame.</summary>
public sealed class TweenCompletionErrorTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throwing_completion_is_reported_and_the_other_tweens_still_end(bool handled)
    {
        var errors = new List<Exception>();
        var w = new World(new WorldOptions { ErrorHandler = handled ? (ex, _) => errors.Add(ex) : null });
        var a = w.CreateObject("a").transform;
        var b = w.CreateObject("b").transform;
        int laterDone = 0;
        w.Tweens.MoveX(a, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("broken completion"));
        w.Tweens.MoveX(b, 2f, 0.1f).OnComplete(() => laterDone++);

        if (handled)
        {
            w.Frame(0.2f);
            Assert.Equal("broken completion", Assert.Single(errors).Message);
            Assert.Equal(1, laterDone);
            Assert.Equal(2f, b.position.X);
        }
        else
        {
            Assert.Throws<InvalidOperationException>(() => w.Frame(0.2f));
        }
        // Whatever happened, the tween that threw is over and later frames run clean.
        w.Frame(0.2f);
        Assert.Equal(1f, a.position.X);
    }
}
