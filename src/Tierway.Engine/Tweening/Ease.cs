namespace Tierway.Engine.Tweening;

public enum Ease
{
    OutQuad,
    OutQuint,
    Linear,
    InOutQuad,
}
