using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// An obstacle's hit effect, drawing only: once shown, its parts swell and fade out in a moment, low
/// at the obstacle, so the flash marks the hit without standing over the runner's head and meter
/// while it stands still after the knock.
/// </summary>
public sealed class HitFlash : Component
{
    public const float Life = 0.45f;

    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();

    private Rgba[] _colours = Array.Empty<Rgba>();
    private Vector3[] _scales = Array.Empty<Vector3>();
    private float _age;

    public override void Awake()
    {
        _colours = new Rgba[parts.Length];
        _scales = new Vector3[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            _colours[i] = parts[i].color;
            _scales[i] = parts[i].transform.localScale;
        }
    }

    public override void Update()
    {
        _age += Time.deltaTime;
        float u = Math.Clamp(_age / Life, 0f, 1f);
        float grow = 0.6f + 0.8f * (1f - (1f - u) * (1f - u));
        float fade = (1f - u) * (1f - u);
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i].transform.localScale = _scales[i] * grow;
            parts[i].color = _colours[i].WithAlpha(_colours[i].a * fade);
        }
        if (u >= 1f) enabled = false;
    }
}
