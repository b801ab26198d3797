using System.Numerics;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>Launches flights of pooled coins along random curves to a target.</summary>
public sealed class CoinTweenPanel : Component
{
    public Template coinTweenPrefab = null!;

    public void ShowCoins(Vector3 startPos, Transform targetTrans, int coinAmount, int type, Action? onComplete, float duration)
    {
        onComplete?.Invoke();
    }
}
