using System.Numerics;
using Tierway.Engine.Mathematics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Runner;

/// <summary>A booted game on an open floor (no kerbs) so the runner can go any way.</summary>
internal sealed class RunnerScene
{
    public const float Step = 0.02f;   // one physics step per frame

    public RunnerScene(Action<World, GameObject>? populate = null, int screenWidth = 540, float steerSpeed = 0.3f)
    {
        var level = new Template("Open", w =>
        {
            var root = w.CreateObject("Open");
            Fixture.Solid(w, root, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
            populate?.Invoke(w, root);
            return root;
        });
        Host = GameHost.Boot(new GameOptions
        {
            Prefs = Fixture.ReturningPlayer(),
            ScreenWidth = screenWidth,
            Content = BuiltInContent.Create(new[] { level, level, level, level }) with { Tuning = new SceneTuning { SteerSpeed = steerSpeed } },
        });
        Host.Frame(Step);
    }

    public GameHost Host { get; }
    public PlayerMove Runner => PlayerMove.playerMove;
    public Vector3 Body => Runner.player.transform.position;
    public int Width => Host.World.Screen.width;
    public int Height => Host.World.Screen.height;

    public void Frame() => Host.Frame(Step);

    /// <summary>Presses the pointer at the middle of the screen, a third down from the top, and runs a frame.</summary>
    public (float X, float Y) Press()
    {
        float x = Width * 0.5f, y = Height * 0.33f;
        Host.Input.Press(x, y);
        Frame();
        return (x, y);
    }

    /// <summary>A corner trigger across the whole floor at <paramref name="at"/> (facing the run), with its target.</summary>
    public static TurnDir Corner(World w, GameObject root, string name, Vector3 at, int nextInt, Vector3 target, Vector3 finalPos = default)
    {
        var go = w.CreateObject(name, root.transform);
        go.transform.position = at;
        go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(0.4f, 3f, 0.4f), center = new Vector3(0f, 1.5f, 0f) });
        var t = w.CreateObject(name + "Target", root.transform);
        t.transform.position = target;
        return go.AddComponent(new TurnDir { nextInt = nextInt, tarTransform = t.transform, finalPos = finalPos });
    }

    /// <summary>Yaw in (−180, 180].</summary>
    public static float Yaw(Quaternion q)
    {
        float y = Rotations.Wrap360(Rotations.ToEuler(q).Y);
        return y > 180f ? y - 360f : y;
    }
}
