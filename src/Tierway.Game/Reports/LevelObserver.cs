using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Watches play as a spectator and reports each level: when the start button goes, a level is
/// under way; when the win or retry panel shows (or it runs past <see cref="TimeoutSeconds"/>), it
/// ends. The bot reports through it, and so does a replay without the bot, so a replayed run's
/// reports come from the very same bookkeeping. Call <see cref="AfterFrame"/> after every frame.
/// </summary>
public sealed class LevelObserver
{
    // Sized for a large level up front, so the first frames of a bigger level than the last grow nothing.
    private const int ItemRoom = 256;
    private const int StepRoom = 32;
    /// <summary>Reports of a long unattended run: the list grows only after this many levels.</summary>
    public const int ReportRoom = 1024;

    private readonly GameHost _host;
    private readonly List<Rubbish> _items = new(ItemRoom);
    private readonly List<int> _startValues = new(ItemRoom);
    private readonly List<EndStep> _steps = new(StepRoom);
    private readonly List<Convert> _gates = new(StepRoom);
    private readonly List<LevelReport> _reports;
    private GameObject? _scanned;
    private bool _startShowing;
    private bool _running;
    private long _level;
    private int _coinsBefore;
    private int _tierReached;
    private int _peakMeter;
    private int _gatesPassed;
    private double _lastGateAt;
    private double _levelStart;
    private double _lastTime;

    /// <param name="style">The bot's style its reports name; null when a person plays.</param>
    /// <param name="reportRoom">Levels reported before the list of reports grows: a level check's one play needs one.</param>
    public LevelObserver(GameHost host, AutoplayStyle? style = null, int reportRoom = ReportRoom)
    {
        _host = host;
        _reports = new List<LevelReport>(reportRoom);
        Style = style;
        _lastTime = host.World.Time.time;
        Scan();
    }

    public AutoplayStyle? Style { get; }

    /// <summary>The game watched.</summary>
    public GameHost Host => _host;

    /// <summary>The level in play, as listed when it loaded.</summary>
    public GameObject? Level => _scanned;

    /// <summary>Longest a level may take before it counts as timed out.</summary>
    public float TimeoutSeconds { get; set; } = DefaultTimeout;

    /// <summary>The longest a level plays unless told otherwise, in seconds: a level check's trials keep to it too.</summary>
    public const float DefaultTimeout = 300f;

    /// <summary>The items of the level in play, as listed when it loaded.</summary>
    public IReadOnlyList<Rubbish> Items => _items;

    /// <summary>True when item <paramref name="i"/> of <see cref="Items"/> is a hazard (it takes popularity away).</summary>
    public bool IsHazard(int i) => _startValues[i] < 0;

    /// <summary>
    /// True once item <paramref name="i"/> of <see cref="Items"/> has been touched: items leave play
    /// only then (a gate clears stacked pickups, a hit obstacle goes at 2 s).
    /// </summary>
    public bool Touched(int i) => _items[i].IsDestroyed || _items[i].rqAddCount == 0;

    /// <summary>Reports of the levels finished so far, in order.</summary>
    public IReadOnlyList<LevelReport> Reports => _reports;

    private World World => _host.World;

    /// <summary>Takes in the frame just run; returns the level's report when one ended in it.</summary>
    public LevelReport? AfterFrame()
    {
        Scan();
        double before = _lastTime;
        _lastTime = World.Time.time;
        bool startShowing = _host.StartButton.activeInHierarchy;
        bool started = _startShowing && !startShowing;
        _startShowing = startShowing;
        if (started && !_running) Begin(before);
        if (!_running) return null;
        var meter = _host.Meter;
        _tierReached = Math.Max(_tierReached, meter.colthesNow);
        // The target, as the overfill rule reads it: the shown count only runs after it.
        _peakMeter = Math.Max(_peakMeter, meter.tarPopularityCount);
        int passed = GatesPassed();
        if (passed > _gatesPassed)
        {
            _gatesPassed = passed;
            _lastGateAt = World.Time.time;
        }
        if (CanvasSlots.EndPanelOf(_host.Canvas).activeSelf) return End(LevelResult.Won);
        if (CanvasSlots.RetryPanelOf(_host.Canvas).activeSelf) return End(LevelResult.Lost);
        if (World.Time.time - _levelStart >= TimeoutSeconds) return End(LevelResult.TimedOut);
        return null;
    }

    private void Begin(double startTime)
    {
        _running = true;
        _level = _host.Levels.level + 1L;
        _coinsBefore = World.Prefs.GetInt(PrefKeys.Coin);
        _levelStart = startTime;
        _tierReached = 0;
        _peakMeter = 0;
        _gatesPassed = GatesPassed();
        _lastGateAt = startTime;
    }

    /// <summary>Gates the runner has gone through: used, or already gone from the track.</summary>
    private int GatesPassed()
    {
        int n = 0;
        for (int i = 0; i < _gates.Count; i++)
            if (_gates[i].IsDestroyed || _gates[i].used) n++;
        return n;
    }

    /// <summary>
    /// Lists a level's items and finish steps in the frame it loads, as part of the load: the
    /// first look at a level's component types is not left to the first frame of play.
    /// </summary>
    private void Scan()
    {
        var level = _host.Levels.thisLevel;
        if (ReferenceEquals(level, _scanned)) return;
        _scanned = level;
        _items.Clear();
        _startValues.Clear();
        _steps.Clear();
        _gates.Clear();
        if (level is null) return;
        level.GetComponentsInChildren(_items);
        foreach (var item in _items) _startValues.Add(item.rqAddCount);
        level.GetComponentsInChildren(_steps);
        level.GetComponentsInChildren(_gates);
    }

    private LevelReport End(LevelResult result)
    {
        _running = false;
        int picked = 0, hit = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            if (!Touched(i)) continue;
            if (_startValues[i] > 0) picked++;
            if (IsHazard(i)) hit++;
        }
        int multiplier = FinishMultiplier.Reached(_steps);
        double now = World.Time.time;
        var report = new LevelReport(_level, result, World.Prefs.GetInt(PrefKeys.Coin) - _coinsBefore, multiplier,
            _tierReached, picked, hit, now - _levelStart, Style, _peakMeter, now - _lastGateAt);
        _reports.Add(report);
        return report;
    }
}
