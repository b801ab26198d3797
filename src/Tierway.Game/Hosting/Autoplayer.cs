using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Plays the game through the host as a person would: taps the start, next and retry buttons
/// with the pointer, and drags toward pickups and away from obstacles it can see ahead,
/// skipping pickups that would overfill the meter. It runs one frame per <see cref="Frame"/>,
/// so a window can draw between frames; <see cref="Play"/> runs headless to the end.
/// </summary>
public sealed class Autoplayer
{
    private const float LookAhead = 14f;
    private const float HalfCorridor = 2.1f;
    private const float Gain = 3f;
    private const float Row = 0.62f;

    private readonly GameHost _host;
    // Sized for a large level up front, so the first frames of a bigger level than the last grow nothing.
    private const int ItemRoom = 256;
    private const int StepRoom = 32;
    // Reports of a long unattended run: the list grows only after this many levels.
    private const int ReportRoom = 1024;

    private readonly List<Rubbish> _items = new(ItemRoom);
    private readonly List<int> _startValues = new(ItemRoom);
    // Items worth a look this frame (live, active, valued), with their positions: read once, not once per lane.
    private readonly List<Rubbish> _seen = new(ItemRoom);
    private readonly List<Vector3> _seenAt = new(ItemRoom);
    private readonly List<EndStep> _steps = new(StepRoom);
    private readonly List<LevelReport> _reports = new(ReportRoom);
    private Phase _phase = Phase.Idle;
    private GameObject? _scanned;
    private GameObject? _tapTarget;
    private Canvas? _tapCanvas;
    private Phase _afterTap;
    private float _centre;
    private bool _wasTurning;
    private bool _holding;
    private int _level;
    private int _coinsBefore;
    private int _tierReached;
    private double _levelStart;
    private LevelResult _result;

    private enum Phase
    {
        Idle,
        TapPress,
        TapRelease,
        Running,
    }

    public Autoplayer(GameHost host) => _host = host;

    /// <summary>Longest a level may take before it counts as timed out.</summary>
    public float TimeoutSeconds { get; init; } = 300f;

    /// <summary>Reports of the levels finished so far, in order.</summary>
    public IReadOnlyList<LevelReport> Reports => _reports;

    /// <summary>Raised when a level ends, with its report.</summary>
    public event Action<LevelReport>? LevelEnded;

    private World World => _host.World;

    /// <summary>
    /// Plays <paramref name="levels"/> more levels headless and returns their reports. When
    /// <paramref name="stop"/> turns true, play ends after the frame in progress and only the
    /// levels finished by then are reported.
    /// </summary>
    public List<LevelReport> Play(int levels, float dt = 1f / 60f, Func<bool>? stop = null)
    {
        int first = _reports.Count;
        int target = first + levels;
        while (_reports.Count < target && stop?.Invoke() != true) Frame(dt);
        // Finish the tap on the next or retry button, so the next level is ready to start.
        while (_phase != Phase.Idle && stop?.Invoke() != true) Frame(dt);
        return _reports.GetRange(first, _reports.Count - first);
    }

    /// <summary>Decides this frame's input, then runs one frame of the game.</summary>
    public void Frame(float dt)
    {
        switch (_phase)
        {
            case Phase.Idle:
                BeginNext();
                break;
            case Phase.TapPress:
            {
                var at = CanvasLayout.ScreenRectOf(_tapCanvas!, _tapTarget!.GetComponent<RectTransform>()!).Center;
                _host.Input.Press(at.X, at.Y);
                _phase = Phase.TapRelease;
                break;
            }
            case Phase.TapRelease:
                _host.Input.Release();
                _phase = _afterTap;
                if (_afterTap == Phase.Running) StartLevel();
                break;
            case Phase.Running:
                Steer();
                break;
        }
        _host.Frame(dt);
        Scan();
        if (_phase == Phase.Running) Watch();
    }

    private void BeginNext()
    {
        var first = FirstGame.firstGame;
        if (first is not null && !first.IsDestroyed && !first.firstPanel.IsDestroyed && first.firstPanel.activeInHierarchy)
        {
            Tap(Slot.Get(first.firstPanel, "firstPanel", 0, 2), Phase.Idle);
            return;
        }
        if (_host.StartButton.activeInHierarchy) Tap(_host.StartButton, Phase.Running);
    }

    private void Tap(GameObject widget, Phase then)
    {
        LetGo();
        _tapTarget = widget;
        _tapCanvas = widget.GetComponentInParent<Canvas>();
        _afterTap = then;
        _phase = Phase.TapPress;
    }

    private void StartLevel()
    {
        _level = LevelManage.levelManage.level + 1;
        _coinsBefore = World.Prefs.GetInt(PrefKeys.Coin);
        _levelStart = World.Time.time;
        _tierReached = 0;
        _centre = 0f;
        _wasTurning = false;
        Scan();
    }

