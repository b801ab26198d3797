using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Game;
using Tierway.Input;
using Tierway.Rendering.Passes;
using Tierway.Window;

namespace Tierway.Bench;

/// <summary>
/// Render cost at 540 × 960 in one window, then with the window at 1080 × 1920, 1440 × 2560 and 2160 × 3840 (the
/// game still 540 × 960, its picture at the window's pixels), frames interleaved: the game's frame during a level (3D
/// scene and canvas drawn straight into the window, presented), (a) an empty frame
/// (clear and present), (b) as many plain cubes as the game drew mesh renderers, through raylib's
/// batched path, drawn the same way. Simulation runs between the timed parts. Then a paced run for the 60 fps figure.
/// A whole level is played and drawn first, on another game, so the measured frames are steady.
/// </summary>
public static class RenderBench
{
    private const int W = 540, H = 960;
    private const float Dt = 1f / 60f;

    /// <summary>Window sizes measured beyond the logical one: the game's picture drawn at the window's pixels.</summary>
    private static readonly (int Width, int Height)[] LargeSizes = [(1080, 1920), (1440, 2560), (2160, 3840)];

    /// <summary>The game frame against the batched cubes, at most this many times as long.</summary>
    private const double Goal = 1.3;

    public static void Run(ResultTable table, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "bench");
        if (!Raylib.IsWindowReady())
        {
            table.Note("render: skipped, the window could not be created");
            return;
        }
        Raylib.SetTargetFPS(0);
        var renderer = new GameRenderer(W, H);

        WarmUp(renderer);
        // Before the measured game boots: the game's managers are one of each per process.
        LongestHud(table, renderer, frames);
        var host = GameHost.Boot(new GameOptions { Prefs = SimulationBench.ReturningPlayer(), Seed = 1, ScreenWidth = W, ScreenHeight = H });
        var player = new Autoplayer(host);
        // Into the level: past the start tap and a few seconds of running.
        for (int i = 0; i < 240; i++) player.Frame(Dt);

        var m = Measure(renderer, host, player, frames);
        string refName = $"(b) {m.MaxDrawn} batched cubes";
        AgainstCubes(table, "render, game frame in a level", m, refName);
        table.Add(new Row("render, empty frame (a): p50", "ms", m.Empty50, "(a) p99", m.Empty99, "-", null));
        table.Add(new Row("render, game frame: allocated", "B/frame", m.BytesPerFrame, "-", null, "0", m.BytesPerFrame == 0));
        Paced(table, renderer, host, player, frames, "");

        // The same game in larger windows: the picture has the window's pixels, the game stays 540 x 960.
        foreach (var (w, h) in LargeSizes)
        {
            Raylib.SetWindowSize(w, h);
            for (int i = 0; i < 5; i++) EmptyFrame();
            renderer.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            string size = $"{renderer.PixelWidth}x{renderer.PixelHeight}";
            var big = Measure(renderer, host, player, frames);
            string bigRef = $"(b) {big.MaxDrawn} batched cubes at {size}";
            AgainstCubes(table, $"render at {size}, game frame", big, bigRef);
            table.Add(new Row($"render at {size}, game frame: allocated", "B/frame", big.BytesPerFrame, "-", null, "0", big.BytesPerFrame == 0));
            if (w == LargeSizes[0].Width) Paced(table, renderer, host, player, frames, $" at {size}");
        }

        renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>The game frame's p50 and p99 beside the batched cubes' of the same run.</summary>
    private static void AgainstCubes(ResultTable table, string name, Figures m, string refName)
    {
        table.Add(new Row($"{name}: p50", "ms", m.Game50, refName, m.Cubes50, $"<= {Goal}x (b)", m.Game50 <= Goal * m.Cubes50));
        table.Add(new Row($"{name}: p99", "ms", m.Game99, refName, m.Cubes99, $"<= {Goal}x (b)", m.Game99 <= Goal * m.Cubes99));
    }

