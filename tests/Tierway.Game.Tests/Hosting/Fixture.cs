using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Scene;

namespace Tierway.Game.Tests.Hosting;

/// <summary>Small levels and a booted game for driving the real scene headless.</summary>
internal static class Fixture
{
    public const float Dt = 1f / 60f;

    /// <summary>A store where the first-run screen was already completed.</summary>
    public static MemoryPreferences ReturningPlayer()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(PrefKeys.Name, "Ada");
        prefs.SetInt(PrefKeys.ImageNum, 1);
        return prefs;
    }

    /// <summary>A plain level: a long floor with kerbs along +z, plus whatever <paramref name="populate"/> adds under its root.</summary>
    public static Template Level(string name, Action<World, GameObject>? populate = null) => new(name, w =>
    {
        var root = w.CreateObject(name);
        Solid(w, root, "Floor", new Vector3(0f, -0.5f, 150f), new Vector3(6f, 1f, 400f));
        Solid(w, root, "KerbL", new Vector3(-3.2f, 0.4f, 150f), new Vector3(0.4f, 0.8f, 400f));
        Solid(w, root, "KerbR", new Vector3(3.2f, 0.4f, 150f), new Vector3(0.4f, 0.8f, 400f));
        populate?.Invoke(w, root);
        return root;
    });

    public static GameObject Solid(World w, GameObject parent, string name, Vector3 at, Vector3 size)
    {
        var go = w.CreateObject(name, parent.transform);
        go.layer = Tags.GroundLayer;
        go.transform.localPosition = at;
        go.AddComponent(new BoxCollider { size = size });
        return go;
    }

    public static Template[] FourLevels() => new[] { Level("T0"), Level("T1"), Level("T2"), Level("T3") };

    public static GameHost Boot(IPreferenceStore? prefs = null, IReadOnlyList<Template>? levels = null, SceneTuning? tuning = null) =>
        GameHost.Boot(new GameOptions
        {
            Prefs = prefs ?? ReturningPlayer(),
            Content = BuiltInContent.Create(levels ?? FourLevels()) with { Tuning = tuning ?? new SceneTuning() },
        });

    /// <summary>A game started on its first level with the meter at <paramref name="count"/>, settled for a second and a half.</summary>
    public static GameHost PlayingAt(int count)
    {
        var host = Boot();
        host.Frame();
        host.Click(host.StartButton);
        host.Frame();
        Popularity.popularity.OnPopularityChange(count);
        host.Advance(1.5f);
        return host;
    }
}
