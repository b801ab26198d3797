using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>A gate across the track that turns the gathered popularity into coins, once.</summary>
public sealed class Convert : Component
{
    public bool used;
}
