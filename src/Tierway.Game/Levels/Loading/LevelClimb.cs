using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// Every level the game plays, by number: the first two levels' own layouts, then the third and
/// fourth templates' families in turn, by the template index rule of <see cref="LevelManage"/>.
/// </summary>
public sealed class LevelClimb
{
    private readonly LevelData _first, _second;
    private readonly LevelFamily[] _families;

    public LevelClimb(LevelData first, LevelData second, LevelFamily third, LevelFamily fourth)
    {
        _first = first;
        _second = second;
        _families = [third, fourth];
    }

    /// <summary>Templates for <c>LevelManage.levels</c>, in play order.</summary>
    public IReadOnlyList<Template> Templates() =>
        [LevelLoader.Template(_first), LevelLoader.Template(_second), _families[0].Template, _families[1].Template];

    /// <summary>What the game builds as <paramref name="level"/> (counted from 0), and whether its start screen announces what the layout introduces.</summary>
    public (LevelData Layout, bool Announced) Played(int level)
    {
        int index = LevelManage.TemplateIndex(level);
        if (index == 0) return (_first, true);
        if (index == 1) return (_second, true);
        var family = _families[index - 2];
        int place = LevelManage.FamilyPlace(level);
        return (family.Layout(place), family.FirstRound(place));
    }
}
