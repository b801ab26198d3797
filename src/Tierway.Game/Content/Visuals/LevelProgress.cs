using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// The thin bar at the top during a run, drawing only: from the start line to the first finish step,
/// the gates marked where they stand (gold once passed), then the finish steps' own stretch with
/// each door in its colour, and the runner's place on it all the way to the final step. Hidden
/// before the start press and while the end or retry panel is up.
/// </summary>
public sealed class LevelProgress : Component
{
    public GameObject group = null!;
    public Slider bar = null!;
    public Slider doorBar = null!;
    public RectTransform runner = null!;
    public Image[] gates = Array.Empty<Image>();
    /// <summary>The doors' marks: a dark rim each, the door's colour as its child 0.</summary>
    public Image[] doors = Array.Empty<Image>();
    public float width;

    /// <summary>The doors' share of the bar: wide enough that a player tells one door from the next.</summary>
    public const float DoorShare = 0.25f;

    /// <summary>Space between the run's stretch and the doors', in reference units.</summary>
    public const float StretchGap = 8f;

    public static readonly Rgba GateAhead = Rgba.FromBytes(40, 200, 110);
    public static readonly Rgba GatePassed = Rgba.FromBytes(255, 205, 50);

    private GameObject? _level;
    private LevelRoute? _route;
    private GameObject? _canvas;
    private GameObject? _start, _end, _retry;
    private float _runWidth, _doorWidth;

    /// <summary>The dot's place along the bar, 0 at the start line, <see cref="RunShare"/> at the finish zone and 1 at the final step.</summary>
    public float Progress { get; private set; }

    /// <summary>Where the run's stretch ends on the bar, as a share of its width.</summary>
    public float RunShare => _runWidth / MathF.Max(1f, width);

    public override void Awake() => group.SetActive(false);

    // Late, after the frame moved the runner.
    public override void LateUpdate()
    {
        bool show = Find(out var route) && Running();
        if (group.activeSelf != show) group.SetActive(show);
        if (!show || route is null) return;
        float at = route.DistanceOf(PlayerMove.playerMove.player.transform.position);
        float x = XOf(route, at);
        Progress = Math.Clamp(x / MathF.Max(1f, width), 0f, 1f);
        bar.value = Math.Clamp(at / MathF.Max(1f, route.runLength), 0f, 1f);
        doorBar.value = DoorShareOf(route, at);
        runner.anchoredPosition = new Vector2(x - width * 0.5f, 0f);
        for (int i = 0; i < route.gates.Length && i < gates.Length; i++)
            gates[i].color = route.gates[i] <= at ? GatePassed : GateAhead;
    }

    /// <summary>How far from the bar's left end a place <paramref name="at"/> metres along the route is drawn.</summary>
    private float XOf(LevelRoute route, float at)
    {
        if (at <= route.runLength) return _runWidth * Math.Clamp(at / MathF.Max(1f, route.runLength), 0f, 1f);
        return width - _doorWidth + _doorWidth * DoorShareOf(route, at);
    }

    private static float DoorShareOf(LevelRoute route, float at) =>
        Math.Clamp((at - route.runLength) / MathF.Max(1e-3f, route.Length - route.runLength), 0f, 1f);

    /// <summary>Lays the bar out for a new level and marks its gates and doors; a level's route never changes while it is played.</summary>
    private void PlaceMarks(LevelRoute route)
    {
        _doorWidth = width * DoorShare - StretchGap * 0.5f;
        _runWidth = width - _doorWidth - StretchGap;
        Stretch(bar, 0f, _runWidth);
        Stretch(doorBar, width - _doorWidth, _doorWidth);
        for (int i = 0; i < gates.Length; i++)
            Mark(gates[i], i < route.gates.Length ? route.gates[i] : -1f, route);
        for (int i = 0; i < doors.Length; i++)
        {
            bool used = i < route.doors.Length;
            Mark(doors[i], used ? route.doors[i] : -1f, route);
            if (used) doors[i].transform.GetChild(0).gameObject.GetComponent<Image>()!.color = route.doorColours[i];
        }
    }

    private void Mark(Image mark, float at, LevelRoute route)
    {
        mark.gameObject.SetActive(at >= 0f);
        if (at >= 0f) mark.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(XOf(route, at) - width * 0.5f, 0f);
    }

    private void Stretch(Slider track, float from, float size)
    {
        var back = track.gameObject.GetComponent<RectTransform>()!;
        back.sizeDelta = back.sizeDelta with { X = size };
        back.anchoredPosition = new Vector2(from + size * 0.5f - width * 0.5f, 0f);
        track.fillRect!.sizeDelta = back.sizeDelta;
    }

    private bool Find(out LevelRoute? route)
    {
        var level = LevelManage.levelManage?.thisLevel;
        if (!ReferenceEquals(level, _level))
        {
            _level = level;
            _route = level is { IsDestroyed: false } ? level.GetComponent<LevelRoute>() : null;
            if (_route is not null) PlaceMarks(_route);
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
            _end = CanvasSlots.EndPanelOf(_canvas);
            _retry = CanvasSlots.RetryPanelOf(_canvas);
        }
        return !_start!.activeSelf && !_end!.activeSelf && !_retry!.activeSelf;
    }
}
