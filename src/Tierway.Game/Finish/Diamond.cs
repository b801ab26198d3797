using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>A small pickup that bursts when touched: an effect at its place, a quick swell, then gone.</summary>
public sealed class Diamond : Component
{
    public Template effectPre = null!;

    // The first burst is made with the level, hidden, so a touch only shows it; the swell's end is one kept delegate.
    private GameObject? _burst;
    private readonly Action _remove;

    public Diamond() => _remove = () => Destroy(gameObject);

    public override void Start()
    {
        _burst = Instantiate(effectPre);
        _burst.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        GameObject burst;
        if (_burst is { IsDestroyed: false } kept)
        {
            burst = kept;
            burst.SetActive(true);
        }
        else burst = Instantiate(effectPre);
        _burst = null;
        burst.transform.position = transform.position;
        World.Tweens.Scale(transform, 1.1f, 0.2f).OnComplete(_remove);
    }

    public override void OnDestroy()
    {
        // An untouched diamond's burst goes with it.
        if (_burst is not null) Destroy(_burst);
    }
}
