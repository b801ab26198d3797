using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Plays the game through the host as a person would: presses the start, next and retry
/// buttons with the pointer, and drags toward pickups and away from obstacles it can see ahead,
/// skipping pickups that would overfill the meter.
/// </summary>
public sealed class Autoplayer
{
    private const float LookAhead = 14f;
    private const float HalfCorridor = 2.1f;
    private const float Gain = 3f;

    private readonly GameHost _host;
    private readonly List<Rubbish> _items = new();
    private readonly List<int> _startValues = new();
    private readonly List<EndStep> _steps = new();
    private float _centre;
    private bool _wasTurning;
    private bool _holding;

    public Autoplayer(GameHost host) => _host = host;

    /// <summary>Frame length the autoplayer runs the game at.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Called after every frame it runs (the window draws here).</summary>
    public Action? AfterFrame { get; init; }

    private World World => _host.World;

    /// <summary>Plays levels one after another and reports each.</summary>
    public List<LevelReport> Play(int levels, float timeoutSeconds = 300f)
    {
        var reports = new List<LevelReport>(levels);
        for (int i = 0; i < levels; i++) reports.Add(PlayLevel(timeoutSeconds));
        return reports;
    }

    /// <summary>Plays from the ready screen to the end or retry panel, then presses on to the next ready screen.</summary>
    public LevelReport PlayLevel(float timeoutSeconds = 300f)
    {
        ConfirmFirstRun();
        int level = LevelManage.levelManage.level + 1;
        int coinsBefore = World.Prefs.GetInt(PrefKeys.Coin);
        GatherLevel();
        Tap(_host.StartButton);

        double startTime = World.Time.time;
        int tierReached = 0;
        _centre = 0f;
        _wasTurning = false;
        LevelResult result = LevelResult.TimedOut;
        var endPanel = Slot.Get(_host.Canvas, "UICVS", 7);
        var retryPanel = Slot.Get(_host.Canvas, "UICVS", 8);
        while (World.Time.time - startTime < timeoutSeconds)
        {
            Steer();
            Step();
            tierReached = Math.Max(tierReached, Popularity.popularity.colthesNow);
            if (endPanel.activeSelf) { result = LevelResult.Won; break; }
            if (retryPanel.activeSelf) { result = LevelResult.Lost; break; }
        }
        LetGo();
        double seconds = World.Time.time - startTime;
        int picked = 0, hit = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            bool touched = item.IsDestroyed ? _startValues[i] < 0 : item.rqAddCount == 0;
            if (_startValues[i] > 0 && touched) picked++;
            if (_startValues[i] < 0 && touched) hit++;
        }
        int multiplier = 0;
        foreach (var s in _steps)
            if (!s.IsDestroyed && (s.waitNext || (s.final && s.used))) multiplier = s.multiples;
        int gained = World.Prefs.GetInt(PrefKeys.Coin) - coinsBefore;

