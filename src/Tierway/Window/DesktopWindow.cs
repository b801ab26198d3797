using Raylib_cs;
using Tierway.Audio;
using Tierway.Cli;
using Tierway.Diagnostics;
using Tierway.Engine.Audio;
using Tierway.Engine.Diagnostics;
using Tierway.Frames;
using Tierway.Input;
using Tierway.Os;
using Tierway.Rendering.Passes;

namespace Tierway.Window;

/// <summary>
/// The raylib window: runs the frame source, draws it straight into the window's letterbox with
/// the box's own pixels (at the display's scale), so nothing is resampled, and the game still
/// reads pointers in its logical size. Esc opens the settings panel (Quit is inside it; in
/// the check scene and a replay Esc quits), F11 toggles full screen, F12 saves a time-stamped
/// picture, F9 saves the flight recorder as a replay, P (or a pad's start button, or losing focus)
/// pauses, M mutes, F3 shows the frame-rate overlay; while a replay plays, Tab changes its speed.
/// All input reaches the game through <see cref="DesktopInput"/>'s events. Keys and a pad steer
/// through the game's virtual drag; Enter, Space or the pad's south button press the button on
/// show. Only call <see cref="Run"/> once a display is known to exist.
/// </summary>
public sealed class DesktopWindow
{
    private const float FixedDt = 1f / 60f;
    private const string PausedHint = "P or Start to resume";

    private readonly LaunchOptions _options;
    private readonly IFrameSource _source;
    private readonly TextWriter _stdout, _stderr;
    private readonly RaylibAudioPlayer _player;
    private readonly IAudio _audio;
    private readonly GameRenderer _renderer;
    private readonly ScreenShake _shake = new();
    private readonly SettingsApplier _applier = new();
    private readonly PauseState _pause = new();
    private readonly FrameStats? _stats;
    private readonly WindowNotice _notice;
    private readonly DesktopInput _devices;

    private DesktopWindow(LaunchOptions options, IFrameSource source, long startTimestamp, TextWriter stdout, TextWriter stderr)
    {
        _options = options;
        _source = source;
        _stdout = stdout;
        _stderr = stderr;
        _player = WindowSetup.OpenAudio(stderr, source.World.Log);
        _audio = source.World.Audio;
        _audio.Sink = _player;
        _renderer = new GameRenderer(options.Width, options.Height);
        _stats = options.Profile ? new FrameStats(startTimestamp) : null;
        _notice = new WindowNotice(stdout);
        _devices = new DesktopInput(source.World.Input, source.Game, _pause, options.Frames is not null, source.Live);
        if (_devices.HookNote is { } note) stderr.WriteLine("tierway: note: quick clicks inside one frame may be missed (" + note + ")");
    }

    /// <summary>Opens the window, runs <paramref name="source"/> in it until it is closed or done, and takes it down; the exit code.</summary>
    public static int Run(LaunchOptions options, IFrameSource source, long startTimestamp, TextWriter stdout, TextWriter stderr)
    {
        if (!WindowSetup.Open(options.Width, options.Height, stderr)) return 1;
        DesktopWindow window;
        try
        {
            window = new DesktopWindow(options, source, startTimestamp, stdout, stderr);
        }
        catch (FileNotFoundException ex)
        {
            // A font missing from the game's folder: one line, as for every other missing file.
            stderr.WriteLine(Printable.Escape("error: " + ex.Message));
            WindowSetup.Close();
            return 1;
        }
        var session = source.Session;
        int exitCode;
        try
        {
            exitCode = window.Loop();
        }
        catch (Exception ex) when (session is not null)
        {
            // Whatever escaped a frame: the progress is flushed and the player told where the report is; no stack trace.
            stderr.WriteLine(Printable.Escape("tierway: " + session.SaveCrash(ex).Line));
            exitCode = 1;
        }
        finally
        {
            session?.Finish();
            window.Close();
        }
        window._stats?.Print(stdout);
        return exitCode == 0 && source.Result is int replayed ? replayed : exitCode;
    }

    private int Loop()
    {
        int frame = 0;
        // The close button, Esc and Ctrl+C / SIGTERM all leave the loop normally, so the
        // caller's clean-up (flushing progress) runs.
        while (!Raylib.WindowShouldClose() && !QuitSignals.Requested && !_source.Finished)
        {
            bool last = _options.Frames is int n && frame + 1 >= n;
            var shotPath = last ? _options.ScreenshotPath : null;
            if (!Step(shotPath is not null, out var shot)) break;
            frame++;
            _stats?.EndFrame();
            // F12's picture and the --screenshot of the last frame come from one capture.
            if (shot is { } image)
            {
                if (_devices.Screenshot) PictureSaver.SaveStamped(shotPath is null ? image : Raylib.ImageCopy(image), _stdout, _stderr);
                if (shotPath is not null) return PictureSaver.SaveShot(image, shotPath, _stderr) ? 0 : 1;
            }
            if (last) return 0;
        }
        return 0;
    }

    /// <summary>
    /// One frame: the devices, the source's frame, the picture drawn and shown, and captured in
    /// <paramref name="shot"/> when <paramref name="screenshot"/> or F12 asks; false when the player quit.
    /// </summary>
    private bool Step(bool screenshot, out Image? shot)
    {
        shot = null;
        _stats?.BeginFrame();
        var settings = _source.Game?.Host.Settings;
        var box = Letterbox.Fit(_options.Width, _options.Height, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The picture has the pixels it is shown on: the letterbox times the display's scale.
        var pixels = PicturePixels.Of(box, Raylib.GetWindowScaleDPI());
        _renderer.Resize(pixels.Width, pixels.Height);
        _devices.Poll(box);
        // In the game Esc opens the settings panel, whose Quit ends the loop.
        if (settings is null ? _devices.Quit : settings.QuitRequested) return false;
        if (_devices.ToggleFullScreen && settings is null) Raylib.ToggleBorderlessWindowed();
        if (settings is not null) _applier.Apply(settings.settings);
        if (_devices.CycleSpeed) _source.CycleSpeed();
        bool paused = _pause.IsPaused;

        // A stalled or minimised window reports one huge frame: it plays as the game's longest.
        float dt = _options.Frames is not null ? FixedDt : Math.Clamp(Raylib.GetFrameTime(), 0f, Game.GameHost.MaxFrameTime);
        var session = _source.Session;
        // Paused: no frame at all, so no physics step, routine or tween moves on.
        if (!paused)
        {
            _source.Frame(dt);
            if (session?.AfterFrame() is { } crash) _notice.Show(crash);
        }
        if (_devices.SaveFlight && session is not null) _notice.Show(session.SaveFlight());
        bool shakes = !_options.NoShake && (settings?.settings.Shakes ?? true);
        _shake.Update(_source.World.Haptics, paused ? 0f : dt, shakes ? 1f : 0f);
        _renderer.ReducedMotion = settings?.settings.ReducedMotion ?? false;
        _stats?.Sections.EndSimulation();

        shot = FramePresenter.Present(_renderer, _source.World, box, pixels, _shake, paused ? PausedHint : null, _notice.TakeFrame(),
            _stats?.Sections, screenshot || _devices.Screenshot, _options.ScreenshotFullSize);
        return true;
    }

    private void Close()
    {
        _audio.Sink = null;
        _player.Dispose();
        _renderer.Dispose();
        WindowSetup.Close();
    }
}
