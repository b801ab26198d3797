using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game;

/// <summary>One flying coin for the flight panel's pool: hidden until a flight launches it.</summary>
public static class CoinBuilder
{
    public static readonly Vector2 Size = new(48f, 48f);

    public static Template Template() => new("coinTweenPrefab", Build);

    private static GameObject Build(World world)
    {
        var coin = world.CreateObject("Coin");
        coin.AddComponent<RectTransform>().sizeDelta = Size;
        ContentKit.AddImage(coin, Rgba.White, "coin");
        coin.AddComponent<CoinTween>();
        // The arrival's drivers, in the order a landing would add them: a pooled coin's first
        // landing then adds nothing in play.
        coin.AddComponent<PimTweenScaleDriver>();
        coin.AddComponent<PimTweenColorDriver>();
        coin.SetActive(false);
        return coin;
    }
}
