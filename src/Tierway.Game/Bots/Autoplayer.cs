using System.Numerics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Plays the game through the host as a person would: taps the start, next and retry buttons
/// with the pointer and steers by dragging, in its <see cref="AutoplayStyle"/>: careful drags
/// toward pickups and away from obstacles it can see ahead, skipping pickups that would overfill
/// the meter; greedy drags to every pickup; random drags to random lanes; the player models
/// (<see cref="PlayerModel"/>) follow careful's plan late, off aim and with a shorter view; idle
/// never touches the track at all. It runs one frame per
/// <see cref="Frame"/>, so a window can draw between frames; <see cref="Play"/> runs headless to the end.
/// </summary>
public sealed class Autoplayer
{
    private const float LookAhead = 14f;
    // Careful stops filling this far past the meter's full scale: one more pickup of any size stays under the line.
    private const int CarefulStop = 25;
    private const float Gain = 4.5f;
    private const float Row = 0.62f;
    // The random style holds each lane this long, in seconds.
    private const float MinWander = 0.4f;
    private const float MaxWander = 1.6f;

    private readonly GameHost _host;
    private readonly LevelObserver _observer;
    private readonly LanePlanner _planner;
    private Phase _phase = Phase.Idle;
    private GameObject? _tapTarget;
    private Canvas? _tapCanvas;
    private Phase _afterTap;
    private float _centre;
    private bool _wasTurning;
    private bool _holding;
    // The bot's own source (random lanes, a model's slips), so its choices leave the game's random draws as a player's would.
    private readonly GameRandom _dice;
    private float _wanderLane;
    private double _wanderUntil;
    private readonly PlayerModel? _model;
    private readonly ModelAim? _aim;

    private enum Phase
    {
        Idle,
        TapPress,
        TapRelease,
        Running,
    }

    /// <param name="seed">Seeds the random style's and the models' choices (the run's seed keeps a run repeatable).</param>
    /// <param name="reportRoom">Levels it reports before its list of reports grows.</param>
    public Autoplayer(GameHost host, AutoplayStyle style = AutoplayStyle.Careful, ulong seed = 1, int reportRoom = LevelObserver.ReportRoom)
    {
        _host = host;
        Style = style;
        _observer = new LevelObserver(host, style, reportRoom);
        _dice = new GameRandom(seed ^ 0xA5A5_5A5A_C3C3_3C3CUL);
        _model = PlayerModel.Of(style);
        _planner = new LanePlanner(_observer, style == AutoplayStyle.Greedy, _model?.LookAhead ?? LookAhead) { OverfillLimit = CarefulStop };
        if (_model is { } m) _aim = new ModelAim(m, _dice);
    }

    public AutoplayStyle Style { get; }

    /// <summary>With it, the bot buys the cheapest look it can afford after each won level.</summary>
    public WardrobeShopper? Shopper { get; init; }

    /// <summary>Longest a level may take before it counts as timed out.</summary>
    public float TimeoutSeconds
    {
        get => _observer.TimeoutSeconds;
        init => _observer.TimeoutSeconds = value;
    }

    /// <summary>Reports of the levels finished so far, in order.</summary>
    public IReadOnlyList<LevelReport> Reports => _observer.Reports;

    /// <summary>The spectator that reports the levels this bot plays.</summary>
    public LevelObserver Observer => _observer;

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
        int first = Reports.Count;
        int target = first + levels;
        while (Reports.Count < target && stop?.Invoke() != true) Frame(dt);
        // Finish the tap on the next or retry button, so the next level is ready to start.
        while ((_phase != Phase.Idle || Shopper?.Busy == true) && stop?.Invoke() != true) Frame(dt);
        var played = new List<LevelReport>(Reports.Count - first);
        for (int i = first; i < Reports.Count; i++) played.Add(Reports[i]);
        return played;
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
        if (_observer.AfterFrame() is { } report) Finish(report);
    }

    private void BeginNext()
    {
        var first = _host.FirstRun;
        if (first is not null && !first.IsDestroyed && !first.firstPanel.IsDestroyed && first.firstPanel.activeInHierarchy)
        {
            Tap(Slot.Get(first.firstPanel, "firstPanel", 0, 2), Phase.Idle);
            return;
        }
        if (Shopper?.NextTap() is { } shop) Tap(shop, Phase.Idle);
        else if (_host.StartButton.activeInHierarchy) Tap(_host.StartButton, Phase.Running);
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
        _centre = 0f;
        _wasTurning = false;
        _wanderUntil = 0;
        if (_model is { } m)
        {
            // Where a person stops filling differs from level to level: a triangle around the model's point.
            _planner.OverfillLimit = m.StopPastFull + (int)MathF.Round(m.StopSpread * (_dice.NextFloat() + _dice.NextFloat() - 1f));
            _aim!.ForgetPlans(0f);
        }
        _planner.Measure();
    }

    private void Finish(LevelReport report)
    {
        LetGo();
        LevelEnded?.Invoke(report);
        switch (report.Result)
        {
            case LevelResult.Won:
                Shopper?.Arm();
                Tap(_host.NextButton, Phase.Idle);
                break;
            case LevelResult.Lost: Tap(_host.RetryButton, Phase.Idle); break;
            default:
                // A stuck level: load it again so play goes on.
                _host.Input.Command(GameCommands.RestartLevel);
                _phase = Phase.Idle;
                break;
        }
    }

    private void LetGo()
    {
        if (!_holding) return;
        _host.Input.Release();
        _holding = false;
    }

    private void Steer()
    {
        var runner = _host.Runner;
        bool running = runner.isMoving && runner.turnOff && !runner.endMove;
        bool turning = !runner.turnOff && runner.isMoving;
        if (_wasTurning && !turning && runner.turnOff)
        {
            _centre = LanePlanner.Lateral(runner.moveDirInt, runner.player.transform.position);
            // Plans made on the run before the corner point the wrong way on this one.
            _aim?.ForgetPlans(_centre);
        }
        _wasTurning = turning;
        if (!running || Style == AutoplayStyle.Idle)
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
        float lateral = LanePlanner.Lateral(runner.moveDirInt, body);
        float lane = Style == AutoplayStyle.Random ? Wander() : _planner.ChooseLane(runner.moveDirInt, body, _centre);
        if (_aim is { } aim) lane = aim.AsPerson(World.Time.time, lane);
        float halfCorridor = _planner.HalfCorridor;
        float desired = Math.Clamp(lane, _centre - halfCorridor, _centre + halfCorridor);
        // The sideways speed is the drag offset times the steering factor: aim for one proportional to the gap.
        float offset = (desired - lateral) * Gain / Math.Max(runner.speed, 0.01f);
        float pointerX = runner._downPos.X + PlayerMove.DragFor(offset, screen.width);
        if (pointerX < 0f || pointerX > screen.width)
        {
            // Out of room for the finger: lift, and press again at the centre next frame.
            LetGo();
            return;
        }
        _host.Input.MoveTo(pointerX, screen.height * Row);
    }

    /// <summary>The random style's lane: a fresh one across the corridor whenever the last one's time is up.</summary>
    private float Wander()
    {
        double now = World.Time.time;
        if (now >= _wanderUntil)
        {
            _wanderLane = _dice.Range(-_planner.HalfCorridor, _planner.HalfCorridor);
            _wanderUntil = now + _dice.Range(MinWander, MaxWander);
        }
        return _centre + _wanderLane;
    }
}
