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

    private const int ItemRoom = 256;

    private readonly GameHost _host;
    private readonly LevelObserver _observer;
    // Items worth a look this frame (live, active, valued), with their positions: read once, not once per lane.
    private readonly List<Rubbish> _seen = new(ItemRoom);
    private readonly List<Vector3> _seenAt = new(ItemRoom);
    private Phase _phase = Phase.Idle;
    private GameObject? _tapTarget;
    private Canvas? _tapCanvas;
    private Phase _afterTap;
    private float _centre;
    private bool _wasTurning;
    private bool _holding;

    private enum Phase
    {
        Idle,
        TapPress,
        TapRelease,
        Running,
    }

    public Autoplayer(GameHost host)
    {
        _host = host;
        _observer = new LevelObserver(host);
    }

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
        while (_phase != Phase.Idle && stop?.Invoke() != true) Frame(dt);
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
        _centre = 0f;
        _wasTurning = false;
    }

    private void Finish(LevelReport report)
    {
        LetGo();
        LevelEnded?.Invoke(report);
        switch (report.Result)
        {
            case LevelResult.Won: Tap(_host.NextButton, Phase.Idle); break;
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
        var items = _observer.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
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
