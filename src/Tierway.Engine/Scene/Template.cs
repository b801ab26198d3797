namespace Tierway.Engine.Scene;

/// <summary>
/// Something that can be instantiated: a builder that creates a fresh object hierarchy with
/// its components and designer fields. The root it returns is placed by its local values.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world) => _build(world);

    public override string ToString() => Name;
}