    /// <summary>
    /// Lists a level's items and finish steps in the frame it loads, as part of the load: the
    /// first look at a level's component types is not left to the first frame of play.
    /// </summary>
    private void Scan()
    {
        var level = LevelManage.levelManage.thisLevel;
        if (ReferenceEquals(level, _scanned)) return;
        _scanned = level;
        _items.Clear();
        _startValues.Clear();
        _steps.Clear();
        if (level is null) return;
        level.GetComponentsInChildren(_items);
        foreach (var item in _items) _startValues.Add(item.rqAddCount);
        level.GetComponentsInChildren(_steps);
    }

    private void Watch()
    {
        _tierReached = Math.Max(_tierReached, Popularity.popularity.colthesNow);
        if (Slot.Get(_host.Canvas, "UICVS", 7).activeSelf) Finish(LevelResult.Won, _host.NextButton);
        else if (Slot.Get(_host.Canvas, "UICVS", 8).activeSelf) Finish(LevelResult.Lost, _host.RetryButton);
        else if (World.Time.time - _levelStart >= TimeoutSeconds) Finish(LevelResult.TimedOut, null);
    }

    private void Finish(LevelResult result, GameObject? button)
    {
        _result = result;
        LetGo();
        int picked = 0, hit = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // Items leave play only once touched: a gate clears stacked pickups, a hit obstacle goes at 2 s.
            bool touched = item.IsDestroyed || item.rqAddCount == 0;
            if (_startValues[i] > 0 && touched) picked++;
            if (_startValues[i] < 0 && touched) hit++;
        }
        int multiplier = FinishMultiplier.Reached(_steps);
        var report = new LevelReport(_level, _result, World.Prefs.GetInt(PrefKeys.Coin) - _coinsBefore, multiplier,
            _tierReached, picked, hit, World.Time.time - _levelStart);
        _reports.Add(report);
        LevelEnded?.Invoke(report);
        if (button is null)
        {
            // A stuck level: load it again so play goes on.
            LevelManage.levelManage.ReStartLevel();
            Slot.Get(_host.Canvas, "UICVS", 6).SetActive(true);
            _phase = Phase.Idle;
        }
        else Tap(button, Phase.Idle);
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
        if (_wasTurning && !turning && runner.turnOff) _centre = Lateral(runner.moveDirInt, runner.player.transform.position);
        _wasTurning = turning;
        if (!running)
        {
            LetGo();
            return;
        }
        var screen = World.Screen;
        if (!_holding)
        {
            _host.Input.Press(screen.width * 0.5f, screen.height * Row);
            _holding = true;
            return;
        }
        var body = runner.player.transform.position;
        float lateral = Lateral(runner.moveDirInt, body);
        float desired = Math.Clamp(ChooseLane(runner.moveDirInt, body), _centre - HalfCorridor, _centre + HalfCorridor);
        // The sideways speed is the drag offset times the steering factor: aim for one proportional to the gap.
        float offset = (desired - lateral) * Gain / Math.Max(runner.speed, 0.01f);
        float pointerX = runner._downPos.X + offset * screen.width / 750f;
        if (pointerX < 0f || pointerX > screen.width)
        {
            // Out of room for the finger: lift, and press again at the centre next frame.
            LetGo();
            return;
        }
        _host.Input.MoveTo(pointerX, screen.height * Row);
    }

    private float ChooseLane(int code, Vector3 body)
    {
        var popularity = Popularity.popularity;
        var forward = Forward(code);
        float here = Lateral(code, body);
        float best = _centre, bestScore = float.NegativeInfinity;
        _seen.Clear();
        _seenAt.Clear();
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.IsDestroyed || !item.gameObject.activeInHierarchy || item.rqAddCount == 0) continue;
            _seen.Add(item);
            _seenAt.Add(item.transform.position);
        }
        for (float lane = _centre - HalfCorridor; lane <= _centre + HalfCorridor + 0.01f; lane += 0.35f)
        {
            float score = -0.05f * MathF.Abs(lane - here);
            for (int i = 0; i < _seen.Count; i++)
            {
                var item = _seen[i];
                var p = _seenAt[i];
                float ahead = Vector3.Dot(p - body, forward);
                if (ahead < -0.3f || ahead > LookAhead) continue;
                float gap = MathF.Abs(Lateral(code, p) - lane);
                float near = 1f / (1f + ahead * 0.25f);
                int value = item.rqAddCount;
                bool overfills = value > 0 && popularity.tarPopularityCount + value > popularity.sliderMaxCount + 40;
                if (value > 0 && !overfills) score += gap < 0.7f ? value * near : 0f;
                else score -= gap < 1.0f ? (40f + MathF.Abs(value)) * near : 0f;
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
    private static float Lateral(int code, Vector3 p) => code switch
    {
        2 => p.X,
        -2 => -p.X,
        1 => -p.Z,
        -1 => p.Z,
        _ => 0f,
    };
}
