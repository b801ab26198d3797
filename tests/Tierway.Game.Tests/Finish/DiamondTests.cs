/*
 * Drives a Diamond by calling OnTriggerEnter directly and stepping the world at 60 frames a
 * second, so no physics contact is needed. The constructor sets the diamond under a displaced
 * parent and runs one frame before a test touches it. Spawned effects are then found by their
 * object name.
 */
using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Finish;

public sealed class DiamondTests
{
    private const float Dt = 1f / 60f;

    private readonly World _world = new();
    private readonly Diamond _diamond;
    private readonly Collider _toucher;

    public DiamondTests()
    {
        var run = _world.CreateObject("Run");
        run.transform.position = new Vector3(2f, 0f, 10f);
        var go = _world.CreateObject("Diamond", run.transform);
        // The world position is (2, 0, 10) + (1, 0.5, 3) = (3, 0.5, 13). A burst placed by the
        // local position would miss the expected point.
        go.transform.localPosition = new Vector3(1f, 0.5f, 3f);
        _diamond = go.AddComponent(new Diamond { effectPre = new Template("Burst", w => w.CreateObject("Burst")) });
        _toucher = _world.CreateObject("Rig").AddComponent(new BoxCollider());
        _world.Frame(Dt);
    }

    private List<GameObject> Bursts() => _world.Objects.Where(o => o.name == "Burst" && !o.IsDestroyed).ToList();

    private void Run(float seconds)
    {
        // Rounding keeps the frame count exact where the float division lands just below a whole
        // number: 0.1 s gives 6 frames.
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _world.Frame(Dt);
    }

    [Fact]
    public void A_touch_bursts_at_the_diamond_swells_it_and_removes_it_after_the_swell()
    {
        _diamond.OnTriggerEnter(_toucher);

        var burst = Assert.Single(Bursts());
        Assert.Null(burst.transform.parent);
        Assert.Equal(new Vector3(3f, 0.5f, 13f), burst.transform.position);

        Run(0.1f);
        float mid = _diamond.transform.localScale.X;
        Assert.InRange(mid, 1.001f, 1.099f);
        Assert.False(_diamond.gameObject.IsDestroyed);
        Run(0.15f);
        Assert.True(_diamond.gameObject.IsDestroyed);
        Assert.Single(Bursts());   // the effect outlives the diamond
    }

    [Fact]
    public void Two_contacts_before_the_swell_ends_spawn_two_effects()
    {
        _diamond.OnTriggerEnter(_toucher);
        Run(0.1f);
        // The diamond still exists 0.1 s after the first touch, so this contact reaches it.
        _diamond.OnTriggerEnter(_world.CreateObject("Other").AddComponent(new SphereCollider()));

        Assert.Equal(2, Bursts().Count);
        Assert.All(Bursts(), b => Assert.Equal(new Vector3(3f, 0.5f, 13f), b.transform.position));
        Run(0.3f);
        Assert.True(_diamond.gameObject.IsDestroyed);
    }
}
