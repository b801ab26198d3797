using Tierway.Engine.Diagnostics;
using Tierway.Game;
using Tierway.Game.Replays;

namespace Tierway.Replays;

/// <summary>What a replay says at its end: the digest of the state it reached and whether that is the recorded run's.</summary>
public static class ReplayReport
{
    /// <summary>Exit code of a replay whose digest differs from the recorded one.</summary>
    public const int Mismatch = 1;

    /// <summary>Exit code of a recording cut off while it was written: its whole frames played, with nothing to compare.</summary>
    public const int CutOff = 3;

    /// <summary>Prints the digest and the comparison; returns the exit code (0, <see cref="Mismatch"/> or <see cref="CutOff"/>).</summary>
    public static int Print(ReplayPlayer player, TextWriter stdout)
    {
        var digest = GameDigest.Of(player.Host);
        stdout.WriteLine(Printable.Escape($"digest {digest.Hash}: {digest.Text}"));
        if (player.CutOff is { } cut)
        {
            stdout.WriteLine($"the recording is {cut}: played what is whole, with no digest to compare");
            return CutOff;
        }
        switch (player.Matches(digest))
        {
            case true:
                stdout.WriteLine("digest matches the recording");
                return 0;
            case false:
                stdout.WriteLine("digest differs from the recording: the replay did not reach the recorded state");
                return Mismatch;
            default:
                stdout.WriteLine("the recording holds no digest to compare with");
                return 0;
        }
    }
}