    private readonly record struct Figures(double Game50, double Game99, double Empty50, double Empty99, double Cubes50, double Cubes99, double BytesPerFrame, int MaxDrawn);

    /// <summary>The game frame, an empty frame and the cubes, interleaved frame by frame.</summary>
    private static Figures Measure(GameRenderer renderer, GameHost host, Autoplayer player, int frames)
    {
        Raylib.SetTargetFPS(0);
        var game = new double[frames];
        var empty = new double[frames];
        var cubes = new double[frames];
        long renderBytes = 0;
        int drawn = CountDrawn(host.World), maxDrawn = drawn;
        const int Warm = 60;
        for (int i = -Warm; i < frames; i++)
        {
            player.Frame(Dt);
            drawn = CountDrawn(host.World);
            maxDrawn = Math.Max(maxDrawn, drawn);

            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            DrawGameFrame(renderer, host.World);
            double g = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;

            t0 = Stopwatch.GetTimestamp();
            EmptyFrame();
            double e = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            t0 = Stopwatch.GetTimestamp();
            DrawCubes(drawn);
            double c = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            if (i < 0) continue;
            game[i] = g;
            empty[i] = e;
            cubes[i] = c;
            renderBytes += bytes;
        }
        Array.Sort(game);
        Array.Sort(empty);
        Array.Sort(cubes);
        return new Figures(Stats.Percentile(game, 50), Stats.Percentile(game, 99), Stats.Percentile(empty, 50), Stats.Percentile(empty, 99),
            Stats.Percentile(cubes, 50), Stats.Percentile(cubes, 99), renderBytes / (double)frames, maxDrawn);
    }

