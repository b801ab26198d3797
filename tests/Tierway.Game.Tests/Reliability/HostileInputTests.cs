using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Reliability;

/// <summary>
/// Thousands of frames of nonsense input on the real levels: presses and releases in any order,
/// coordinates far off the window or not numbers at all, a 1 × 1 window, frame times of nothing
/// or of a long stall. Nothing may throw, and the scene must stay whole every frame.
/// </summary>
public class HostileInputTests
{
    private const int Frames = 6000;
    private const int MaxObjects = 4000;

    private static readonly float[] FrameTimes = [0f, 1e-6f, 0.5f, 5f, -1f, float.NaN, float.PositiveInfinity];

    private static readonly float[] Wild =
        [float.NaN, float.PositiveInfinity, float.NegativeInfinity, -1e9f, 1e9f, float.MaxValue, float.MinValue, -0f, float.Epsilon];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_pointer_storms_raise_nothing_and_keep_the_scene_whole(int seed)
    {
        var host = GameHost.Boot(new GameOptions
        {
            Prefs = Fixture.ReturningPlayer(),
            Seed = (ulong)seed,
            Content = BuiltInContent.Create(),
            ContinueOnError = false,
        });
        var w = host.World;
        var random = new Random(seed);
        var buttons = new[] { host.StartButton, host.NextButton, host.RetryButton };
        int width = w.Screen.width, height = w.Screen.height;
        int maxObjects = 0;
        var levelAtStart = LevelManage.levelManage.level;

        for (int frame = 0; frame < Frames; frame++)
        {
            int actions = random.Next(0, 4);
            for (int a = 0; a < actions; a++) Act(host, random, buttons, width, height);

            // Mostly ordinary frames, so levels really are played, with bursts of odd ones.
            float dt = random.Next(10) < 7 ? 1f / 60f : FrameTimes[random.Next(FrameTimes.Length)];
            long stepsBefore = w.Time.fixedStepCount;
            host.Frame(dt);

            Assert.InRange(w.Time.fixedStepCount - stepsBefore, 0, w.Time.maxStepsPerFrame);
            CheckScene(w, frame);
            maxObjects = Math.Max(maxObjects, w.Objects.Count);
        }

        Assert.InRange(maxObjects, 1, MaxObjects);
        // The storm did play: the run was started at some point and the level count only rose.
        Assert.True(w.Time.fixedStepCount > Frames / 2);
        Assert.True(LevelManage.levelManage.level >= levelAtStart);

        // Calm again: whatever the storm left running ends and the start comes back, then a level plays to its end.
        host.Input.Release();
        w.Screen.Resize(width, height);
        BackToStart(host);
        var report = new Autoplayer(host) { TimeoutSeconds = 240f }.Play(1)[0];
        Assert.NotEqual(LevelResult.TimedOut, report.Result);
    }

    private static void BackToStart(GameHost host)
    {
        for (int frame = 0; frame < 300 * 60; frame++)
        {
            host.Frame();
            if (host.StartButton.activeInHierarchy) return;
            if (host.NextButton.activeInHierarchy) host.Click(host.NextButton);
            else if (host.RetryButton.activeInHierarchy) host.Click(host.RetryButton);
        }
        var runner = PlayerMove.playerMove;
        Assert.Fail($"stuck: no start, next or retry for 300 s (moving {runner.isMoving}, straight {runner.turnOff}, end {runner.endMove}, level {LevelManage.levelManage.level}, body {runner.player.transform.position}, dir {runner.moveDirInt}, lose {Popularity.popularity.lose}, final {Popularity.popularity.final}, p7 {Slot.Get(host.Canvas, "UICVS", 7).activeSelf}, p8 {Slot.Get(host.Canvas, "UICVS", 8).activeSelf}, p6 {host.StartButton.activeSelf} {host.StartButton.activeInHierarchy})");
    }

    private static void Act(GameHost host, Random random, GameObject[] buttons, int width, int height)
    {
        var input = host.Input;
        switch (random.Next(9))
        {
            case 0: input.Press(Coordinate(random, width), Coordinate(random, height)); break;
            case 1: input.MoveTo(Coordinate(random, width), Coordinate(random, height)); break;
            case 2: input.Release(); break;
            case 3: input.Press(Wild[random.Next(Wild.Length)], Wild[random.Next(Wild.Length)]); break;
            case 4:
                if (random.Next(2) == 0) host.World.Screen.Resize(1, 1);
                else host.World.Screen.Resize(width, height);
                break;
            case 5:
            {
                // A tap on a button's place, whether it is showing or not.
                var b = buttons[random.Next(buttons.Length)];
                var at = host.ScreenPointOf(b);
                input.Press(at.X, at.Y);
                if (random.Next(2) == 0) input.Release();
                break;
            }
            case 6:
            {
                var b = buttons[random.Next(buttons.Length)];
                if (b.activeInHierarchy) host.Click(b);
                break;
            }
            case 7: input.Release(); input.Release(); break;
            default: input.MoveTo((float)(random.NextDouble() * 2e9 - 1e9), (float)(random.NextDouble() * 2e9 - 1e9)); break;
        }
    }

    /// <summary>Mostly on the window, sometimes far outside it.</summary>
    private static float Coordinate(Random random, int size) =>
        random.Next(4) == 0 ? (float)(random.NextDouble() * 2e9 - 1e9) : (float)(random.NextDouble() * size);

    private static void CheckScene(World w, int frame)
    {
        var rigs = new List<CharacterController>();
        w.FindComponents(rigs);
        Assert.True(rigs.Count == 1, $"frame {frame}: {rigs.Count} rigs");

        var runner = PlayerMove.playerMove;
        Assert.False(runner.player.IsDestroyed, $"frame {frame}: the runner holds a destroyed body");
        Assert.Same(rigs[0].gameObject, runner.player.transform.parent!.gameObject);
        Finite(runner.player.transform.position, $"frame {frame}: body");
        Finite(runner.mainCamera.transform.position, $"frame {frame}: camera");
        var q = runner.mainCamera.transform.rotation;
        Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W), $"frame {frame}: camera rotation {q}");

        var p = Popularity.popularity;
        Assert.InRange(p.colthesNow, 0, p.needCount.Count - 2);
        Assert.True(p.popularityCount >= 0, $"frame {frame}: popularity {p.popularityCount}");
        // The meter may show an overfill above 1 just before the level is lost.
        Assert.True(float.IsFinite(p.sliderValue) && p.sliderValue >= 0f, $"frame {frame}: meter {p.sliderValue}");

        Assert.True(LevelManage.levelManage.thisLevel is { IsDestroyed: false }, $"frame {frame}: no level in play");
    }

    private static void Finite(Vector3 v, string what) =>
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{what} at {v}");
}
