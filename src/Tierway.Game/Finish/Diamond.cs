using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>A small pickup that bursts when touched.</summary>
public sealed class Diamond : Component
{
    public Template effectPre = null!;
}
