using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Flings the children of its object outward on fixed, evenly spread paths and shrinks them to
/// nothing over <see cref="duration"/> seconds. The paths draw no random numbers, so the effect
/// never shifts the game's random sequence. With reduced motion only every other fleck shows.
/// </summary>
public sealed class SparkBurst : Component
{
    public float duration = 1f;
    public float reach = 0.7f;

    private Transform[] _flecks = Array.Empty<Transform>();
    private Vector3[] _directions = Array.Empty<Vector3>();
    private Vector3[] _sizes = Array.Empty<Vector3>();
    private float _elapsed;
    private IMotionSetting? _motion;

    public float Elapsed => _elapsed;

    public override void Awake()
    {
        int n = transform.childCount;
        _flecks = new Transform[n];
        _directions = new Vector3[n];
        _sizes = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            _flecks[i] = transform.GetChild(i);
            _sizes[i] = _flecks[i].localScale;
            float a = MathF.Tau * i / n;
            float up = i % 2 == 0 ? 0.6f : 0.2f;
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Sin(a), up, MathF.Cos(a)));
        }
    }

    /// <summary>Plays the burst again from its start, as a fresh instance would.</summary>
    public void Restart()
    {
        _elapsed = 0f;
        for (int i = 0; i < _flecks.Length; i++)
        {
            _flecks[i].localPosition = Vector3.Zero;
            _flecks[i].localScale = _sizes[i];
        }
    }

    public override void Update()
    {
        _elapsed = MathF.Min(_elapsed + Time.deltaTime, duration);
        float u = duration > 0f ? _elapsed / duration : 1f;
        float outward = 1f - (1f - u) * (1f - u);
        float shrink = 1f - u;
        // Effects may be made before the settings; look until they are there.
        _motion ??= IMotionSetting.In(World);
        bool fewer = _motion is { ReducedMotion: true };
        for (int i = 0; i < _flecks.Length; i++)
        {
            _flecks[i].localPosition = _directions[i] * (reach * outward);
            _flecks[i].localScale = fewer && (i & 1) == 1 ? Vector3.Zero : _sizes[i] * shrink;
        }
    }
}
