using Tierway.Engine.Scene;

namespace Tierway.Engine.Physics;

/// <summary>Base of every collider; a trigger reports entries instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
