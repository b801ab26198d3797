namespace Tierway.Game;

/// <summary>A run of <see cref="Length"/> metres with its items, or a corner turning <see cref="Turn"/>.</summary>
public sealed record LevelSegment(LevelSegmentKind Kind, float Length, LevelTurn Turn, IReadOnlyList<LevelItem> Items)
{
    public static LevelSegment Run(float length, IReadOnlyList<LevelItem> items) => new(LevelSegmentKind.Run, length, LevelTurn.None, items);

    public static LevelSegment Corner(LevelTurn turn) => new(LevelSegmentKind.Turn, 0f, turn, Array.Empty<LevelItem>());
}
