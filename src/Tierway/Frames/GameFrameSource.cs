using Tierway.Engine.Scene;
using Tierway.Game;
using Tierway.Replays;

namespace Tierway.Frames;

/// <summary>
/// The game as the window's frame source: the autoplayer plays it, or the player does with the
/// pointer, keys or a pad (keys and sticks steer through a virtual drag).
/// </summary>
public sealed class GameFrameSource : IFrameSource
{
    private readonly VirtualDrag _drag;

    private readonly int? _levels;

    /// <param name="autoplayer">The autoplayer that plays, or null when the player does.</param>
    /// <param name="levels">With the autoplayer: levels it plays before <see cref="Finished"/> turns true; null plays on.</param>
    public GameFrameSource(GameHost host, Autoplayer? autoplayer, int? levels = null)
    {
        Host = host;
        _drag = new VirtualDrag(host.World);
        Autoplayer = autoplayer;
        _levels = levels;
    }

    /// <summary>The player plays, or the careful autoplayer does.</summary>
    public GameFrameSource(GameHost host, bool autoplay, int? levels = null) : this(host, autoplay ? new Autoplayer(host) : null, levels) { }

    /// <summary>True once the autoplayer has played the levels it was asked for.</summary>
    public bool Finished => Autoplayer is not null && _levels is int n && Autoplayer.Reports.Count >= n;

    public GameHost Host { get; }
    public Autoplayer? Autoplayer { get; }
    public World World => Host.World;

    public GameFrameSource Game => this;

    /// <summary>The played session (flight recorder, crash reports) in the window; null headless.</summary>
    public PlaySession? Session { get; init; }

    /// <summary>Reloads the level when its file changes (<c>--level FILE --watch</c>); null otherwise.</summary>
    public LevelWatch? Watch { get; init; }

    /// <summary>Steering from keys or a stick for the next frame, −1 (left) to 1 (right).</summary>
    public float SteerAxis { get; set; }

    /// <summary>True while a text field has the keyboard (the first-run name): keys type rather than command.</summary>
    public bool IsTyping => World.Input.focused is { IsDestroyed: false } typed && typed.gameObject.activeInHierarchy;

    /// <summary>
    /// Lifts the virtual finger at once, without a frame: call before a real press so the
    /// finger's later release cannot end the real drag.
    /// </summary>
    public void LiftSteer()
    {
        if (_drag.IsPressed) _drag.Feed(0f, 0f);
    }

    public void Frame(float dt)
    {
        Watch?.Poll();
        // The settings panel holds the game: no bot taps and no virtual finger behind it.
        if (Host.Settings.IsOpen)
        {
            Host.Frame(dt);
            return;
        }
        if (Autoplayer is not null)
        {
            Autoplayer.Frame(dt);
            return;
        }
        var runner = Host.Runner;
        bool steering = runner.isMoving && runner.turnOff;
        if (steering && SteerAxis != 0f) _drag.Feed(SteerAxis, dt);
        else if (_drag.IsPressed) _drag.Feed(0f, dt);
        Host.Frame(dt);
    }

    /// <summary>Queues a press of whichever of the confirm, start, next and retry buttons is showing; false if none is.</summary>
    public bool PressVisibleButton()
    {
        if (Autoplayer is not null || GameCommands.VisibleButton(Host) is null) return false;
        World.Input.Command(GameCommands.Confirm);
        return true;
    }
}