        if (result == LevelResult.Won) Tap(_host.NextButton);
        else if (result == LevelResult.Lost) Tap(_host.RetryButton);
        return new LevelReport(level, result, gained, multiplier, tierReached, picked, hit, seconds);
    }

    private void Step()
    {
        _host.Frame(FrameTime);
        AfterFrame?.Invoke();
    }

    private void ConfirmFirstRun()
    {
        var first = FirstGame.firstGame;
        if (first is null || first.IsDestroyed || first.firstPanel.IsDestroyed || !first.firstPanel.activeInHierarchy) return;
        Tap(Slot.Get(first.firstPanel, "firstPanel", 0, 2), first.firstPanel);
    }

    private void GatherLevel()
    {
        _items.Clear();
        _startValues.Clear();
        _steps.Clear();
        var level = LevelManage.levelManage.thisLevel;
        if (level is null) return;
        level.GetComponentsInChildren(_items);
        foreach (var item in _items) _startValues.Add(item.rqAddCount);
        level.GetComponentsInChildren(_steps);
    }

    /// <summary>A press and release over a widget, a frame apart, as a finger would.</summary>
    private void Tap(GameObject widget, GameObject? canvasRoot = null)
    {
        LetGo();
        var at = ScreenPoint(widget, canvasRoot);
        _host.Input.Press(at.X, at.Y);
        Step();
        _host.Input.Release();
        Step();
    }

    private Vector2 ScreenPoint(GameObject widget, GameObject? canvasRoot)
    {
        if (canvasRoot is null) return _host.ScreenPointOf(widget);
        var canvas = canvasRoot.GetComponentInParent<Engine.UI.Canvas>()!;
        return Engine.UI.CanvasLayout.ScreenRectOf(canvas, widget.GetComponent<Engine.UI.RectTransform>()!).Center;
    }

    private void LetGo()
    {
        if (!_holding) return;
        _host.Input.Release();
        _holding = false;
    }

    private void Steer()
    {
        var runner = PlayerMove.playerMove;
        bool running = runner.isMoving && runner.turnOff && !runner.endMove;
        bool turning = !runner.turnOff && runner.isMoving;
        if (_wasTurning && !turning && runner.turnOff) _centre = Lateral(runner, runner.player.transform.position);
        _wasTurning = turning;
        if (!running)
        {
            LetGo();
            return;
        }
        var screen = World.Screen;
        if (!_holding)
        {
            _host.Input.Press(screen.width * 0.5f, screen.height * 0.62f);
            _holding = true;
            return;
        }
        var body = runner.player.transform.position;
        float lateral = Lateral(runner, body);
        float desired = Math.Clamp(ChooseLane(runner, body), _centre - HalfCorridor, _centre + HalfCorridor);
        // Sideways speed is the drag offset times the steering factor; aim for a speed proportional to the gap.
        float offset = (desired - lateral) * Gain / Math.Max(runner.speed, 0.01f);
        float pointerX = runner._downPos.X + offset * screen.width / 750f;
        if (pointerX < 0f || pointerX > screen.width)
        {
            // Out of room for the finger: lift and press again at the centre.
            LetGo();
            return;
        }
        _host.Input.MoveTo(pointerX, screen.height * 0.62f);
    }

    private float ChooseLane(PlayerMove runner, Vector3 body)
    {
        var popularity = Popularity.popularity;
        var forward = Forward(runner.moveDirInt);
        float best = _centre, bestScore = float.NegativeInfinity;
        for (float lane = _centre - HalfCorridor; lane <= _centre + HalfCorridor + 0.01f; lane += 0.35f)
        {
            float score = -0.05f * MathF.Abs(lane - Lateral(runner, body));
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.IsDestroyed || !item.gameObject.activeInHierarchy || item.rqAddCount == 0) continue;
                var p = item.transform.position;
                float ahead = Vector3.Dot(p - body, forward);
                if (ahead < -0.3f || ahead > LookAhead) continue;
                float gap = MathF.Abs(Lateral(runner, p) - lane);
                float near = 1f / (1f + ahead * 0.25f);
                int value = item.rqAddCount;
                bool wouldOverfill = value > 0 && popularity.tarPopularityCount + value > popularity.sliderMaxCount + 40;
                if (value > 0 && !wouldOverfill && !item.isJB) score += gap < 0.7f ? value * near : 0f;
                else if (value < 0 || wouldOverfill) score -= gap < 1.0f ? (40f + MathF.Abs(value)) * near : 0f;
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = lane;
            }
        }
        return best;
    }

    private static Vector3 Forward(int code) => code switch
    {
        2 => Vector3.UnitZ,
        -2 => -Vector3.UnitZ,
        1 => Vector3.UnitX,
        -1 => -Vector3.UnitX,
        _ => Vector3.Zero,
    };

    /// <summary>Position across the run, positive to the runner's right.</summary>
    private static float Lateral(PlayerMove runner, Vector3 p) => runner.moveDirInt switch
    {
        2 => p.X,
        -2 => -p.X,
        1 => -p.Z,
        -1 => p.Z,
        _ => 0f,
    };
}
