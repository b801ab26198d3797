using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Physics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Items;

/// <summary>Items placed by hand on a plain level, stacked fixture items, and a run that starts at z 0.</summary>
internal static class ItemFixture
{
    /// <summary>One physics step per frame, so routine waits land on exact frame times.</summary>
    public const float Step = 0.02f;

    public static GameObject Pickup(World w, GameObject root, float z, int value)
    {
        var go = Place(w, root, "Pickup", z, new Rubbish { rqAddCount = value });
        go.AddComponent(new Outline());
        return go;
    }

    /// <summary>An obstacle with an optional animator and a hidden child 0 (its hit effect).</summary>
    public static GameObject Obstacle(World w, GameObject root, float z, int value, bool dog = false, bool animator = true)
    {
        var go = Place(w, root, "Obstacle", z, new Rubbish { rqAddCount = value, isDog = dog });
        if (animator) go.AddComponent(new Animator());
        w.CreateObject("HitEffect", go.transform).SetActive(false);
        return go;
    }

    public static GameObject Special(World w, GameObject root, float z) =>
        Place(w, root, "Special", z, new Rubbish { isJB = true });

    /// <summary>A convert gate across the track: a trigger, four children (child 3 shown on contact) and <see cref="Convert"/>.</summary>
    public static GameObject Gate(World w, GameObject root, float z)
    {
        var go = w.CreateObject("Gate", root.transform);
        go.transform.localPosition = new Vector3(0f, 1.5f, z);
        go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(6f, 3f, 0.5f) });
        for (int i = 0; i < 4; i++) w.CreateObject("Part" + i, go.transform).SetActive(i < 3);
        go.AddComponent(new Convert());
        return go;
    }

    private static GameObject Place(World w, GameObject root, string name, float z, Rubbish rubbish)
    {
        var go = w.CreateObject(name, root.transform);
        go.transform.localPosition = new Vector3(0f, 0.5f, z);
        go.AddComponent(rubbish);
        go.AddComponent(new BoxCollider { isTrigger = true, size = Vector3.One });
        return go;
    }

    /// <summary>Boots a single-level game whose level holds what <paramref name="populate"/> adds, and runs the first frame.</summary>
    public static GameHost Boot(Action<World, GameObject> populate, SceneTuning? tuning = null)
    {
        var host = Fixture.Boot(levels: new[] { Fixture.Level("Items", populate) }, tuning: tuning);
        host.Frame(Step);
        return host;
    }

    /// <summary>Presses start, then forgets the start button's haptic.</summary>
    public static void Start(GameHost host)
    {
        host.Click(host.StartButton);
        host.Haptics.Clear();
    }

    public static Transform StackSlot(int tier) => Slot.Get(PlayerMove.playerMove.player, "player", 9, tier).transform;

    /// <summary>Appends <paramref name="count"/> hidden items with rigid bodies to a stack slot, named prefix0, prefix1, ...</summary>
    public static List<GameObject> Fill(World w, int tier, int count, string prefix = "S")
    {
        var slot = StackSlot(tier);
        var items = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var go = w.CreateObject(prefix + i, slot);
            go.AddComponent(new Rigidbody { mass = 0.1f, useGravity = false });
            go.SetActive(false);
            items.Add(go);
        }
        return items;
    }

    /// <summary>Raises the outfit tier the way a gate's delayed call does.</summary>
    public static void RaiseTier(int tier)
    {
        var p = Popularity.popularity;
        while (p.colthesNow < tier) p.ClothesChange();
    }

    /// <summary>Frames of <see cref="Step"/> until <paramref name="until"/> holds; returns the frame time then.</summary>
    public static double RunUntil(GameHost host, Func<bool> until, float limit = 5f)
    {
        for (float t = 0f; t < limit; t += Step)
        {
            host.Frame(Step);
            if (until()) return host.World.Time.time;
        }
        throw new Xunit.Sdk.XunitException("the awaited contact never happened");
    }

    /// <summary>Frames of <see cref="Step"/> until <paramref name="elapsed"/> seconds after <paramref name="since"/>.</summary>
    public static void RunTo(GameHost host, double since, double elapsed)
    {
        while (host.World.Time.time - since < elapsed - 0.001f) host.Frame(Step);
    }

    /// <summary>Effect instances spawned on the body: everything after the ten fixed slots.</summary>
    public static int EffectInstances() => PlayerMove.playerMove.player.transform.childCount - 10;
}
