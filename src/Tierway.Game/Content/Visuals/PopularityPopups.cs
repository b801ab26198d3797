using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Floating "+N" and "−N" at the runner whenever an item changes its popularity: each pops in
/// beside the character (left of the meter, where the gates' gain texts do not rise), rises and
/// fades. A fixed pool of labels, made with the canvas and reused oldest first, so a pickup
/// allocates nothing. With reduced motion a label neither pops nor drifts sideways.
/// </summary>
public sealed class PopularityPopups : Component
{
    public const float Life = 1.1f;
    public const float Rise = 150f;

    /// <summary>Where a label starts against the runner's chest on screen, in canvas units.</summary>
    public static readonly Vector2 Offset = new(-175f, 190f);

    public static readonly Rgba GainColor = Rgba.FromBytes(120, 255, 120);
    public static readonly Rgba LossColor = Rgba.FromBytes(255, 96, 84);

    /// <summary>Height over the runner's feet of the point labels start from, in metres.</summary>
    public const float ChestHeight = 1.2f;

    public Canvas canvas = null!;
    public Text[] labels = Array.Empty<Text>();

    private float[] _age = Array.Empty<float>();
    private Vector2[] _start = Array.Empty<Vector2>();
    private int _next;
    private GameSettings? _settings;
    private Camera? _camera;

    public override void Awake()
    {
        _age = new float[labels.Length];
        _start = new Vector2[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i].Reserve(Popularity.ShortTextRoom + 1);
            labels[i].gameObject.SetActive(false);
        }
    }

    /// <summary>Labels on screen now.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < labels.Length; i++)
                if (labels[i].gameObject.activeSelf) n++;
            return n;
        }
    }

    /// <summary>Raises "+<paramref name="change"/>" (or "−") at the runner; 0 shows nothing.</summary>
    public void Show(int change)
    {
        if (change == 0 || labels.Length == 0) return;
        var runner = PlayerMove.playerMove;
        var cam = _camera is { IsDestroyed: false } c ? c : _camera = World.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        if (runner is null || runner.player.IsDestroyed || cam is null) return;
        int i = _next;
        _next = (_next + 1) % labels.Length;
        var label = labels[i];
        Span<char> chars = stackalloc char[Popularity.ShortTextRoom + 1];
        int n = 0;
        if (change > 0) chars[n++] = '+';
        n += Popularity.WriteShortText(change, chars[n..]);
        label.SetText(chars[..n]);
        label.color = change > 0 ? GainColor : LossColor;
        var screen = cam.WorldToScreenPoint(runner.player.transform.position + new Vector3(0f, ChestHeight, 0f));
        var at = canvas.ScreenToCanvas(new Vector2(screen.X, World.Screen.height - screen.Y));
        // Labels made in quick succession fan out a little, so a run of pickups stays readable.
        _start[i] = at + Offset + new Vector2((i % 3 - 1) * 18f, 0f);
        _age[i] = 0f;
        label.gameObject.SetActive(true);
        Place(i);
    }

    public override void Update()
    {
        for (int i = 0; i < labels.Length; i++)
        {
            if (!labels[i].gameObject.activeSelf) continue;
            _age[i] += Time.deltaTime;
            if (_age[i] >= Life) labels[i].gameObject.SetActive(false);
            else Place(i);
        }
    }

    private void Place(int i)
    {
        _settings ??= SettingsPanel.SettingsIn(World);
        bool still = _settings is { ReducedMotion: true };
        float u = Math.Clamp(_age[i] / Life, 0f, 1f);
        float rise = 1f - (1f - u) * (1f - u);
        var label = labels[i];
        var rect = label.gameObject.GetComponent<RectTransform>()!;
        rect.anchoredPosition = _start[i] + new Vector2(0f, Rise * rise);
        // A quick overshoot in, then steady; the last 40 % fades out.
        float pop = still ? 1f : u < 0.15f ? 0.6f + 0.55f * MathF.Sin(u / 0.15f * MathF.PI * 0.5f) : 1.15f - 0.15f * MathF.Min(1f, (u - 0.15f) / 0.15f);
        label.transform.localScale = new Vector3(pop, pop, 1f);
        label.alpha = u < 0.6f ? 1f : 1f - (u - 0.6f) / 0.4f;
    }
}
