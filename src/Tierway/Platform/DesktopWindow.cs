using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tierway.Audio;
using Tierway.Cli;
using Tierway.Hosting;
using Tierway.Rendering;

namespace Tierway.Platform;

/// <summary>
/// The raylib window: runs the frame source, draws it into a texture of the game's logical size
/// and shows that letterboxed in the window. Esc opens the settings panel (Quit is inside it; in
/// the check scene Esc quits), F11 toggles full screen, F12 saves a
/// time-stamped picture, P (or a pad's start button, or losing focus) pauses, M mutes, F3 shows
/// the frame-rate overlay. Keys and a pad steer through the game's virtual drag; Enter, Space or
/// the pad's south button press the button on show. Only call <see cref="Run"/> once a display is known to exist.
/// </summary>
public static class DesktopWindow
{
    private const float FixedDt = 1f / 60f;
    private const string PausedHint = "P or Start to resume";
    // A stalled or minimised window reports one huge frame; keep it to a few physics steps.
    private const float MaxDt = 0.1f;
    private const int Pad = 0;

    public static int Run(LaunchOptions options, IFrameSource source, long startTimestamp, TextWriter stdout, TextWriter stderr)
    {
        int w = options.Width, h = options.Height;
        bool fixedRun = options.Frames is not null;
        // Errors only: raylib's own notice about a missing audio device would double ours.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // High-DPI: raylib scales drawing and the mouse by the display's content scale, so the
        // letterbox below works in screen units (GetScreenWidth) and the picture fills the
        // larger framebuffer instead of sitting small in a corner.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(w, h, Game.GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("error: the window could not be created");
            return 1;
        }
        WindowIcon.Apply(WindowIcon.DefaultPath);
        // Esc is ours (quit cleanly after our own clean-up); raylib's F12 capture cannot be
        // switched off in this build, so it stays and ours is saved alongside (see README).
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync is only a hint (ignored under Xvfb); pace explicitly.
        Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(Math.Max(1, w / 4), Math.Max(1, h / 4));

        var player = OpenAudio(stderr);
        var audio = source.World.Audio;
        audio.Sink = player;
        var renderer = new GameRenderer(w, h);
        var target = renderer.Picture;
        var shake = new ScreenShake();
        var applier = new SettingsApplier();
        var pause = new PauseState();
        var game = source as GameFrameSource;
        var period = options.Profile ? new FrameProfile() : null;
        var sections = options.Profile ? new FrameSections() : null;
        double firstFrameMs = -1;
        // Steady-state allocation is counted from this frame on (start-up and first draws excluded).
        const int WarmFrames = 30;
        long allocatedAtWarm = 0, steadyAllocated = 0;
        int exitCode = 0;
        int frame = 0;
        var input = source.World.Input;
        Vector2 lastMouse = new(float.NaN, float.NaN);
        long last = Stopwatch.GetTimestamp();

        try
        {
            // The close button, Esc and Ctrl+C / SIGTERM all leave the loop normally, so the
            // caller's clean-up (flushing progress) runs.
            while (!Raylib.WindowShouldClose() && !QuitSignals.Requested && game?.Finished != true)
            {
                long now = Stopwatch.GetTimestamp();
                if (frame > 0) period?.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
                sections?.BeginFrame();

                var settings = game?.Host.Settings;
                // In the game Esc opens the settings panel, whose Quit ends the loop.
                if (settings is null ? Raylib.IsKeyPressed(KeyboardKey.Escape) : settings.QuitRequested) break;
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    if (settings is null) Raylib.ToggleBorderlessWindowed();
                    else settings.settings.FullScreen = !settings.settings.FullScreen;
                }
                if (settings is not null) applier.Apply(settings.settings);
                if (Raylib.IsKeyPressed(KeyboardKey.F3) && game is not null)
                {
                    var overlay = game.Host.DebugOverlay.Root;
                    overlay.SetActive(!overlay.activeSelf);
                }

                bool pad = Raylib.IsGamepadAvailable(Pad);
                bool inSettings = settings is not null && SettingsInput.Feed(settings, pad);
                // Letters type into the first-run name field rather than command the game.
                bool typing = game?.IsTyping ?? false;
                bool wasPaused = pause.IsPaused;
                if ((Raylib.IsKeyPressed(KeyboardKey.P) && (wasPaused || !typing)) ||
                    (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight)))
                    pause.Toggle();
                // A fixed run (tests, screenshots) must not depend on where the focus is.
                if (!fixedRun) pause.SetFocused(Raylib.IsWindowFocused());
                bool paused = pause.IsPaused;
                if (!typing && Raylib.IsKeyPressed(KeyboardKey.M)) audio.Muted = !audio.Muted;

