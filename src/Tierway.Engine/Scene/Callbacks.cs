namespace Tierway.Engine.Scene;

/// <summary>Which lifecycle methods a component type overrides; the world only calls those.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
}
