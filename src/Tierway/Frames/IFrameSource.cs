using Tierway.Engine.Scene;
using Tierway.Replays;

namespace Tierway.Frames;

/// <summary>
/// What the desktop loop drives and draws: one world, advanced a frame at a time. The window asks
/// it for the parts only some modes have (the game the devices play, its session, a replay's
/// speed and result) instead of asking which kind of source it is.
/// </summary>
public interface IFrameSource
{
    World World { get; }

    void Frame(float dt);

    /// <summary>The game the window's devices play, or null where they only work the window.</summary>
    GameFrameSource? Game => null;

    /// <summary>Saves the flight recorder (F9) and crash reports; null where nothing is played live.</summary>
    PlaySession? Session => null;

    /// <summary>False while a recording plays: the devices then work the window, never the game.</summary>
    bool Live => true;

    /// <summary>True once the source has nothing more to play and the window may close.</summary>
    bool Finished => false;

    /// <summary>The exit code once the source has ended with one (a replay's digest check); null before or without.</summary>
    int? Result => null;

    /// <summary>Changes the playing speed (Tab), where the source has one.</summary>
    void CycleSpeed() { }
}
