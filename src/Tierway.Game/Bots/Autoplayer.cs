using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>
/// Plays the game through the host as a person would: taps the start, next and retry buttons
/// with the pointer and steers by dragging, in its <see cref="AutoplayStyle"/>: careful drags
/// toward pickups and away from obstacles it can see ahead, skipping pickups that would overfill
/// the meter; greedy drags to every pickup; random drags to random lanes; the player models
/// (<see cref="PlayerModel"/>) follow careful's plan late, off aim and with a shorter view. It runs one frame per
/// <see cref="Frame"/>, so a window can draw between frames; <see cref="Play"/> runs headless to the end.
/// </summary>
public sealed class Autoplayer
{
    private const float LookAhead = 14f;
    // Careful stops filling this far past the meter's full scale: one more pickup of any size stays under the line.
    private const int CarefulStop = 25;
    // How far off the centre line the runner can go, read from the track's floor at each level.
    private float _halfCorridor = 2.1f;
    private readonly List<BoxCollider> _solids = new(64);
    // A lane this close to a pickup takes it: well inside the runner's reach (its radius and the pickup's).
    private const float Reach = 0.5f;
    private const float Gain = 4.5f;
    private const float Row = 0.62f;
    // The random style holds each lane this long, in seconds.
    private const float MinWander = 0.4f;
    private const float MaxWander = 1.6f;

    private const int ItemRoom = 256;

    private readonly GameHost _host;
    private readonly LevelObserver _observer;
    // Items worth a look this frame (live, active, valued), with their positions: read once, not once per lane.
    private readonly List<Rubbish> _seen = new(ItemRoom);
    private readonly List<Vector3> _seenAt = new(ItemRoom);
    // How far across an item reaches, as a player sees its size; measured once per level.
    private readonly List<float> _halfWidths = new(ItemRoom);
    private readonly List<float> _seenHalfWidth = new(ItemRoom);
    private GameObject? _measured;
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
    private float _lookAhead = LookAhead;
    private int _stopPastFull = CarefulStop;
    // A model's plans, newest last, kept until its reaction time has passed: a ring of lanes and the times they were made.
    private const int PlanRoom = 256;
    private readonly float[] _planLane = new float[PlanRoom];
    private readonly double[] _planTime = new double[PlanRoom];
    private int _planFirst;
    private int _planCount;
    private float _acting;
    private float _aimOff;
    private float _aimedLane;
    private double _aimUntil;
    // A model's aim drifts to a fresh error this often while it keeps to one lane.
    private const float AimHold = 0.6f;

    private enum Phase
    {
        Idle,
        TapPress,
        TapRelease,
        Running,
    }

