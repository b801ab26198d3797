using Tierway.Engine.Scene;
using Tierway.Game.Replays;
using Tierway.Replays;

namespace Tierway.Frames;

/// <summary>
/// A recording as the window's frame source: each window frame plays one recorded frame, or 2, 4
/// or 8 of them (<see cref="CycleSpeed"/>), with the recorded frame times. At the end the picture
/// holds and the digest is printed once.
/// </summary>
public sealed class ReplayFrameSource(ReplayPlayer player, TextWriter stdout) : IFrameSource
{
    private const int MaxSpeed = 8;

    public World World => player.Host.World;

    public int Speed { get; private set; } = 1;

    public bool Live => false;

    /// <summary>The exit code once the replay has ended (0, or a digest mismatch); null before.</summary>
    public int? Result { get; private set; }

    public void CycleSpeed() => Speed = Speed >= MaxSpeed ? 1 : Speed * 2;

    public void Frame(float dt)
    {
        for (int i = 0; i < Speed && !player.Done; i++) player.Step();
        if (player.Done && Result is null) Result = ReplayReport.Print(player, stdout);
    }
}
