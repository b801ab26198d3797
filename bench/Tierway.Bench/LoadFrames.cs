using Tierway.Engine.Scene;
using Tierway.Game;

namespace Tierway.Bench;

/// <summary>Tells the frames that load a level (and the frame after, when the old one is purged) from steady ones.</summary>
public sealed class LoadFrames
{
    private readonly GameHost _host;
    private GameObject? _level;
    private int _skip;

    public LoadFrames(GameHost host)
    {
        _host = host;
        _level = host.Levels.thisLevel;
    }

    /// <summary>Call after each frame: true when that frame is part of a level load.</summary>
    public bool AfterFrame()
    {
        var now = _host.Levels.thisLevel;
        if (!ReferenceEquals(now, _level))
        {
            _level = now;
            _skip = 2;
        }
        if (_skip == 0) return false;
        _skip--;
        return true;
    }
}
