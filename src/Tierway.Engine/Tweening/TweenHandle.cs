namespace Tierway.Engine.Tweening;

public readonly struct TweenHandle
{
    public TweenHandle OnComplete(Action a) => this;
}