                var box = Letterbox.Fit(w, h, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (game is not null && !paused && Raylib.IsMouseButtonPressed(MouseButton.Left)) game.LiftSteer();
                FeedPointer(input, box, ref lastMouse, acceptPress: !paused);
                // The key that resumed must not also type.
                if (!paused && !wasPaused && !inSettings) FeedKeys(input);
                if (game is not null) FeedGame(game, pad, typing, paused || inSettings);

                float dt = fixedRun ? FixedDt : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxDt);
                // Paused: no frame at all, so no physics step, routine or tween moves on.
                if (!paused) source.Frame(dt);
                bool shakes = !options.NoShake && (settings?.settings.Shakes ?? true);
                shake.Update(source.World.Haptics, paused ? 0f : dt, shakes ? 1f : 0f);
                renderer.ReducedMotion = settings?.settings.ReducedMotion ?? false;
                sections?.EndSimulation();

                renderer.Draw(source.World, paused ? PausedHint : null);

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                var src = new Rectangle(0f, 0f, w, -h); // render textures are stored bottom-up
                var dst = new Rectangle(box.X + shake.Offset.X * box.Scale, box.Y + shake.Offset.Y * box.Scale, box.Width, box.Height);
                // The picture is copied as it is: blended over the black bars, the texture's alpha
                // (lowered wherever translucent parts were drawn) would darken those pixels.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                sections?.EndRender();
                Raylib.EndDrawing();
                sections?.EndPresent();
                frame++;
                if (frame == 1) firstFrameMs = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
                if (frame == WarmFrames) allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
                else if (frame > WarmFrames) steadyAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm;

                if (Raylib.IsKeyPressed(KeyboardKey.F12))
                {
                    var name = "tierway-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
                    if (SaveLogical(target, name)) stdout.WriteLine("screenshot: " + Path.GetFullPath(name));
                    else stderr.WriteLine("error: could not save " + name);
                }

                if (options.Frames is int n && frame >= n)
                {
                    if (options.ScreenshotPath is { } path)
                    {
                        if (!SaveLogical(target, path))
                        {
                            stderr.WriteLine("error: could not write screenshot " + path);
                            exitCode = 1;
                        }
                    }
                    break;
                }
            }
        }
        finally
        {
            audio.Sink = null;
            player.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }

        if (options.Profile)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"profile: first frame {firstFrameMs:0.0} ms after start"));
            if (frame > WarmFrames)
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"profile: {steadyAllocated / (double)(frame - WarmFrames):0.0} B allocated per frame after frame {WarmFrames}"));
            sections!.Print(stdout);
            stdout.WriteLine(period!.Summary("frame-period"));
        }
        return exitCode;
    }

    /// <summary>Opens the audio device with the sound libraries' own chatter hidden; the player's warning still goes to <paramref name="stderr"/>.</summary>
    private static RaylibAudioPlayer OpenAudio(TextWriter stderr)
    {
        var warnings = new StringWriter();
        RaylibAudioPlayer player;
        using (new QuietNativeStderr()) player = RaylibAudioPlayer.Open(warnings);
        stderr.Write(warnings.ToString());
        return player;
    }

    /// <summary>Saves the game picture at its logical size, right way up.</summary>
    private static bool SaveLogical(RenderTexture2D target, string path)
    {
        var full = Path.GetFullPath(path);
        if (ScreenshotFile.Problem(full) is not null) return false;
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        // Saved opaque, as the window shows it.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok && File.Exists(full);
    }

    private static void FeedPointer(Engine.Input.PointerInput input, Letterbox box, ref Vector2 lastMouse, bool acceptPress)
    {
        var p = box.ToLogical(Raylib.GetMousePosition());
        if (p != lastMouse)
        {
            input.MoveTo(p.X, p.Y);
            lastMouse = p;
        }
        // A release is always passed on, so a drag held into a pause does not stick after it.
        if (acceptPress && Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Press(p.X, p.Y);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.Release();
    }

    private static void FeedKeys(Engine.Input.PointerInput input)
    {
        // Typing is rare and driven by the player, so a small string per character is fine here.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (System.Text.Rune.IsValid(c)) input.TypeText(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Backspace();
    }

    private static void FeedGame(GameFrameSource game, bool pad, bool typing, bool paused)
    {
        // A held mouse button wins: the keys must not move or lift the pointer's own drag.
        if (paused || typing || Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            game.SteerAxis = 0f;
        }
        else
        {
            game.SteerAxis = SteerInput.Axis(
                Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A),
                Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D),
                pad ? Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX) : 0f,
                pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft),
                pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight));
        }
        if (paused) return;
        // Space is a letter of the name on the first-run screen; only Enter confirms there.
        bool confirm = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) ||
                       (!typing && Raylib.IsKeyPressed(KeyboardKey.Space)) ||
                       (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown));
        if (confirm) game.PressVisibleButton();
    }
}
