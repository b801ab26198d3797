using Tierway.Engine.Scene;

namespace Tierway.Frames;

/// <summary>A bare world as a frame source.</summary>
public sealed class WorldFrameSource(World world) : IFrameSource
{
    public World World { get; } = world;

    public void Frame(float dt) => World.Frame(dt);
}
