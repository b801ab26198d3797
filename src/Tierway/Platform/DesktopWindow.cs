using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tierway.Audio;
using Tierway.Cli;
using Tierway.Engine.Diagnostics;
using Tierway.Hosting;
using Tierway.Input;
using Tierway.Rendering.Passes;
using Tierway.Replays;

namespace Tierway.Platform;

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

    public static int Run(LaunchOptions options, IFrameSource source, long startTimestamp, TextWriter stdout, TextWriter stderr, PlaySession? session = null)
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
        var replay = source as ReplayFrameSource;
        var devices = new DesktopInput(source.World.Input, game, pause, fixedRun, live: replay is null);
        if (devices.HookNote is { } note) stderr.WriteLine("tierway: note: quick clicks inside one frame may be missed (" + note + ")");
        PlayerNotice? notice = null;
        int noticeFrames = 0;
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
                var box = Letterbox.Fit(w, h, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // The picture has the pixels it is shown on: the letterbox times the display's scale.
                var pixels = PicturePixels.Of(box, Raylib.GetWindowScaleDPI());
                renderer.Resize(pixels.Width, pixels.Height);
                devices.Poll(box);
                // In the game Esc opens the settings panel, whose Quit ends the loop.
                if (settings is null ? devices.Quit : settings.QuitRequested) break;
                if (devices.ToggleFullScreen && settings is null) Raylib.ToggleBorderlessWindowed();
                if (settings is not null) applier.Apply(settings.settings);
                if (devices.CycleSpeed) replay?.CycleSpeed();
                bool paused = pause.IsPaused;

                float dt = fixedRun ? FixedDt : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxDt);
                // Paused: no frame at all, so no physics step, routine or tween moves on.
                if (!paused)
                {
                    source.Frame(dt);
                    if (session?.AfterFrame() is { } crash) Notify(crash);
                }
                if (devices.SaveFlight && session is not null) Notify(session.SaveFlight());
                bool shakes = !options.NoShake && (settings?.settings.Shakes ?? true);
                shake.Update(source.World.Haptics, paused ? 0f : dt, shakes ? 1f : 0f);
                renderer.ReducedMotion = settings?.settings.ReducedMotion ?? false;
                sections?.EndSimulation();

                renderer.Draw(source.World, paused ? PausedHint : null, noticeFrames > 0 ? notice : null);
                if (noticeFrames > 0) noticeFrames--;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                var picture = renderer.Picture.Texture;
                var src = new Rectangle(0f, 0f, picture.Width, -picture.Height); // render textures are stored bottom-up
                var dst = shake.Cover(pixels.Place(box.X, box.Y), box.Scale);
                // The picture is copied as it is: blended over the black bars, the texture's alpha
                // (lowered wherever translucent parts were drawn) would darken those pixels.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                // A shaken picture stays inside its box, off the bars.
                Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
                Raylib.DrawTexturePro(picture, src, dst, Vector2.Zero, 0f, Color.White);
                Rlgl.DrawRenderBatchActive();
                Raylib.EndScissorMode();
                Rlgl.EnableColorBlend();
                sections?.EndRender();
                Raylib.EndDrawing();
                sections?.EndPresent();
                frame++;
                if (frame == 1) firstFrameMs = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
                if (frame == WarmFrames) allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
                else if (frame > WarmFrames) steadyAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm;

                if (devices.Screenshot)
                {
                    var name = "tierway-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
                    if (Save(renderer, name, options.ScreenshotFullSize) is not { } why) stdout.WriteLine("screenshot: " + Path.GetFullPath(name));
                    else stderr.WriteLine(Printable.Escape($"error: could not save {name}: {why}"));
                }

                if (options.Frames is int n && frame >= n)
                {
                    if (options.ScreenshotPath is { } path)
                    {
                        if (Save(renderer, path, options.ScreenshotFullSize) is { } why)
                        {
                            stderr.WriteLine(Printable.Escape($"error: could not write screenshot {path}: {why}"));
                            exitCode = 1;
                        }
                    }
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
            // On Windows the process ends right after, and the system frees the window and its GL
            // context then; taking it down first costs seconds under Wine, which waits up to 2 s
            // for a window manager to confirm each change of the window's state.
            if (!OperatingSystem.IsWindows()) Raylib.CloseWindow();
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
        return exitCode == 0 && replay?.Result is int replayed ? replayed : exitCode;

        void Notify(PlayerNotice message)
        {
            stdout.WriteLine(Printable.Escape(message.Line));
            notice = message;
            noticeFrames = 300;
        }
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

    /// <summary>
    /// Saves the game picture, right way up, at its logical size or with <paramref name="fullSize"/>
    /// as drawn; why it could not be saved, or null.
    /// </summary>
    private static unsafe string? Save(GameRenderer renderer, string path, bool fullSize)
    {
        var image = renderer.Capture(fullSize);
        // Saved opaque, as the window shows it.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        // Encoded in memory and written by us: raylib's own file write never reports a full disk.
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (png is null || size <= 0) return "the picture could not be encoded";
        try
        {
            return ScreenshotFile.Save(path, new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
