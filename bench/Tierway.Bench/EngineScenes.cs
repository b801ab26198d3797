using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;

namespace Tierway.Bench;

/// <summary>Scenes for the reference measurements.</summary>
public static class EngineScenes
{
    /// <summary>A world with <paramref name="count"/> objects in small hierarchies, each with a renderer, and no behaviour.</summary>
    public static World EmptyFrame(int count)
    {
        var world = new World();
        GameObject? parent = null;
        for (int i = 0; i < count; i++)
        {
            var go = world.CreateObject("o" + i, i % 10 == 0 ? null : parent!.transform);
            go.transform.localPosition = new Vector3(i % 7, 0f, i / 7);
            go.AddComponent<MeshRenderer>();
            if (i % 10 == 0) parent = go;
        }
        return world;
    }
}
