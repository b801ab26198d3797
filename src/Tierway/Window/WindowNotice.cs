using Tierway.Diagnostics;
using Tierway.Engine.Diagnostics;

namespace Tierway.Window;

/// <summary>A notice for the player: printed once, and shown on the picture for a few seconds.</summary>
public sealed class WindowNotice(TextWriter stdout)
{
    private const int ShownFrames = 300;
    private PlayerNotice? _notice;
    private int _frames;

    public void Show(PlayerNotice message)
    {
        stdout.WriteLine(Printable.Escape(message.Line));
        _notice = message;
        _frames = ShownFrames;
    }

    /// <summary>The notice to draw on this frame, or null once its time is up.</summary>
    public PlayerNotice? TakeFrame()
    {
        if (_frames == 0) return null;
        _frames--;
        return _notice;
    }
}
