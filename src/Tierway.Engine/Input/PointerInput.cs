using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Engine.Input;

/// <summary>
/// The pointer (mouse or finger). The host feeds window pixels (origin top left, y down);
/// <see cref="position"/> reports screen pixels with y up, as components expect.
/// </summary>
public sealed class PointerInput
{
    private readonly World _world;

    internal PointerInput(World world) => _world = world;

    public Vector3 position { get; private set; }
    public bool isDown { get; private set; }

    internal void Dispatch() { }
}
