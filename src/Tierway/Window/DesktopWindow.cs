using Raylib_cs;
using Tierway.Cli;
using Tierway.Diagnostics;
using Tierway.Engine.Diagnostics;
using Tierway.Frames;
using Tierway.Input;
using Tierway.Os;
using Tierway.Rendering;

namespace Tierway.Window;

/// <summary>
/// The raylib window: runs the frame source, draws it into a texture of the game's logical size
/// and shows that letterboxed in the window. Esc opens the settings panel (Quit is inside it; in
/// the check scene and a replay Esc quits), F11 toggles full screen, F12 saves a time-stamped
/// picture, F9 saves the flight recorder as a replay, P (or a pad's start button, or losing focus)
/// pauses, M mutes, F3 shows the frame-rate overlay; while a replay plays, Tab changes its speed.
/// All input reaches the game through <see cref="DesktopInput"/>'s events. Keys and a pad steer
/// through the game's virtual drag; Enter, Space or the pad's south button press the button on
/// show. Only call <see cref="Run"/> once a display is known to exist.
/// </summary>
public static class DesktopWindow
{
    private const float FixedDt = 1f / 60f;
    private const string PausedHint = "P or Start to resume";
    // A stalled or minimised window reports one huge frame; keep it to a few physics steps.
    private const float MaxDt = 0.1f;

    public static int Run(LaunchOptions options, IFrameSource source, long startTimestamp, TextWriter stdout, TextWriter stderr)
    {
        int w = options.Width, h = options.Height;
        bool fixedRun = options.Frames is not null;
        if (!WindowSetup.Open(w, h, stderr)) return 1;

        var player = WindowSetup.OpenAudio(stderr);
        var audio = source.World.Audio;
        audio.Sink = player;
        var renderer = new GameRenderer(w, h);
        var shake = new ScreenShake();
        var applier = new SettingsApplier();
        var pause = new PauseState();
        var game = source.Game;
        var session = source.Session;
        var stats = options.Profile ? new FrameStats(startTimestamp) : null;
        var notice = new WindowNotice(stdout);
        int exitCode = 0;
        int frame = 0;
        var devices = new DesktopInput(source.World.Input, game, pause, fixedRun, source.Live);
        if (devices.HookNote is { } note) stderr.WriteLine("tierway: note: quick clicks inside one frame may be missed (" + note + ")");

        try
        {
            // The close button, Esc and Ctrl+C / SIGTERM all leave the loop normally, so the
            // caller's clean-up (flushing progress) runs.
            while (!Raylib.WindowShouldClose() && !QuitSignals.Requested && !source.Finished)
            {
                stats?.BeginFrame();
                var settings = game?.Host.Settings;
                var box = Letterbox.Fit(w, h, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // The picture has the pixels it is shown on: the letterbox times the display's scale.
                var pixels = PicturePixels.Of(box, Raylib.GetWindowScaleDPI());
                renderer.Resize(pixels.Width, pixels.Height);
                devices.Poll(box);
                // In the game Esc opens the settings panel, whose Quit ends the loop.
                if (settings is null ? devices.Quit : settings.QuitRequested) break;
                if (devices.ToggleFullScreen && settings is null) Raylib.ToggleBorderlessWindowed();
                if (settings is not null) applier.Apply(settings.settings);
                if (devices.CycleSpeed) source.CycleSpeed();
                bool paused = pause.IsPaused;

                float dt = fixedRun ? FixedDt : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxDt);
                // Paused: no frame at all, so no physics step, routine or tween moves on.
                if (!paused)
                {
                    source.Frame(dt);
                    if (session?.AfterFrame() is { } crash) notice.Show(crash);
                }
                if (devices.SaveFlight && session is not null) notice.Show(session.SaveFlight());
                bool shakes = !options.NoShake && (settings?.settings.Shakes ?? true);
                shake.Update(source.World.Haptics, paused ? 0f : dt, shakes ? 1f : 0f);
                renderer.ReducedMotion = settings?.settings.ReducedMotion ?? false;
                stats?.Sections.EndSimulation();

                renderer.Draw(source.World, paused ? PausedHint : null, notice.TakeFrame());
                FramePresenter.Present(renderer.Picture.Texture, box, pixels, shake, stats?.Sections);
                frame++;
                stats?.EndFrame();

                if (devices.Screenshot) PictureSaver.SaveStamped(renderer, options.ScreenshotFullSize, stdout, stderr);
                if (options.Frames is int n && frame >= n)
                {
                    if (options.ScreenshotPath is { } path && !PictureSaver.SaveShot(renderer, path, options.ScreenshotFullSize, stderr)) exitCode = 1;
                    break;
                }
            }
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
            audio.Sink = null;
            player.Dispose();
            renderer.Dispose();
            WindowSetup.Close();
        }

        stats?.Print(stdout);
        return exitCode == 0 && source.Result is int replayed ? replayed : exitCode;
    }
}
