using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Floating "+N" and "−N" at the runner whenever an item changes its popularity: each pops in
/// just over the over-head display, rises and fades, and keeps to the display while the runner
/// steers, so it reads as the character's own. A fixed pool of labels, made with the canvas and
/// reused oldest first, so a pickup allocates nothing. With reduced motion a label does not pop.
/// </summary>
public sealed class PopularityPopups : Component
{
    public const float Life = 1.1f;
    public const float Rise = 110f;

    /// <summary>The point of the over-head display a label starts over, in its units: the top of its tier label.</summary>
    public static readonly Vector2 Anchor = new(0f, OverheadLayout.DisplayTop);

    /// <summary>How far over <see cref="Anchor"/> on screen a label's centre starts, in canvas units.</summary>
    public const float Lift = 34f;

    /// <summary>
    /// How far either side of the display labels start, in turn, in canvas units: two pickups of
    /// one row are taken together, and their labels stand apart instead of over each other.
    /// </summary>
    public const float FanStep = 60f;

    public static readonly Rgba GainColor = Rgba.FromBytes(120, 255, 120);
    public static readonly Rgba LossColor = Rgba.FromBytes(255, 96, 84);

    public Canvas canvas = null!;
    public Text[] labels = Array.Empty<Text>();

    private float[] _age = Array.Empty<float>();
    private float[] _fan = Array.Empty<float>();
    private Vector2[] _last = Array.Empty<Vector2>();
    private int _next;
    private IMotionSetting? _motion;
    private Camera? _camera;
    private GameObject? _display;

    public override void Awake()
    {
        _age = new float[labels.Length];
        _fan = new float[labels.Length];
        _last = new Vector2[labels.Length];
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

    /// <summary>
    /// Raises "+<paramref name="change"/>" at the runner at once; a loss waits for the end of the
    /// frame, since the hit that brought it may empty the meter too, and shows what the meter really
    /// lost (from 305 a hit of 30 that empties it shows "-305"). 0 shows nothing.
    /// </summary>
    public void Show(int change)
    {
        // Hidden with the game canvas by the debug switch: nothing to raise.
        if (!isActiveAndEnabled) return;
        if (change < 0)
        {
            _lossPending = true;
            return;
        }
        // A gain in the same frame has its own label; it must not hide the loss.
        _gains += change;
        Raise(change);
    }

    private bool _lossPending;
    private int _settled, _gains;
    private long _lastLateFrame = -1;

    /// <summary>
    /// What the meter lost in this frame: from its target at the end of the last frame, with this
    /// frame's gains, to its target now (a falling meter stops at 0, and so does the label).
    /// </summary>
    private void RaisePendingLoss()
    {
        var meter = Popularity.popularity;
        if (meter is null) return;
        if (_lossPending) Raise(Math.Max(0, meter.tarPopularityCount) - Math.Max(0, _settled + _gains));
        _lossPending = false;
        _gains = 0;
        _settled = meter.tarPopularityCount;
    }

    private void Settle()
    {
        _lossPending = false;
        _gains = 0;
        for (int i = 0; i < labels.Length; i++) labels[i].gameObject.SetActive(false);
    }

    private void Raise(int change)
    {
        if (change == 0 || labels.Length == 0) return;
        var runner = PlayerMove.playerMove;
        if (runner is null || runner.player.IsDestroyed) return;
        if (_display is null || _display.IsDestroyed || _display.transform.parent != runner.player.transform)
            _display = Slot.Get(runner.player, "player", 7);
        if (!TryAnchor(out var at)) return;
        int i = _next;
        _next = (_next + 1) % labels.Length;
        var label = labels[i];
        Span<char> chars = stackalloc char[Popularity.ShortTextRoom + 1];
        int n = 0;
        if (change > 0) chars[n++] = '+';
        n += Popularity.WriteShortText(change, chars[n..]);
        label.SetText(chars[..n]);
        label.color = change > 0 ? GainColor : LossColor;
        _fan[i] = i % 2 == 0 ? -FanStep : FanStep;
        _last[i] = at;
        _age[i] = 0f;
        label.gameObject.SetActive(true);
        Place(i);
    }

    // After the frame's routines and tweens, so a label sits where the camera shows the display now.
    public override void LateUpdate()
    {
        // Shown again after frames hidden: labels from before stay down and the meter is taken as it stands.
        bool back = _lastLateFrame >= 0 && Time.frameCount > _lastLateFrame + 1;
        _lastLateFrame = Time.frameCount;
        if (back) Settle();
        RaisePendingLoss();
        for (int i = 0; i < labels.Length; i++)
        {
            if (!labels[i].gameObject.activeSelf) continue;
            _age[i] += Time.deltaTime;
            if (_age[i] >= Life) labels[i].gameObject.SetActive(false);
            else Place(i);
        }
    }

    /// <summary>Where <see cref="Anchor"/> of the over-head display is on the canvas now.</summary>
    private bool TryAnchor(out Vector2 at)
    {
        at = default;
        var cam = _camera is { IsDestroyed: false } c ? c : _camera = World.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        if (cam is null || _display is null || _display.IsDestroyed) return false;
        var screen = cam.WorldToScreenPoint(_display.transform.TransformPoint(new Vector3(Anchor, 0f)));
        // Behind the camera there is no place on screen to follow.
        if (screen.Z <= 0f) return false;
        at = canvas.ScreenToCanvas(new Vector2(screen.X, World.Screen.height - screen.Y));
        return true;
    }

    private void Place(int i)
    {
        _motion ??= IMotionSetting.In(World);
        bool still = _motion is { ReducedMotion: true };
        if (TryAnchor(out var at)) _last[i] = at;
        float u = Math.Clamp(_age[i] / Life, 0f, 1f);
        float rise = 1f - (1f - u) * (1f - u);
        var label = labels[i];
        var rect = label.gameObject.GetComponent<RectTransform>()!;
        var pos = _last[i] + new Vector2(_fan[i], Lift + Rise * rise);
        // Kept whole on screen when the runner is at a kerb near the picture's edge.
        float half = MathF.Min(rect.sizeDelta.X * 0.5f, label.chars.Length * label.fontSize * 0.32f);
        float edge = World.Screen.width * 0.5f / canvas.ScaleFactor - half;
        pos.X = Math.Clamp(pos.X, -edge, edge);
        rect.anchoredPosition = pos;
        // A quick overshoot in, then steady; the last 40 % fades out.
        float pop = still ? 1f : u < 0.15f ? 0.6f + 0.55f * MathF.Sin(u / 0.15f * MathF.PI * 0.5f) : 1.15f - 0.15f * MathF.Min(1f, (u - 0.15f) / 0.15f);
        label.transform.localScale = new Vector3(pop, pop, 1f);
        label.alpha = u < 0.6f ? 1f : 1f - (u - 0.6f) / 0.4f;
    }
}
