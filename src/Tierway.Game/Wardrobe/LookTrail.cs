using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// The trail look: a fixed pool of little shapes dropped on the track every <see cref="Spacing"/>
/// metres the runner covers, each living <see cref="Life"/> seconds (rising bubbles, twinkling
/// sparkles, tumbling confetti, a flat rainbow road). Purely visual and drawn from simulated time
/// and the runner's path, so a replay draws it alike. The pool is made once: a running trail
/// creates nothing.
/// </summary>
public sealed class LookTrail : Component
{
    public const int PoolSize = 24;
    private const float Spacing = 0.22f;
    private const float Life = 0.7f;

    private static readonly Rgba[] Rainbow =
    {
        Rgba.FromBytes(255, 60, 60), Rgba.FromBytes(255, 160, 40), Rgba.FromBytes(255, 230, 60),
        Rgba.FromBytes(80, 210, 90), Rgba.FromBytes(60, 120, 255), Rgba.FromBytes(170, 80, 230),
    };

    private readonly Transform[] _dots = new Transform[PoolSize];
    private readonly MeshRenderer[] _meshes = new MeshRenderer[PoolSize];
    private readonly Vector3[] _origins = new Vector3[PoolSize];
    private readonly float[] _ages = new float[PoolSize];
    private Look? _look;
    private Outline _outline = null!;
    private int _next;
    private int _dropped;
    private Vector3 _lastDrop;
    private bool _hasLast;
    private float _orbit;

    /// <summary>The trail look drawn, or null for none.</summary>
    public Look? Look => _look;

    public override void Awake()
    {
        // The looks' thin dark edge, so the pieces read on the pale track.
        _outline = gameObject.AddComponent(new Outline { thickness = LookArt.OutlineThickness });
        for (int i = 0; i < PoolSize; i++)
        {
            var dot = World.CreateObject("Dot" + i, transform);
            _dots[i] = dot.transform;
            _meshes[i] = dot.AddComponent<MeshRenderer>();
            dot.SetActive(false);
        }
    }

    /// <summary>Draws <paramref name="look"/> from now on (null: no trail); what was dropped goes.</summary>
    public void Show(Look? look)
    {
        if (ReferenceEquals(look, _look)) return;
        _look = look;
        Clear();
        if (look is null) return;
        _outline.color = look.Accent;
        for (int i = 0; i < PoolSize; i++)
        {
            var m = _meshes[i];
            m.shape = Piece(look.Shape, 0f, i).Shape;
            m.color = look.Shape == LookShape.Rainbow ? Rainbow[i % Rainbow.Length] : i % 2 == 0 ? look.Main : look.Accent;
        }
    }

    public void Clear()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            _ages[i] = Life;
            _dots[i].gameObject.SetActive(false);
        }
        _hasLast = false;
    }

    public override void LateUpdate()
    {
        if (_look is null) return;
        var runner = PlayerMove.playerMove;
        if (runner is null || runner.player is null || runner.player.IsDestroyed) return;
        var feet = runner.player.transform.position;
        if (!_hasLast || !runner.isMoving)
        {
            _lastDrop = feet;
            _hasLast = true;
        }
        else if (Vector3.DistanceSquared(feet, _lastDrop) >= Spacing * Spacing)
        {
            Drop(feet);
            _lastDrop = feet;
        }
        Age(Time.deltaTime);
    }

    /// <summary>The wardrobe's preview: the shapes circle the runner standing on the spot.</summary>
    public void Orbit(Vector3 centre, float dt)
    {
        if (_look is null) return;
        _orbit += dt;
        for (int i = 0; i < PoolSize / 2; i++)
        {
            float a = _orbit * 1.6f + MathF.Tau * i / (PoolSize / 2);
            _origins[i] = centre + new Vector3(MathF.Sin(a) * 0.55f, 0.15f + 0.25f * (i % 3), MathF.Cos(a) * 0.55f);
            _ages[i] = Life * 0.3f;
            Place(i);
        }
    }

    private void Drop(Vector3 at)
    {
        int i = _next;
        _next = (_next + 1) % PoolSize;
        _dropped++;
        // Sideways spread from the drop count, not the game's random source.
        float side = ((_dropped * 7) % 5 - 2) * 0.1f;
        _origins[i] = at + new Vector3(side, _look!.Shape == LookShape.Rainbow ? 0.02f : 0.25f, 0f);
        _ages[i] = 0f;
        Place(i);
    }

    /// <summary>The primitive of a trail's shape and, at age <paramref name="t"/> (0 to 1 of its life), where it has moved from its drop point, its turn and its size.</summary>
    private static (PrimitiveShape Shape, Vector3 Rise, Quaternion Turn, Vector3 Size) Piece(LookShape shape, float t, int i)
    {
        float fade = 1f - t;
        return shape switch
        {
            // Spinning diamonds, not dust: each reads as a shape of its own behind the runner.
            LookShape.Sparkles => (PrimitiveShape.Box, new Vector3(0f, 0.2f * t, 0f), Rotations.Euler(45f, 300f * t + 40f * i, 45f), new Vector3(0.17f * (0.35f + 0.65f * fade) * (0.7f + 0.3f * MathF.Abs(MathF.Sin(9f * t + i))))),
            LookShape.Bubbles => (PrimitiveShape.Sphere, new Vector3(0f, 0.6f * t, 0f), Quaternion.Identity, new Vector3(0.15f + 0.08f * t)),
            LookShape.Confetti => (PrimitiveShape.Box, new Vector3(0f, 0.2f - 0.35f * t, 0f), Rotations.Euler(400f * t + 37f * i, 260f * t, 90f * i), new Vector3(0.14f, 0.03f, 0.09f) * (0.5f + 0.5f * fade)),
            LookShape.Rainbow => (PrimitiveShape.Box, Vector3.Zero, Quaternion.Identity, new Vector3(0.42f * (0.3f + 0.7f * fade), 0.02f, 0.24f)),
            LookShape.BunnyEars or LookShape.Horns or LookShape.Antennae or LookShape.Halo or LookShape.ToeCapKicks or LookShape.LacedKicks
                or LookShape.FlameHeels or LookShape.WingedShoes or LookShape.Bands or LookShape.Sash => throw new ArgumentException($"{shape} is worn, not left on the track", nameof(shape)),
        };
    }

    private void Age(float dt)
    {
        for (int i = 0; i < PoolSize; i++)
        {
            if (_ages[i] >= Life) continue;
            _ages[i] += dt;
            if (_ages[i] >= Life) _dots[i].gameObject.SetActive(false);
            else Place(i);
        }
    }

    private void Place(int i)
    {
        var dot = _dots[i];
        var piece = Piece(_look!.Shape, _ages[i] / Life, i);
        dot.position = _origins[i] + piece.Rise;
        dot.localRotation = piece.Turn;
        _meshes[i].size = piece.Size;
        if (!dot.gameObject.activeSelf) dot.gameObject.SetActive(true);
    }
}
