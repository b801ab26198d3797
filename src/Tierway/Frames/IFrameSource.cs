using Tierway.Engine.Scene;

namespace Tierway.Frames;

/// <summary>What the desktop loop drives and draws: one world, advanced a frame at a time.</summary>
public interface IFrameSource
{
    World World { get; }

    void Frame(float dt);
}
