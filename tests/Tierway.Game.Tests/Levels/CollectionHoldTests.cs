using System.Runtime;
using Tierway.Game;

namespace Tierway.Game.Tests.Levels;

[Collection(nameof(CollectionHoldTests))]
public class CollectionHoldTests
{
    private static Trial[] Trials()
    {
        var good = LevelLoader.Parse("short.json", LevelFiles.Short);
        // Built without its items, which the loader never lets through: the game throws as it builds.
        var hollow = good with { File = "hollow.json", Track = [LevelSegment.Run(30f, null!)] };
        return
        [
            new Trial("short.json", good, AutoplayStyle.Careful, 1),
            new Trial("hollow.json", hollow, AutoplayStyle.Careful, 1),
            new Trial("short.json", good, AutoplayStyle.Greedy, 2),
        ];
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_check_leaves_collection_as_it_found_it_even_when_a_game_throws(int workers)
    {
        var outcomes = TrialPool.Run(Trials(), workers);
        Assert.NotNull(outcomes[1].Error);
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        // Collections happen again as they should once the check is over.
        int before = GC.CollectionCount(0);
        GC.Collect(0);
        Assert.True(GC.CollectionCount(0) > before);
    }

    [Fact]
    public void A_hold_someone_else_keeps_neither_fails_the_check_nor_changes_its_plays()
    {
        var trials = Trials();
        var free = TrialPool.Run(trials, 2);
        Assert.True(GC.TryStartNoGCRegion(64L << 20));
        try
        {
            var held = TrialPool.Run(trials, 2);
            Assert.Equal(free.Select(o => (o.Report, o.Error)), held.Select(o => (o.Report, o.Error)));
            // The plays fit well inside it, so it is still on, for its own keeper to end.
            Assert.Equal(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        finally
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