    /// <summary>Paced as the window paces itself (vsync is only a hint and Xvfb has none): frame period of the game frame.</summary>
    private static void Paced(ResultTable table, GameRenderer renderer, GameHost host, Autoplayer player, int frames, string where)
    {
        const int Warm = 60;
        Raylib.SetTargetFPS(60);
        var period = new double[Math.Min(frames, 300)];
        long last = Stopwatch.GetTimestamp();
        for (int i = -Warm; i < period.Length; i++)
        {
            player.Frame(Dt);
            DrawGameFrame(renderer, host.World);
            long now = Stopwatch.GetTimestamp();
            if (i >= 0) period[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        Raylib.SetTargetFPS(0);
        Array.Sort(period);
        double p50 = Stats.Percentile(period, 50), p99 = Stats.Percentile(period, 99);
        int late = period.Count(p => p > 1000.0 / 60 * 1.5);
        table.Add(new Row($"paced 60 fps{where}: frame period p50", "ms", p50, "p99", p99, "16.7, steady", p50 < 17.5 && p99 < 20));
        table.Note($"paced 60 fps{where}: {late} of {period.Length} frames over 25 ms; raylib paces with SetTargetFPS(60)");
    }

    /// <summary>
    /// The HUD at its longest: a 16-letter name and a 7-digit sum drawn shrunk into their pills, and
    /// a greedy player whose hits and burst meter pop the loss notices; every frame from the start
    /// tap through the burst is played and drawn, and what each part allocates counted. The
    /// reference is the same greedy run with a short name and no coins, played only: the knocked-off
    /// items' bodies allocate in both, so the HUD's own cost is the difference.
    /// </summary>
    private static void LongestHud(ResultTable table, GameRenderer renderer, int frames)
    {
        int count = Math.Max(frames, 1800);
        // A first greedy game meets every event once, so neither counted run pays for first sight.
        HudRun("Ada", 0, count, null);
        var ours = HudRun("Maximiliana Rose", 9_876_543, count, renderer);
        var reference = HudRun("Ada", 0, count, null);
        table.Add(new Row("simulation, longest HUD and loss notices: allocated", "B/frame", ours.Sim, "same run, short name, no coins", reference.Sim, "<= reference", ours.Sim <= reference.Sim));
        table.Add(new Row("render, longest HUD and loss notices: allocated", "B/frame", ours.Render, "-", null, "0", ours.Render == 0));
        table.Note($"longest HUD: {ours.Steady} steady frames of {count} played and drawn, a loss notice on screen in {ours.Told} of them");
    }

    private static (double Sim, double Render, int Steady, int Told) HudRun(string name, int coins, int count, GameRenderer? renderer)
    {
        var prefs = SimulationBench.ReturningPlayer();
        prefs.SetString(PrefKeys.Name, name);
        prefs.SetInt(PrefKeys.Coin, coins);
        // Level 2 is where the greedy player bursts the meter, half a minute in.
        prefs.SetInt(PrefKeys.Level, 1);
        var host = GameHost.Boot(new GameOptions { Prefs = prefs, Seed = 1, ScreenWidth = W, ScreenHeight = H });
        var player = new Autoplayer(host, AutoplayStyle.Greedy);
        var notices = host.World.Find("LossNotices")!.GetComponent<LossNotices>()!;
        // The level's labels are measured and baked before counting, as in the other rows.
        for (int i = 0; i < 240; i++)
        {
            player.Frame(Dt);
            if (renderer is not null) DrawGameFrame(renderer, host.World);
        }
        long bytes = 0, simBytes = 0;
        int steady = 0, told = 0;
        var loads = new LoadFrames(host);
        for (int i = 0; i < count; i++)
        {
            long s0 = GC.GetAllocatedBytesForCurrentThread();
            player.Frame(Dt);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            if (notices.tierNotice.activeSelf || notices.burstNotice.activeSelf) told++;
            if (renderer is not null) DrawGameFrame(renderer, host.World);
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            // The retry's level load is counted apart, as in the simulation rows.
            if (loads.AfterFrame()) continue;
            steady++;
            simBytes += a0 - s0;
            bytes += a1 - a0;
        }
        return (simBytes / (double)steady, bytes / (double)steady, steady, told);
    }

    /// <summary>
    /// A whole level played and drawn on a first game, so every kind of object has been drawn once
    /// (the runtime fills its type caches on first sight) before the measured game starts.
    /// </summary>
    private static void WarmUp(GameRenderer renderer)
    {
        var host = GameHost.Boot(new GameOptions { Prefs = SimulationBench.ReturningPlayer(), Seed = 1, ScreenWidth = W, ScreenHeight = H });
        var player = new Autoplayer(host);
        var level = host.Levels.thisLevel;
        for (int i = 0; i < 20_000 && ReferenceEquals(host.Levels.thisLevel, level); i++)
        {
            player.Frame(Dt);
            DrawGameFrame(renderer, host.World);
        }
    }

    /// <summary>The game's frame as the window draws it, through the window's own presenter: scene and canvas straight into its letterbox, presented.</summary>
    private static void DrawGameFrame(GameRenderer renderer, World world)
    {
        var box = Letterbox.Fit(W, H, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FramePresenter.Present(renderer, world, box, PicturePixels.Of(box, Raylib.GetWindowScaleDPI()), Still, null, null, null, capture: false, fullSize: false);
    }

    // The bench's frames never shake.
    private static readonly ScreenShake Still = new();

    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>Mesh renderers the scene renderer draws this frame.</summary>
    private static int CountDrawn(World world)
    {
        int n = 0;
        var comps = world.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer r && r.isActiveAndEnabled && r.color.a > 0f) n++;
        return n;
    }

    /// <summary>
    /// The reference: as many plain cubes as the game drew parts, through raylib's batched path,
    /// in the same frame shape as the game's (straight into the window, presented).
    /// </summary>
    private static void DrawCubes(int count)
    {
        var camera = new Camera3D(new Vector3(0f, 5f, -4.5f), new Vector3(0f, 4.66f, -3.56f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3((i % 9) - 4f, (i / 9 % 3) * 0.6f, 2f + i / 27 * 1.5f);
            Raylib.DrawCube(p, 0.5f, 0.5f, 0.5f, new Color((byte)(i * 37), (byte)(i * 91), (byte)(i * 53), (byte)255));
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}
