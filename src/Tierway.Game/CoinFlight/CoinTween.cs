using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>One flying coin.</summary>
public sealed class CoinTween : Component
{
}
