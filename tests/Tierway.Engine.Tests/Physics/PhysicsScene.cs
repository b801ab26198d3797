using System.Numerics;
using Tierway.Engine.Physics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Tests.Physics;

/// <summary>Builders for tiny physics scenes.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(World world, string name, Vector3 position, Vector3 size, bool trigger = false, float yaw = 0f)
    {
        var go = world.CreateObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A floor whose top face lies at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(World world, float top = 0f) =>
        Box(world, "floor", new Vector3(0f, top - 0.5f, 0f), new Vector3(100f, 1f, 100f));

    /// <summary>A controller whose feet stand at the object's position (capsule centred one unit up).</summary>
    public static CharacterController Controller(World world, Vector3 position, string name = "rig")
    {
        var go = world.CreateObject(name);
        go.transform.position = position;
        var cc = go.AddComponent<CharacterController>();
        cc.center = new Vector3(0f, 1f, 0f);
        return cc;
    }

    public static void Steps(World world, int count)
    {
        for (int i = 0; i < count; i++) world.Frame(world.Time.fixedDeltaTime);
    }
}
