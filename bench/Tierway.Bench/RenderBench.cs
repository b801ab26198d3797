using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Game;
using Tierway.Rendering;

namespace Tierway.Bench;

/// <summary>
/// Render cost at 540 × 960 in one window, frames interleaved: the game's frame during a level (3D
/// scene and canvas into the logical texture, shown in the window, presented), (a) an empty frame
/// (clear and present), (b) as many plain cubes as the game drew mesh renderers, through raylib's
/// batched path. Simulation runs between the timed parts. Then a paced run for the 60 fps figure.
/// A whole level is played and drawn first, on another game, so the measured frames are steady.
/// </summary>
public static class RenderBench
{
    private const int W = 540, H = 960;
    private const float Dt = 1f / 60f;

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
        var target = renderer.Picture;

        WarmUp(renderer);
        var host = GameHost.Boot(new GameOptions { Prefs = SimulationBench.ReturningPlayer(), Seed = 1, ScreenWidth = W, ScreenHeight = H });
        var player = new Autoplayer(host);
        // Into the level: past the start tap and a few seconds of running.
        for (int i = 0; i < 240; i++) player.Frame(Dt);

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
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            double e = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            t0 = Stopwatch.GetTimestamp();
            DrawCubes(target, drawn);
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
        double g50 = Stats.Percentile(game, 50), g99 = Stats.Percentile(game, 99);
        double e50 = Stats.Percentile(empty, 50), e99 = Stats.Percentile(empty, 99);
        double c50 = Stats.Percentile(cubes, 50), c99 = Stats.Percentile(cubes, 99);
        string refName = $"(b) {maxDrawn} batched cubes";
        table.Add(new Row($"render, game frame in a level: p50", "ms", g50, refName, c50, "<= 1.5x (b)", g50 <= 1.5 * c50));
        table.Add(new Row("render, game frame in a level: p99", "ms", g99, refName, c99, "<= 1.5x (b)", g99 <= 1.5 * c99));
        table.Add(new Row("render, empty frame (a): p50", "ms", e50, "(a) p99", e99, "-", null));
        table.Add(new Row("render, game frame: allocated", "B/frame", renderBytes / (double)frames, "-", null, "0", renderBytes == 0));

        // Paced as the window paces itself (vsync is only a hint and Xvfb has none): frame period of the game frame.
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
        Array.Sort(period);
        double p50 = Stats.Percentile(period, 50), p99 = Stats.Percentile(period, 99);
        int late = period.Count(p => p > 1000.0 / 60 * 1.5);
        table.Add(new Row("paced 60 fps: frame period p50", "ms", p50, "p99", p99, "16.7, steady", p50 < 17.5 && p99 < 20));
        table.Note($"paced 60 fps: {late} of {period.Length} frames over 25 ms; raylib paces with SetTargetFPS(60)");

        renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// A whole level played and drawn on a first game, so every kind of object has been drawn once
    /// (the runtime fills its type caches on first sight) before the measured game starts.
    /// </summary>
    private static void WarmUp(GameRenderer renderer)
    {
        var host = GameHost.Boot(new GameOptions { Prefs = SimulationBench.ReturningPlayer(), Seed = 1, ScreenWidth = W, ScreenHeight = H });
        var player = new Autoplayer(host);
        var level = LevelManage.levelManage.thisLevel;
        for (int i = 0; i < 20_000 && ReferenceEquals(LevelManage.levelManage.thisLevel, level); i++)
        {
            player.Frame(Dt);
            DrawGameFrame(renderer, host.World);
        }
    }

    /// <summary>The game's frame: scene and canvas into the logical texture, shown in the window, presented.</summary>
    private static void DrawGameFrame(GameRenderer renderer, World world)
    {
        renderer.Draw(world);
        Present(renderer.Picture);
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
    /// in the same frame shape as the game's (logical texture, shown in the window, presented).
    /// </summary>
    private static void DrawCubes(RenderTexture2D target, int count)
    {
        var camera = new Camera3D(new Vector3(0f, 5f, -4.5f), new Vector3(0f, 4.66f, -3.56f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3((i % 9) - 4f, (i / 9 % 3) * 0.6f, 2f + i / 27 * 1.5f);
            Raylib.DrawCube(p, 0.5f, 0.5f, 0.5f, new Color((byte)(i * 37), (byte)(i * 91), (byte)(i * 53), (byte)255));
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Present(target);
    }

    private static void Present(RenderTexture2D target)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, W, -H), new Rectangle(0, 0, W, H), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }
}
