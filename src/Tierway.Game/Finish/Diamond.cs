using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>A small pickup that bursts when touched: an effect at its place, a quick swell, then gone.</summary>
public sealed class Diamond : Component
{
    public Template effectPre = null!;

    public override void OnTriggerEnter(Collider other)
    {
        var burst = Instantiate(effectPre);
        burst.transform.position = transform.position;
        World.Tweens.Scale(transform, 1.1f, 0.2f).OnComplete(() => Destroy(gameObject));
    }
}
