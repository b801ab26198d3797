using Tierway.Engine.Scene;

namespace Tierway.Engine.Physics;

/// <summary>Colliders, character controllers, rigid bodies and trigger entries, stepped by the world.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void OnComponentAdded(Component c) { }

    internal void Step(float dt) { }

    internal void DropDestroyed() { }

    public bool Raycast(System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        return false;
    }
}
