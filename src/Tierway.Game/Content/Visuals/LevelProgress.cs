using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The thin bar at the top during a run, drawing only: from the start line to the finish doors, the
/// gates marked where they stand (gold once passed), and the runner's place on it. Hidden before
/// the start press and while the end or retry panel is up.
/// </summary>
public sealed class LevelProgress : Component
{
    public GameObject group = null!;
    public Slider bar = null!;
    public RectTransform runner = null!;
    public Image[] gates = Array.Empty<Image>();
    public float width;

    public static readonly Rgba GateAhead = Rgba.FromBytes(40, 200, 110);
    public static readonly Rgba GatePassed = Rgba.FromBytes(255, 205, 50);

    private GameObject? _level;
    private LevelRoute? _route;
    private GameObject? _canvas;
    private GameObject? _start, _end, _retry;

    /// <summary>The runner's share of the way, 0 at the start line and 1 at the first door.</summary>
    public float Progress { get; private set; }

    public override void Awake() => group.SetActive(false);

    // Late, after the frame moved the runner.
    public override void LateUpdate()
    {
        bool show = Find(out var route) && Running();
        if (group.activeSelf != show) group.SetActive(show);
        if (!show || route is null) return;
        float length = MathF.Max(1f, route.Length);
        float at = route.DistanceOf(PlayerMove.playerMove.player.transform.position);
        Progress = Math.Clamp(at / length, 0f, 1f);
        bar.value = Progress;
        runner.anchoredPosition = new Vector2(width * (Progress - 0.5f), 0f);
        for (int i = 0; i < route.gates.Length && i < gates.Length; i++)
            gates[i].color = route.gates[i] <= at ? GatePassed : GateAhead;
    }

    /// <summary>Marks a new level's gates where they stand; a level's route never changes while it is played.</summary>
    private void PlaceGates(LevelRoute route)
    {
        float length = MathF.Max(1f, route.Length);
        for (int i = 0; i < gates.Length; i++)
        {
            bool used = i < route.gates.Length;
            var go = gates[i].gameObject;
            go.SetActive(used);
            if (!used) continue;
            float g = Math.Clamp(route.gates[i] / length, 0f, 1f);
            go.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(width * (g - 0.5f), 0f);
        }
    }

    private bool Find(out LevelRoute? route)
    {
        var level = LevelManage.levelManage?.thisLevel;
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _route = level is { IsDestroyed: false } ? level.GetComponent<LevelRoute>() : null;
            if (_route is not null) PlaceGates(_route);
        }
        route = _route;
        var runner = PlayerMove.playerMove;
        return route is not null && runner is not null && runner.player is { IsDestroyed: false };
    }

    private bool Running()
    {
        var ui = UIManager.uiManager;
        if (ui is null || ui.UICVS is null || ui.UICVS.IsDestroyed) return false;
        if (!ReferenceEquals(ui.UICVS, _canvas))
        {
            _canvas = ui.UICVS;
            _start = CanvasSlots.StartButtonOf(_canvas);
            _end = Slot.Get(_canvas, "UICVS", 7);
            _retry = Slot.Get(_canvas, "UICVS", 8);
        }
        return !_start!.activeSelf && !_end!.activeSelf && !_retry!.activeSelf;
    }
}
