namespace Tierway.Game;

/// <summary>
/// One level as read from its file: the track from the runner's start (origin, facing +z) as
/// straight runs and corners, and the finish row after the last run. Immutable; one parse
/// serves every instance of the level.
/// </summary>
public sealed record LevelData(
    string File,
    string Name,
    float Width,
    float Behind,
    IReadOnlyList<LevelSegment> Track,
    LevelFinish Finish)
{
    /// <summary>The new stretch or hazard this level is the first to show, named on its start screen; null when it brings none.</summary>
    public string? Introduces { get; init; }

    /// <summary>The corners in track order.</summary>
    public int CornerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Track.Count; i++) if (Track[i].Kind == LevelSegmentKind.Turn) n++;
            return n;
        }
    }

    /// <summary>Items of the given kind over all runs.</summary>
    public int Count(LevelItemKind kind)
    {
        int n = 0;
        for (int i = 0; i < Track.Count; i++)
        {
            var items = Track[i].Items;
            for (int j = 0; j < items.Count; j++) if (items[j].Kind == kind) n++;
        }
        return n;
    }
}
