using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// A short burst of beads in a look's colours around the runner: when a look is bought and
/// when it is first worn in a run. It follows the runner while it plays. Stepped by the world
/// in play and by the wardrobe while the game stands still; draws no random numbers.
/// </summary>
public sealed class LookFlourish : Component
{
    public const int Beads = 14;
    public const float Duration = 0.8f;

    private readonly Transform[] _beads = new Transform[Beads];
    private readonly MeshRenderer[] _meshes = new MeshRenderer[Beads];
    private float _elapsed = Duration;

    public bool Playing => _elapsed < Duration;

    public override void Awake()
    {
        for (int i = 0; i < Beads; i++)
        {
            var bead = World.CreateObject("Bead" + i, transform);
            _beads[i] = bead.transform;
            _meshes[i] = bead.AddComponent<MeshRenderer>();
            _meshes[i].shape = i % 2 == 0 ? PrimitiveShape.Sphere : PrimitiveShape.Box;
        }
        gameObject.SetActive(false);
    }

    public void Play(Look look)
    {
        for (int i = 0; i < Beads; i++) _meshes[i].color = i % 2 == 0 ? look.Main : look.Accent;
        _elapsed = 0f;
        gameObject.SetActive(true);
        Step(0f);
    }

    public override void LateUpdate() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (!Playing) return;
        _elapsed += dt;
        if (!Playing)
        {
            gameObject.SetActive(false);
            return;
        }
        if (PlayerMove.playerMove?.player is { IsDestroyed: false } body) transform.position = body.transform.position;
        float t = _elapsed / Duration;
        float reach = 0.25f + 0.5f * (1f - (1f - t) * (1f - t));
        for (int i = 0; i < Beads; i++)
        {
            float a = MathF.Tau * i / Beads + 2f * t;
            float up = 0.2f + 0.9f * t + (i % 3) * 0.15f;
            _beads[i].localPosition = new Vector3(MathF.Sin(a) * reach, up, MathF.Cos(a) * reach);
            _meshes[i].size = new Vector3(0.09f * (1f - t) + 0.02f);
        }
    }
}
