using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// The layouts one level template plays, in the order the climb meets them: the template's own
/// first, then the later files that belong to it. Its <see cref="Template"/> builds the layout of
/// the level being loaded, so the same number always builds the same layout. Past the last one
/// the family starts again from its second half (<see cref="RepeatFrom"/>), so the easy opening
/// layouts are not played again and the same layout never comes twice in a row within the family
/// while it has two or more.
/// </summary>
public sealed class LevelFamily
{
    private readonly IReadOnlyList<Lazy<LevelData>> _layouts;

    /// <param name="name">The template's name, which every instance's root takes, whatever the layout.</param>
    /// <param name="layouts">In play order; each is read the first time a level needs it.</param>
    public LevelFamily(string name, IReadOnlyList<Lazy<LevelData>> layouts)
    {
        if (layouts.Count == 0) throw new ArgumentException("a level family needs at least one layout", nameof(layouts));
        Name = name;
        _layouts = layouts;
        Template = new Template(name, Build);
    }

    public LevelFamily(string name, params LevelData[] layouts) : this(name, Array.ConvertAll(layouts, l => new Lazy<LevelData>(l))) { }

    public string Name { get; }

    public int Count => _layouts.Count;

    /// <summary>The template for <c>LevelManage.levels</c>: it builds the layout of the level being loaded.</summary>
    public Template Template { get; }

    /// <summary>Where the repeats past the last layout start: the second half, but never a span of one while there are two.</summary>
    public static int RepeatFrom(int count) => Math.Max(0, Math.Min(count / 2, count - 2));

    /// <summary>Which layout the family's <paramref name="place"/>-th level plays (0 is the template's own).</summary>
    public static int LayoutIndex(int place, int count)
    {
        if (place < count) return place;
        int from = RepeatFrom(count);
        return from + (place - count) % (count - from);
    }

    /// <summary>True for the places that play a layout for the first time: only they announce what the layout introduces.</summary>
    public bool FirstRound(int place) => place < Count;

    public LevelData Layout(int place) => _layouts[LayoutIndex(place, Count)].Value;

    private GameObject Build(World world)
    {
        int place = LevelManage.FamilyPlace(LoadingLevel(world));
        var layout = Layout(place);
        return LevelBuilder.Build(world, layout, Name, FirstRound(place) ? layout.Introduces : null);
    }

    /// <summary>The level the world's manager is loading; a world without one (a test building the template alone) gets the first layout.</summary>
    private static int LoadingLevel(World world) =>
        LevelManage.levelManage is { } manager && manager.gameObject is { } owner && ReferenceEquals(owner.World, world) ? manager.level : 0;
}