    /// <param name="seed">Seeds the random style's and the models' choices (the run's seed keeps a run repeatable).</param>
    public Autoplayer(GameHost host, AutoplayStyle style = AutoplayStyle.Careful, ulong seed = 1)
    {
        _host = host;
        Style = style;
        _observer = new LevelObserver(host, style);
        _dice = new GameRandom(seed ^ 0xA5A5_5A5A_C3C3_3C3CUL);
        _model = PlayerModel.Of(style);
        if (_model is { } m) _lookAhead = m.LookAhead;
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
        var first = FirstGame.firstGame;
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
            _stopPastFull = m.StopPastFull + (int)MathF.Round(m.StopSpread * (_dice.NextFloat() + _dice.NextFloat() - 1f));
            ForgetPlans(0f);
        }
        Measure();
    }

    private void ForgetPlans(float lane)
    {
        _planFirst = 0;
        _planCount = 0;
        _acting = lane;
        _aimedLane = lane;
        _aimOff = 0f;
        _aimUntil = 0;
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
        var runner = PlayerMove.playerMove;
        bool running = runner.isMoving && runner.turnOff && !runner.endMove;
        bool turning = !runner.turnOff && runner.isMoving;
        if (_wasTurning && !turning && runner.turnOff)
        {
            _centre = Lateral(runner.moveDirInt, runner.player.transform.position);
            // Plans made on the run before the corner point the wrong way on this one.
            ForgetPlans(_centre);
        }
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
        float lane = Style == AutoplayStyle.Random ? Wander() : ChooseLane(runner.moveDirInt, body);
        if (_model is { } model) lane = AsPerson(model, lane);
        float desired = Math.Clamp(lane, _centre - _halfCorridor, _centre + _halfCorridor);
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

    /// <summary>The random style's lane: a fresh one across the corridor whenever the last one's time is up.</summary>
    private float Wander()
    {
        double now = World.Time.time;
        if (now >= _wanderUntil)
        {
            _wanderLane = _dice.Range(-_halfCorridor, _halfCorridor);
            _wanderUntil = now + _dice.Range(MinWander, MaxWander);
        }
        return _centre + _wanderLane;
    }

    /// <summary>A model's lane this frame: the plan made its reaction time ago, off by its aim's error.</summary>
    private float AsPerson(PlayerModel model, float planned)
    {
        double now = World.Time.time;
        if (_planCount == PlanRoom) Drop();
        int slot = (_planFirst + _planCount) % PlanRoom;
        _planLane[slot] = planned;
        _planTime[slot] = now;
        _planCount++;
        // Act on the newest plan that is old enough, and let the older ones go.
        while (_planCount > 0 && _planTime[_planFirst] <= now - model.ReactionSeconds)
        {
            _acting = _planLane[_planFirst];
            Drop();
        }
        if (MathF.Abs(_acting - _aimedLane) >= LaneStep * 0.5f || now >= _aimUntil)
        {
            _aimedLane = _acting;
            _aimUntil = now + AimHold;
            _aimOff = model.AimNoise * Normal();
        }
        return _acting + _aimOff;
    }

    private void Drop()
    {
        _planFirst = (_planFirst + 1) % PlanRoom;
        _planCount--;
    }

    /// <summary>A standard normal draw from the bot's own source, cut at two deviations.</summary>
    private float Normal()
    {
        float u = Math.Max(_dice.NextFloat(), 1e-6f);
        float v = _dice.NextFloat();
        return Math.Clamp(MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v), -2f, 2f);
    }

    private float ChooseLane(int code, Vector3 body)
    {
        bool greedy = Style == AutoplayStyle.Greedy;
        var popularity = Popularity.popularity;
        var forward = Forward(code);
        float here = Lateral(code, body);
        float best = _centre, bestScore = float.NegativeInfinity;
        _seen.Clear();
        _seenAt.Clear();
        _seenHalfWidth.Clear();
        float radius = PlayerMove.playerMove.character.radius;
        // Clear of a hazard by its own half width, the runner's radius and a little air.
        float keepOff = radius + 0.12f;
        Measure();
        var items = _observer.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsDestroyed || !item.gameObject.activeInHierarchy || item.rqAddCount == 0) continue;
            var p = item.transform.position;
            float ahead = Vector3.Dot(p - body, forward);
            if (ahead < -0.3f || ahead > _lookAhead) continue;
            // Nearest first, so a lane's pickups add up in the order they would be taken.
            int at = _seen.Count;
            while (at > 0 && _seenAt[at - 1].X > ahead) at--;
            _seen.Insert(at, item);
            _seenAt.Insert(at, new Vector3(ahead, Lateral(code, p), 0f));
            _seenHalfWidth.Insert(at, _halfWidths[i]);
        }
        int limit = popularity.sliderMaxCount + _stopPastFull;
        int lanes = Math.Max(2, (int)MathF.Round(2f * _halfCorridor / LaneStep));
        for (int k = 0; k <= lanes; k++)
        {
            float lane = _centre - _halfCorridor + 2f * _halfCorridor * k / lanes;
            float score = -0.05f * MathF.Abs(lane - here);
            int planned = popularity.tarPopularityCount;
            for (int i = 0; i < _seen.Count; i++)
            {
                float ahead = _seenAt[i].X;
                float gap = MathF.Abs(_seenAt[i].Y - lane);
                float near = 1f / (1f + ahead * 0.25f);
                int value = _seen[i].rqAddCount;
                if (value > 0)
                {
                    // Everything this lane touches is taken, wanted or not.
                    if (gap < _seenHalfWidth[i] + radius) planned += value;
                    bool overfills = !greedy && planned > limit;
                    if (!overfills) score += gap < Reach ? value * near : 0f;
                    else score -= gap < _seenHalfWidth[i] + keepOff ? (40f + value) * near : 0f;
                }
                else if (!greedy) score -= gap < _seenHalfWidth[i] + keepOff ? (40f - value) * near : 0f;
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = lane;
            }
        }
        return best;
    }

    private const float LaneStep = 0.33f;

    /// <summary>Reads the track's width and the items' sizes once for each level the observer lists.</summary>
    private void Measure()
    {
        var level = _observer.Level;
        if (ReferenceEquals(level, _measured)) return;
        _measured = level;
        _halfWidths.Clear();
        if (level is null) return;
        _halfCorridor = HalfCorridorOf(level);
        var items = _observer.Items;
        for (int i = 0; i < items.Count; i++) _halfWidths.Add(HalfWidth(items[i]));
    }

    /// <summary>Half the track's width, as its floor shows it, less the runner's radius.</summary>
    private float HalfCorridorOf(GameObject level)
    {
        // Cleared first: a list of a level gone would keep all of it alive and answer for the wrong track.
        _solids.Clear();
        level.GetComponentsInChildren(_solids);
        float radius = PlayerMove.playerMove.character.radius;
        foreach (var box in _solids)
            if (box.gameObject.name == "Floor") return MathF.Max(box.size.X * box.transform.lossyScale.X * 0.5f - radius, 0.1f);
        return 2.1f;
    }

    private static float HalfWidth(Rubbish item)
    {
        float scale = item.transform.lossyScale.X;
        return item.gameObject.GetComponent<Collider>() switch
        {
            BoxCollider box => MathF.Max(box.size.X, box.size.Z) * 0.5f * scale,
            SphereCollider sphere => sphere.radius * scale,
            _ => 0.5f,
        };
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
