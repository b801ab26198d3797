using Tierway.Game;
using Tierway.Game.Replays;

namespace Tierway.Replays;

/// <summary>What a replay says at its end: the digest of the state it reached and whether that is the recorded run's.</summary>
public static class ReplayReport
{
    /// <summary>Exit code of a replay whose digest differs from the recorded one.</summary>
    public const int Mismatch = 1;

    /// <summary>Prints the digest and the comparison; returns the exit code (0, or <see cref="Mismatch"/>).</summary>
    public static int Print(ReplayPlayer player, TextWriter stdout)
    {
        var digest = GameDigest.Of(player.Host);
        stdout.WriteLine($"digest {digest.Hash}: {digest.Text}");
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
