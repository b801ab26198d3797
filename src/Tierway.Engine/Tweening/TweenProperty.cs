namespace Tierway.Engine.Tweening;

/// <summary>What a tween writes each step.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
    Alpha,
}
