/*
 * Checks how ReplayFrameSource steps a ReplayPlayer: how many recorded frames go into one window
 * frame, and what happens at the end. The recordings are short texts built by Player, so no files
 * are needed.
 */
using Tierway.Game.Replays;
using Tierway.Frames;

namespace Tierway.Desktop.Tests.Frames;

public class ReplayFrameSourceTests
{
    /// <summary>
    /// Carries the running game's own version, as a recording from another one is refused. The end
    /// line sets the length: Player(100) has 100 frames though it lists only one.
    /// </summary>
    private static ReplayPlayer Player(int frames) => ReplayPlayer.Boot(ReplayReader.Read(
        $"tierway-replay 1\ngame {Tierway.Game.GameInfo.Version}\nseed 1\nsize 540 960\nstart launch\nframes\n0 0.016666668\nend {frames} -\n"));

    /// <summary>
    /// Three window frames at speed 4 play 12 recorded ones; the fourth press goes round to speed 1
    /// again.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(1, 2, 6)]
    [InlineData(2, 4, 12)]
    [InlineData(3, 8, 24)]
    [InlineData(4, 1, 3)]
    public void Each_window_frame_plays_as_many_recorded_frames_as_the_speed_says(int presses, int speed, int played)
    {
        var player = Player(100);
        var source = new ReplayFrameSource(player, TextWriter.Null);
        for (int i = 0; i < presses; i++) source.CycleSpeed();

        // The half second passed in has no effect on the count, which follows the speed alone.
        for (int i = 0; i < 3; i++) source.Frame(0.5f);

        Assert.Equal(speed, source.Speed);
        Assert.Equal(played, player.Frame);
        Assert.Null(source.Result);
    }

    [Fact]
    public void At_the_end_the_picture_holds_and_the_digest_is_printed_once()
    {
        var player = Player(5);
        var output = new StringWriter();
        var source = new ReplayFrameSource(player, output);
        source.CycleSpeed();
        source.CycleSpeed();

        // At speed 4 the five frames run out during the second call; the two calls after it must
        // neither move the player nor print the digest again.
        for (int i = 0; i < 4; i++) source.Frame(0.5f);

        Assert.Equal(5, player.Frame);
        Assert.Equal(0, source.Result);
        Assert.Single(output.ToString().Split('\n'), l => l.StartsWith("digest ", StringComparison.Ordinal));
        Assert.Contains("the recording holds no digest to compare with", output.ToString());
    }
}
