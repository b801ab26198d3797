using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using static Tierway.Game.ContentKit;

namespace Tierway.Game;

/// <summary>
/// The floating gain text (<c>preText</c>) a gate raises from the over-head display: a gold text
/// with a coin image as child 0, in over-head canvas units. It starts right of the meter, below
/// it, so its rise to y 30 passes beside the count instead of over it.
/// </summary>
public static class GainTextBuilder
{
    public static readonly Vector3 StartPosition = new(150f, -30f, 0f);

    public static Template Template() => new("preText", Build);

    private static GameObject Build(World world)
    {
        var root = world.CreateObject("GainText");
        root.transform.localPosition = StartPosition;
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(170f, 44f);
        AddText(root, "+ $0", 36f, Rgb(255, 210, 50), new Rgba(0.25f, 0.12f, 0f, 0.9f));
        var coin = Widget(world, "Coin", root.transform, new Vector2(100f, 0f), new Vector2(32f, 32f));
        AddImage(coin, Rgba.White, "coin");
        return root;
    }
}
