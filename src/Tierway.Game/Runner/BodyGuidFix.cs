using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>Keeps an object on its parent's world x, at a fixed local depth and with no world rotation.</summary>
public sealed class BodyGuidFix : Component
{
    public bool updatethis;

    public override void Start() => updatethis = true;

    public override void LateUpdate()
    {
        var parent = transform.parent;
        if (parent is null) return;
        var tweens = World.Tweens;
        tweens.MoveX(transform, parent.position.X, 0.3f);
        if (!updatethis) return;
        tweens.LocalMoveZ(transform, -0.1f, 0.5f);
        tweens.Rotate(transform, Vector3.Zero, 0.5f);
    }
}
