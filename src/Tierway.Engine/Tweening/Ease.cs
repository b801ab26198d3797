namespace Tierway.Engine.Tweening;

/// <summary>Easing curves on normalised time. <see cref="OutQuad"/> is the default of every tween.</summary>
public enum Ease
{
    /// <summary>1 − (1 − t)²: fast start, gentle stop.</summary>
    OutQuad,

    /// <summary>1 − (1 − t)⁵: a sharper fast start and a longer settle.</summary>
    OutQuint,

    Linear,

    /// <summary>Quadratic in on the first half, out on the second.</summary>
    InOutQuad,
}
