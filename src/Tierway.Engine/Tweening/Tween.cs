using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Engine.Tweening;

/// <summary>
/// One pooled tween: data only, stepped by <see cref="TweenEngine"/>. The same object serves many
/// uses; <see cref="Version"/> grows each time a use ends, which is what makes an old
/// <see cref="TweenHandle"/> go stale instead of reaching the next use.
/// </summary>
internal sealed class Tween
{
    public int Version;
    public bool IsActive;
    public bool IsPaused;
    public TweenProperty Property;

    /// <summary>0, 1 or 2 for a single axis (x, y, z); −1 for the whole vector.</summary>
    public int Axis;

    public Transform? Transform;
    public Graphic? Graphic;
    public float Duration;
    public float Elapsed;
    public Ease Ease;

    // Position, scale and alpha (alpha and single axes use X).
    public Vector3 From;
    public Vector3 To;

    // Rotation; To is already on the same hemisphere as From so the blend takes the short arc.
    public Quaternion FromRotation;
    public Quaternion ToRotation;

    /// <summary>The exact end rotation as asked for, written on completion.</summary>
    public Quaternion EndRotation;

    public Action? Completed;

    public object? Target => (object?)Transform ?? Graphic;

    public bool TargetDestroyed =>
        Transform is not null ? Transform.gameObject.IsDestroyed : Graphic is null || Graphic.IsDestroyed;

    /// <summary>Ends this use: stale handles from here on, references dropped for the collector.</summary>
    public void End()
    {
        Version++;
        IsActive = false;
        IsPaused = false;
        Transform = null;
        Graphic = null;
        Completed = null;
    }
}
