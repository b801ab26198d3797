using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tierway.Cli;
using Tierway.Hosting;
using Tierway.Rendering;

namespace Tierway.Platform;

/// <summary>
/// The raylib window: runs the frame source, draws it into a texture of the game's logical size
/// and shows that letterboxed in the window. Esc quits, F11 toggles full screen, F12 saves a
/// time-stamped picture. Only call <see cref="Run"/> once a display is known to exist.
/// </summary>
public static class DesktopWindow
{
    private const float FixedDt = 1f / 60f;
    // A stalled or minimised window reports one huge frame; keep it to a few physics steps.
    private const float MaxDt = 0.1f;

    public static int Run(LaunchOptions options, IFrameSource source, long startTimestamp, TextWriter stdout, TextWriter stderr)
    {
        int w = options.Width, h = options.Height;
        bool fixedRun = options.Frames is not null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // HighDPI is left off: X11 reports a content scale of 1 anyway, and with it on the
        // window's screen and render sizes can differ, which the letterbox maths would have to carry.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(w, h, Game.GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("error: the window could not be created");
            return 1;
        }
        // Esc is ours (quit cleanly after our own clean-up); raylib's F12 capture cannot be
        // switched off in this build, so it stays and ours is saved alongside (see README).
        Raylib.SetExitKey(KeyboardKey.Null);
        // Vsync is only a hint (ignored under Xvfb); pace explicitly.
        Raylib.SetTargetFPS(60);
        Raylib.SetWindowMinSize(Math.Max(1, w / 4), Math.Max(1, h / 4));

        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var fonts = new FontSet(FontSet.DefaultFolder);
        var scene = new SceneRenderer();
        var ui = new UiRenderer(fonts, new SpriteAtlas());
        var fps = options.ShowFps ? new FpsOverlay() : null;
        var shake = new ScreenShake();
        var period = options.Profile ? new FrameProfile() : null;
        var work = options.Profile ? new FrameProfile() : null;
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
            while (!Raylib.WindowShouldClose())
            {
                long now = Stopwatch.GetTimestamp();
                if (frame > 0) period?.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
                work?.BeginFrame();

                if (Raylib.IsKeyPressed(KeyboardKey.Escape)) break;
                // Borderless full screen keeps the desktop's video mode (a true mode switch would
                // pick a 540 × 960 mode on most monitors).
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

                var box = Letterbox.Fit(w, h, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                FeedPointer(input, box, ref lastMouse);
                FeedKeys(input);

                float dt = fixedRun ? FixedDt : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxDt);
                bool paused = !fixedRun && !Raylib.IsWindowFocused();
                if (!paused) source.Frame(dt);
                if (!options.NoShake) shake.Update(source.World.Haptics, paused ? 0f : dt, 1f);

                Raylib.BeginTextureMode(target);
                scene.Draw(source.World);
                ui.Draw(source.World);
                fps?.Draw(fonts.Bold, Raylib.GetFPS());
                Raylib.EndTextureMode();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                var src = new Rectangle(0f, 0f, w, -h); // render textures are stored bottom-up
                var dst = new Rectangle(box.X + shake.Offset.X * box.Scale, box.Y + shake.Offset.Y * box.Scale, box.Width, box.Height);
                Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
                work?.EndFrame();
                Raylib.EndDrawing();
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
            scene.Dispose();
            fonts.Dispose();
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }

        if (options.Profile)
        {
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"profile: first frame {firstFrameMs:0.0} ms after start"));
            if (frame > WarmFrames)
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"profile: {steadyAllocated / (double)(frame - WarmFrames):0.0} B allocated per frame after frame {WarmFrames}"));
            stdout.WriteLine(work!.Summary("update+draw"));
            stdout.WriteLine(period!.Summary("frame-period"));
        }
        return exitCode;
    }

    /// <summary>Saves the game picture at its logical size, right way up.</summary>
    private static bool SaveLogical(RenderTexture2D target, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok && File.Exists(full);
    }

    private static void FeedPointer(Engine.Input.PointerInput input, Letterbox box, ref Vector2 lastMouse)
    {
        var p = box.ToLogical(Raylib.GetMousePosition());
        if (p != lastMouse)
        {
            input.MoveTo(p.X, p.Y);
            lastMouse = p;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Press(p.X, p.Y);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.Release();
    }

    private static void FeedKeys(Engine.Input.PointerInput input)
    {
        // Typing is rare and driven by the player, so a small string per character is fine here.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (System.Text.Rune.IsValid(c)) input.TypeText(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Backspace();
    }
}
